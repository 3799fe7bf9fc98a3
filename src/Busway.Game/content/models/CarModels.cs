/*
 * Assembles a traffic vehicle under a scene object the caller supplies, reusing static meshes so
 * that further cars add only scene objects, renderers and a brake material. Build looks up the
 * size by kind, takes the body mesh from a cache or has it made, and does the same for the two
 * lamp meshes. Heights in all three are measured from the wheel radius, itself derived from the
 * size, so lamps and body stay in step. The numeric value of CarKind indexes the size table and
 * the lamp caches, so its order must match them.
 */
using System.Numerics;
using Busway.Engine;
using Busway.Game.Traffic;

namespace Busway.Game.Content.Models;

/// <summary>
/// Traffic vehicles from boxes: the painted body with its glass, tyres and bumpers in one
/// vertex-coloured mesh per kind and paint, and the rear lamps and the headlamps apart (they light
/// up): three draw calls a car. Faces that lie against the body or face the road are left out. Origin at ground
/// level in the middle, +Z forward.
/// </summary>
public static class CarModels
{
    /// <summary>Width, height, length of each kind.</summary>
    static readonly Vector3[] Sizes = [new(1.8f, 1.45f, 4.4f), new(1.8f, 1.6f, 4.5f), new(2.0f, 2.3f, 5.0f), new(2.5f, 3.4f, 8.2f)];

    static readonly Color Glass = Color.FromHex("#27384a");
    static readonly Color Rubber = Color.FromHex("#1e1f22");
    static readonly Color Dark = Color.FromHex("#2a2c30");
    static readonly Color Cargo = Color.FromHex("#e4e6e8");
    static readonly Color TaxiSign = Color.FromHex("#fdf6d8");

    /// <summary>
    /// Every face but the underside; the mask drops one quad from each box that uses it.
    /// </summary>
    const BoxFaces NoBottom = BoxFaces.All & ~BoxFaces.Bottom;

    /// <summary>
    /// Paint is baked into the vertex colours, so each pair of kind and paint needs its own mesh.
    /// Cars of the same pair share it, and changing that mesh would change them all.
    /// </summary>
    static readonly Dictionary<(CarKind, Color), Mesh> bodies = new();
    /// <summary>
    /// Lamp meshes depend on the kind alone. The four slots match the four CarKind values; a fifth
    /// kind would index past the end here and in Sizes.
    /// </summary>
    static readonly Mesh?[] brakes = new Mesh?[4], headlamps = new Mesh?[4];

    public static CarParts Build(SceneObject root, CarKind kind, Color paint)
    {
        int k = (int)kind;
        var size = Sizes[k];
        // On a miss the chained assignment fills both the cache entry and the local mesh.
        if (!bodies.TryGetValue((kind, paint), out var mesh)) bodies[(kind, paint)] = mesh = BodyMesh(kind, size, paint);
        var body = Part(root, "Body", mesh, ContentMaterials.VertexColour, true);
        // The mesh is shared but the material is new for each car, so one car can brake without
        // lighting the others.
        var lights = Part(root, "BrakeLights", brakes[k] ??= BrakeMesh(size), ContentMaterials.NewBrakeLight(), false);
        // This renderer is not handed back in CarParts, because headlamps are switched through
        // their shared material.
        Part(root, "Headlamps", headlamps[k] ??= HeadlampMesh(size), ContentMaterials.Headlamp, false);
        return new CarParts { Root = root, Body = body, BrakeLights = [lights], Size = size };
    }

    static MeshRenderer Part(SceneObject root, string name, Mesh mesh, Material material, bool shadow)
    {
        var o = new SceneObject(name, root);
        return o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; r.CastShadow = shadow; });
    }

    /// <summary>
    /// Chosen by height: the lorry at 3.4 gets 0.5, the van at 2.3 gets 0.38, and the saloon and
    /// taxi, both under 2, get 0.33.
    /// </summary>
    static float WheelRadius(Vector3 size) => size.Y > 3 ? 0.5f : size.Y > 2 ? 0.38f : 0.33f;

    static Mesh BodyMesh(CarKind kind, Vector3 size, Color paint)
    {
        var b = new MeshBuilder();
        float r = WheelRadius(size), w = size.X, l = size.Z, h = size.Y, hw = w / 2, hl = l / 2;
        switch (kind)
        {
            case CarKind.Saloon:
            case CarKind.Taxi:
                // The lower body ends at r + 0.61 and the cabin starts there: 0.94 with the 0.33
                // wheel.
                b.Box(new Vector3(0, r + 0.3f, 0), new Vector3(w, 0.62f, l), paint, NoBottom);
                b.Box(new Vector3(0, r + 0.84f, -0.25f), new Vector3(w - 0.14f, 0.46f, l * 0.5f), paint, NoBottom);
                break;
            case CarKind.Van:
                b.Box(new Vector3(0, (r * 0.8f + h) / 2, -0.35f), new Vector3(w, h - r * 0.8f, l - 0.7f), paint, NoBottom);
                // The bonnet fills the last 0.7 of the length, where the main box stops, so its
                // back face would lie hidden against that box.
                b.Box(new Vector3(0, r + 0.35f, l / 2 - 0.35f), new Vector3(w, 0.7f, 0.7f), paint, NoBottom & ~BoxFaces.Back);
                break;
            default:
                // The cab; the cargo box is unpainted.
                b.Box(new Vector3(0, (r + 2.7f) / 2 + 0.1f, l / 2 - 1.1f), new Vector3(w, 2.7f - r, 2.2f), paint, NoBottom);
                break;
        }

        float axle = kind == CarKind.Lorry ? hl - 1.3f : hl - 0.85f;
        float rearAxle = kind == CarKind.Lorry ? -hl + 1.6f : -hl + 0.85f;
        foreach (float s in new[] { -1f, 1f })
        {
            var wheel = BusModel.WheelMesh(r, 0.24f, s);
            foreach (float z in new[] { axle, rearAxle })
            {
                // Lifting the wheel's centre by its radius r rests the tyre on the ground at y =
                // 0.
                b.Matrix = Matrix4x4.CreateTranslation(s * (hw - 0.12f), r, z);
                b.Append(wheel, Color.White);
            }
        }
        // Without this reset the boxes below would be placed relative to the last wheel.
        b.Matrix = Matrix4x4.Identity;
        // Bumpers stand out of the body's ends; the lamps are flat on them.
        b.Box(new Vector3(0, r + 0.05f, hl + 0.04f), new Vector3(w - 0.04f, 0.22f, 0.1f), Dark, BoxFaces.Top | BoxFaces.Front | BoxFaces.Left | BoxFaces.Right);
        // Both bumpers reach 0.09 beyond the body, so the mesh is 0.18 longer than the Size that
        // Build returns.
        b.Box(new Vector3(0, r + 0.05f, -hl - 0.04f), new Vector3(w - 0.04f, 0.22f, 0.1f), Dark, BoxFaces.Top | BoxFaces.Back | BoxFaces.Left | BoxFaces.Right);
        var left = BoxFaces.Left; var right = BoxFaces.Right;
        switch (kind)
        {
            case CarKind.Saloon:
            case CarKind.Taxi:
            {
                // Side windows and windscreens stand just out of the cabin.
                float y = r + 0.84f, cabin = l * 0.5f;
                // Only 0.02 wider than the cabin, so each pane stands 0.01 proud and does not
                // flicker against the paint.
                b.Box(new Vector3(0, y, -0.25f), new Vector3(w - 0.12f, 0.34f, cabin - 0.3f), Glass, left | right);
                b.Box(new Vector3(0, y, -0.25f), new Vector3(w - 0.3f, 0.36f, cabin + 0.04f), Glass, BoxFaces.Back | BoxFaces.Front);
                if (kind == CarKind.Taxi)
                    b.Box(new Vector3(0, r + 1.15f, -0.3f), new Vector3(0.6f, 0.16f, 0.28f), TaxiSign, NoBottom);
                break;
            }
            case CarKind.Van:
                // The glass front lies 0.02 ahead of the main box, which ends at hl - 0.7, and
                // above the bonnet.
                b.Box(new Vector3(0, size.Y - 0.6f, hl - 0.69f), new Vector3(w - 0.2f, 0.7f, 0.02f), Glass, BoxFaces.Front);
                b.Box(new Vector3(-hw - 0.005f, size.Y - 0.6f, hl - 1.3f), new Vector3(0.02f, 0.6f, 1.0f), Glass, left);
                b.Box(new Vector3(hw + 0.005f, size.Y - 0.6f, hl - 1.3f), new Vector3(0.02f, 0.6f, 1.0f), Glass, right);
                break;
            default:
                b.Box(new Vector3(0, 2.1f, hl + 0.005f), new Vector3(w - 0.3f, 0.8f, 0.02f), Glass, BoxFaces.Front);
                b.Box(new Vector3(-hw - 0.005f, 2.1f, hl - 0.9f), new Vector3(0.02f, 0.7f, 0.9f), Glass, left);
                b.Box(new Vector3(hw + 0.005f, 2.1f, hl - 0.9f), new Vector3(0.02f, 0.7f, 0.9f), Glass, right);
                // For the 8.2 long lorry the cargo box runs from z = -4.05 to 1.75, leaving a 0.15
                // gap behind the cab, which starts at 1.9.
                b.Box(new Vector3(0, (r + 0.4f + size.Y) / 2, -1.15f), new Vector3(w, size.Y - r - 0.4f, l - 2.4f), Cargo, NoBottom);
                // The chassis runs on to z = 2.3, under the cab, and so bridges that gap.
                b.Box(new Vector3(0, r + 0.2f, -0.9f), new Vector3(w - 0.6f, 0.3f, l - 1.8f), Rubber, BoxFaces.Sides);
                break;
        }
        return b.ToMesh(kind + " body");
    }

    /// <summary>Flat on the front bumper; every car shares their material, lit after dark.</summary>
    static Mesh HeadlampMesh(Vector3 size)
    {
        var b = new MeshBuilder();
        float y = WheelRadius(size) + 0.38f, hw = size.X / 2;
        // The visible face stands 0.025 ahead of the body's front, clear of the paint behind it.
        foreach (float s in new[] { -1f, 1f }) b.Box(new Vector3(s * (hw - 0.3f), y, size.Z / 2 + 0.01f), new Vector3(0.34f, 0.14f, 0.03f), Color.White, BoxFaces.Front);
        return b.ToMesh("headlamps");
    }

    static Mesh BrakeMesh(Vector3 size)
    {
        var b = new MeshBuilder();
        float y = WheelRadius(size) + 0.42f, hw = size.X / 2;
        foreach (float s in new[] { -1f, 1f }) b.Box(new Vector3(s * (hw - 0.22f), y, -size.Z / 2 - 0.015f), new Vector3(0.3f, 0.16f, 0.03f), Color.White);
        return b.ToMesh("brake lights");
    }
}
