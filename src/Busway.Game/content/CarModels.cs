/*
 * Builds the visible parts of a traffic vehicle under a scene object that the caller supplies.
 * Build picks a size by the number of the kind, has BodyMesh, DetailMesh and BrakeMesh make their
 * meshes on first need, and hangs each mesh on a child object through Part. Meshes are kept per
 * kind and paint materials per colour in static fields, so later cars reuse them. The three mesh
 * methods take heights from WheelRadius, which keeps body, bumpers and lamps aligned with each
 * other.
 */
using System.Numerics;
using Busway.Engine;

namespace Busway.Game;

/// <summary>
/// Traffic vehicles from boxes: a painted body, a details mesh (glass, tyres, bumpers, lamps) and the
/// rear lamps, three draw calls a car. Origin at ground level in the middle, +Z forward.
/// </summary>
public static class CarModels
{
    /// <summary>Width, height, length of each kind.</summary>
    static readonly Vector3[] Sizes = [new(1.8f, 1.45f, 4.4f), new(1.8f, 1.6f, 4.5f), new(2.0f, 2.3f, 5.0f), new(2.5f, 3.4f, 8.2f)];

    static readonly Color Glass = Color.FromHex("#27384a");
    static readonly Color Rubber = Color.FromHex("#1e1f22");
    static readonly Color Dark = Color.FromHex("#2a2c30");
    static readonly Color Lamp = Color.FromHex("#f6f2dc");
    static readonly Color Cargo = Color.FromHex("#e4e6e8");
    static readonly Color TaxiSign = Color.FromHex("#fdf6d8");

    /// <summary>
    /// Slots are indexed by the number of the kind, like Sizes, so a fifth kind needs a fifth entry
    /// in all four arrays or Build runs out of range.
    /// </summary>
    static readonly Mesh?[] bodies = new Mesh?[4], details = new Mesh?[4], brakes = new Mesh?[4];
    static readonly Dictionary<Color, Material> paints = new();

    public static CarParts Build(SceneObject root, CarKind kind, Color paint)
    {
        int k = (int)kind;
        var size = Sizes[k];
        // Cars of equal paint share one material, so changing it on one car recolours the others
        // too.
        if (!paints.TryGetValue(paint, out var material)) paints[paint] = material = new Material("car paint", paint);
        var body = Part(root, "Body", bodies[k] ??= BodyMesh(kind, size), material, true);
        Part(root, "Details", details[k] ??= DetailMesh(kind, size), ContentMaterials.VertexColour, false);
        // The mesh is shared by kind, but the material is requested anew for each car instead of
        // being cached here.
        var lights = Part(root, "BrakeLights", brakes[k] ??= BrakeMesh(size), ContentMaterials.NewBrakeLight(), false);
        return new CarParts { Root = root, Body = body, BrakeLights = [lights], Size = size };
    }

    static MeshRenderer Part(SceneObject root, string name, Mesh mesh, Material material, bool shadow)
    {
        var o = new SceneObject(name, root);
        return o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; r.CastShadow = shadow; });
    }

    /// <summary>
    /// Chosen by height alone: 3.4 gives 0.5, 2.3 gives 0.38, and both lower kinds give 0.33.
    /// </summary>
    static float WheelRadius(Vector3 size) => size.Y > 3 ? 0.5f : size.Y > 2 ? 0.38f : 0.33f;

    static Mesh BodyMesh(CarKind kind, Vector3 size)
    {
        var b = new MeshBuilder();
        float r = WheelRadius(size), w = size.X, l = size.Z, h = size.Y;
        switch (kind)
        {
            case CarKind.Saloon:
            case CarKind.Taxi:
                // White because the colour comes from the material, which lets one mesh serve
                // every paint. With r = 0.33 this box spans heights 0.32 to 0.94, and the cabin
                // stands on it up to 1.40.
                b.Box(new Vector3(0, r + 0.3f, 0), new Vector3(w, 0.62f, l), Color.White);
                b.Box(new Vector3(0, r + 0.84f, -0.25f), new Vector3(w - 0.14f, 0.46f, l * 0.5f), Color.White);
                break;
            case CarKind.Van:
                // Ends 0.7 short of the front, at z = 1.8 for a length of 5, where the bonnet box
                // takes over.
                b.Box(new Vector3(0, (r * 0.8f + h) / 2, -0.35f), new Vector3(w, h - r * 0.8f, l - 0.7f), Color.White);
                b.Box(new Vector3(0, r + 0.35f, l / 2 - 0.35f), new Vector3(w, 0.7f, 0.7f), Color.White);
                break;
            default:
                // The cab; the cargo box is in the details.
                b.Box(new Vector3(0, (r + 2.7f) / 2 + 0.1f, l / 2 - 1.1f), new Vector3(w, 2.7f - r, 2.2f), Color.White);
                break;
        }
        return b.ToMesh(kind + " body");
    }

    static Mesh DetailMesh(CarKind kind, Vector3 size)
    {
        var b = new MeshBuilder();
        float r = WheelRadius(size), w = size.X, l = size.Z, hw = w / 2, hl = l / 2;
        float axle = kind == CarKind.Lorry ? hl - 1.3f : hl - 0.85f;
        float rearAxle = kind == CarKind.Lorry ? -hl + 1.6f : -hl + 0.85f;
        var wheel = BusModel.WheelMesh(r, 0.24f);
        foreach (float z in new[] { axle, rearAxle })
            foreach (float s in new[] { -1f, 1f })
            {
                // Raising the wheel by its own radius rests it on the ground at height 0.
                b.Matrix = Matrix4x4.CreateTranslation(s * (hw - 0.12f), r, z);
                b.Append(wheel, Color.White);
            }
        // The matrix stays set after the loop, so without this reset the boxes below would be
        // shifted to the last wheel.
        b.Matrix = Matrix4x4.Identity;
        // Reaches 0.09 beyond the nominal length, as does the rear one, so the drawn car is 0.18
        // longer than Size.Z.
        b.Box(new Vector3(0, r + 0.05f, hl + 0.04f), new Vector3(w - 0.04f, 0.22f, 0.1f), Dark);
        b.Box(new Vector3(0, r + 0.05f, -hl - 0.04f), new Vector3(w - 0.04f, 0.22f, 0.1f), Dark);
        foreach (float s in new[] { -1f, 1f }) b.Box(new Vector3(s * (hw - 0.3f), r + 0.38f, hl + 0.01f), new Vector3(0.34f, 0.14f, 0.03f), Lamp);
        switch (kind)
        {
            case CarKind.Saloon:
            case CarKind.Taxi:
            {
                float y = r + 0.84f, cabin = l * 0.5f;
                // Wider than the painted cabin by 0.01 a side but shorter, so it shows only as
                // side windows; the next box is narrower and 0.02 longer at each end, giving
                // windscreen and rear window.
                b.Box(new Vector3(0, y, -0.25f), new Vector3(w - 0.12f, 0.34f, cabin - 0.3f), Glass);
                b.Box(new Vector3(0, y, -0.25f), new Vector3(w - 0.3f, 0.36f, cabin + 0.04f), Glass);
                if (kind == CarKind.Taxi)
                    b.Box(new Vector3(0, r + 1.15f, -0.3f), new Vector3(0.6f, 0.16f, 0.28f), TaxiSign);
                break;
            }
            case CarKind.Van:
                b.Box(new Vector3(0, size.Y - 0.6f, hl - 0.69f), new Vector3(w - 0.2f, 0.7f, 0.02f), Glass);
                foreach (float s in new[] { -1f, 1f }) b.Box(new Vector3(s * (hw + 0.005f), size.Y - 0.6f, hl - 1.3f), new Vector3(0.02f, 0.6f, 1.0f), Glass);
                break;
            default:
                b.Box(new Vector3(0, 2.1f, hl + 0.005f), new Vector3(w - 0.3f, 0.8f, 0.02f), Glass);
                foreach (float s in new[] { -1f, 1f }) b.Box(new Vector3(s * (hw + 0.005f), 2.1f, hl - 0.9f), new Vector3(0.02f, 0.7f, 0.9f), Glass);
                // Runs from z = -4.05 to 1.75, leaving a 0.15 gap to the cab, which starts at 1.9;
                // the dark box below bridges it.
                b.Box(new Vector3(0, (r + 0.4f + size.Y) / 2, -1.15f), new Vector3(w, size.Y - r - 0.4f, l - 2.4f), Cargo);
                b.Box(new Vector3(0, r + 0.2f, -0.9f), new Vector3(w - 0.6f, 0.3f, l - 1.8f), Rubber);
                break;
        }
        return b.ToMesh(kind + " details");
    }

    static Mesh BrakeMesh(Vector3 size)
    {
        var b = new MeshBuilder();
        float y = WheelRadius(size) + 0.42f, hw = size.X / 2;
        // The lamp's front face lies exactly on the rear end of the body, so its whole 0.03 depth
        // stands out.
        foreach (float s in new[] { -1f, 1f }) b.Box(new Vector3(s * (hw - 0.22f), y, -size.Z / 2 - 0.015f), new Vector3(0.3f, 0.16f, 0.03f), Color.White);
        return b.ToMesh("brake lights");
    }
}
