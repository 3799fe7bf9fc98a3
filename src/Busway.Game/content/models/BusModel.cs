using System.Numerics;
using Busway.Engine;
using Busway.Game.Traffic;

namespace Busway.Game.Content.Models;

/// <summary>
/// A 12 m low-floor city bus built from boxes: painted body with wheel arches, a band of windows,
/// a front door on the kerb side and a middle door, a lit destination sign, bumpers, lamps and a
/// roof unit. Origin at ground level in the middle, +Z forward.
/// </summary>
public static class BusModel
{
    public const float Length = 12f, Width = 2.55f, Height = 3.05f;
    public const float WheelRadius = 0.5f;
    const float WheelWidth = 0.32f;
    const float FloorHeight = 0.35f;          // underside of the body
    const float BeltHeight = 1.05f;           // top of the wheel arches
    const float FrontAxle = 3.3f, RearAxle = -2.6f, Track = 1.05f;
    const float ArchHalf = 0.65f;
    const float DoorFrom = 4.3f, DoorLength = 1.25f;   // front door, along z from its hinge
    const float MiddleDoorFrom = -0.1f, MiddleDoorLength = 1.25f;
    const float WindowBottom = 1.35f, WindowTop = 2.65f;
    /// <summary>Where boarding riders stand: this far out from the door.</summary>
    const float DoorPointOut = 0.8f;
    static readonly Vector3 DriverEye = new(-0.6f, 2.1f, 5.0f);   // traffic keeps right, so the driver sits left

    static readonly Color Black = Color.FromHex("#1b1d20");
    static readonly Color Rubber = Color.FromHex("#202124");
    static readonly Color Hub = Color.FromHex("#b9bec4");
    static readonly Color RoofUnit = Color.FromHex("#d4d7da");
    static readonly Color Headlamp = Color.FromHex("#f4f1de");
    static readonly Color Indicator = Color.FromHex("#f19a1a");
    static readonly Color DoorGlass = Color.FromHex("#2a3c4e");
    /// <summary>Tinted window glass, a little lighter than the door's: it catches the sky.</summary>
    static readonly Color WindowGlass = Color.FromHex("#38506a");
    const BoxFaces NoBottom = BoxFaces.All & ~BoxFaces.Bottom;

    static Mesh? body, trim, sign, door, brake, wheelLeft, wheelRight;
    /// <summary>Segments round a tyre and round its hub.</summary>
    const int TyreSegments = 10, HubSegments = 8;

    public static BusParts Build(SceneObject root, Material paint)
    {
        var parts = new BusParts { Root = root, WheelRadius = WheelRadius, Size = new Vector3(Width, Height, Length) };
        parts.Body = Part(root, "Body", body ??= BodyMesh(), paint);
        // The glass shares the trim's mesh: one draw for everything that is neither paint nor light.
        Part(root, "Trim", trim ??= TrimMesh(), ContentMaterials.VertexColour);
        Part(root, "Sign", sign ??= SignMesh(), ContentMaterials.SignGlow);
        var lights = Part(root, "BrakeLights", brake ??= BrakeMesh(), ContentMaterials.NewBrakeLight());
        parts.BrakeLights = [lights];

        parts.Door = new SceneObject("Door", root);
        parts.Door.Transform.LocalPosition = new Vector3(Width / 2, 0, DoorFrom);
        parts.Door.AddComponent<MeshRenderer>(r => { r.Mesh = door ??= DoorMesh(); r.Material = ContentMaterials.VertexColour; r.CastShadow = false; });
        var point = new SceneObject("DoorPoint", root);
        point.Transform.LocalPosition = new Vector3(Width / 2 + DoorPointOut, 0, DoorFrom + DoorLength / 2);
        parts.DoorPoint = point.Transform;

        parts.WheelLocalPositions =
        [
            new(-Track, WheelRadius, FrontAxle), new(Track, WheelRadius, FrontAxle),
            new(-Track, WheelRadius, RearAxle), new(Track, WheelRadius, RearAxle),
        ];
        string[] names = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];
        parts.WheelVisuals = new SceneObject[4];
        for (int i = 0; i < 4; i++)
        {
            var w = new SceneObject(names[i], root);
            w.Transform.LocalPosition = parts.WheelLocalPositions[i];
            var mesh = parts.WheelLocalPositions[i].X < 0 ? wheelLeft ??= WheelMesh(WheelRadius, WheelWidth, -1) : wheelRight ??= WheelMesh(WheelRadius, WheelWidth, 1);
            w.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = ContentMaterials.VertexColour; });
            parts.WheelVisuals[i] = w;
        }

        parts.DriverSeat = new SceneObject("DriverSeat", root);
        parts.DriverSeat.Transform.LocalPosition = DriverEye;
        return parts;
    }

    static MeshRenderer Part(SceneObject root, string name, Mesh mesh, Material material)
    {
        var o = new SceneObject(name, root);
        return o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; r.CastShadow = name == "Body"; });
    }

    static Mesh BodyMesh()
    {
        var b = new MeshBuilder();
        float hl = Length / 2;
        // Upper body over the whole length.
        b.Box(new Vector3(0, (BeltHeight + Height) / 2, 0), new Vector3(Width, Height - BeltHeight, Length), Color.White, NoBottom);
        // Lower body between the wheel arches, a shade darker.
        var skirt = ContentMaterials.Shade(Color.White, 0.78f);
        float[] cuts = [-hl, RearAxle - ArchHalf, RearAxle + ArchHalf, FrontAxle - ArchHalf, FrontAxle + ArchHalf, hl];
        for (int k = 0; k < cuts.Length - 1; k += 2)
            b.Box(new Vector3(0, (FloorHeight + BeltHeight) / 2, (cuts[k] + cuts[k + 1]) / 2),
                new Vector3(Width, BeltHeight - FloorHeight, cuts[k + 1] - cuts[k]), skirt, BoxFaces.Sides);
        // Roof edge, slightly proud of the sides.
        b.Box(new Vector3(0, Height - 0.06f, 0), new Vector3(Width + 0.04f, 0.12f, Length + 0.02f), Color.White, NoBottom);
        return b.ToMesh("bus body");
    }

    /// <summary>The window panes: thin sheets on the body, of which only the outer face shows.</summary>
    static void Glass(MeshBuilder b)
    {
        float hw = Width / 2 + 0.012f, h = WindowTop - WindowBottom, y = (WindowTop + WindowBottom) / 2;
        // Panes between pillars; the right side leaves room for the two doors.
        (float from, float to)[] left = [(-5.6f, -4.0f), (-3.8f, -2.2f), (-2.0f, -0.4f), (-0.2f, 1.4f), (1.6f, 3.2f), (3.4f, 5.7f)];
        (float from, float to)[] right = [(-5.6f, -4.0f), (-3.8f, -2.2f), (-2.0f, -0.3f), (1.35f, 2.7f), (2.9f, 4.15f)];
        foreach (var (f, t) in left) b.Box(new Vector3(-hw, y, (f + t) / 2), new Vector3(0.02f, h, t - f), WindowGlass, BoxFaces.Left);
        foreach (var (f, t) in right) b.Box(new Vector3(hw, y, (f + t) / 2), new Vector3(0.02f, h, t - f), WindowGlass, BoxFaces.Right);
        // Middle door: glass nearly to the floor.
        b.Box(new Vector3(hw, (0.45f + WindowTop) / 2, MiddleDoorFrom + MiddleDoorLength / 2), new Vector3(0.02f, WindowTop - 0.45f, MiddleDoorLength - 0.06f), WindowGlass, BoxFaces.Right);
        // Windscreen and rear window.
        b.Box(new Vector3(0, 1.85f, Length / 2 + 0.01f), new Vector3(Width - 0.25f, 1.6f, 0.02f), WindowGlass, BoxFaces.Front);
        b.Box(new Vector3(0, 2.15f, -Length / 2 - 0.01f), new Vector3(Width - 0.45f, 0.9f, 0.02f), WindowGlass, BoxFaces.Back);
    }

    static Mesh TrimMesh()
    {
        var b = new MeshBuilder();
        Glass(b);
        float hl = Length / 2, hw = Width / 2;
        b.Box(new Vector3(0, 0.5f, hl + 0.06f), new Vector3(Width - 0.05f, 0.34f, 0.14f), Black);
        b.Box(new Vector3(0, 0.5f, -hl - 0.06f), new Vector3(Width - 0.05f, 0.34f, 0.14f), Black);
        foreach (float s in new[] { -1f, 1f })
        {
            b.Box(new Vector3(s * 0.85f, 0.85f, hl + 0.02f), new Vector3(0.42f, 0.2f, 0.03f), Headlamp, BoxFaces.Front);
            b.Box(new Vector3(s * 1.12f, 0.85f, hl + 0.02f), new Vector3(0.12f, 0.2f, 0.03f), Indicator, BoxFaces.Front);
            // Mirror on its arm.
            b.Box(new Vector3(s * (hw + 0.12f), 2.55f, hl - 0.05f), new Vector3(0.25f, 0.05f, 0.05f), Black);
            b.Box(new Vector3(s * (hw + 0.26f), 2.2f, hl - 0.05f), new Vector3(0.06f, 0.45f, 0.22f), Black);
            // A black band under the windows.
            b.Box(new Vector3(s * (hw + 0.008f), WindowBottom - 0.06f, 0), new Vector3(0.015f, 0.1f, Length - 0.3f), Black, s < 0 ? BoxFaces.Left : BoxFaces.Right);
        }
        // Arch liners between the wheels keep the arches dark.
        foreach (float z in new[] { FrontAxle, RearAxle })
            b.Box(new Vector3(0, (FloorHeight + BeltHeight) / 2 + 0.1f, z), new Vector3(2 * Track - WheelWidth - 0.05f, BeltHeight - FloorHeight, 2 * ArchHalf), Black);
        // Engine grille low on the back.
        for (int k = 0; k < 4; k++)
            b.Box(new Vector3(0, 0.85f + 0.14f * k, -hl - 0.012f), new Vector3(1.3f, 0.06f, 0.02f), Black, BoxFaces.Back);
        b.Box(new Vector3(0, Height + 0.15f, -1.6f), new Vector3(1.7f, 0.3f, 3.2f), RoofUnit, NoBottom);
        b.Box(new Vector3(0, Height + 0.1f, 3.0f), new Vector3(1.2f, 0.2f, 1.2f), RoofUnit, NoBottom);
        // Seams of the middle door.
        b.Box(new Vector3(hw + 0.02f, 1.55f, MiddleDoorFrom + MiddleDoorLength / 2), new Vector3(0.01f, 2.2f, 0.04f), Black, BoxFaces.Right);
        return b.ToMesh("bus trim");
    }

    /// <summary>The lit route displays: a wide one over the windscreen, a number at the back and one beside the front door.</summary>
    static Mesh SignMesh() => new MeshBuilder()
        .Box(new Vector3(0, 2.86f, Length / 2 + 0.015f), new Vector3(1.9f, 0.26f, 0.02f), Color.White, BoxFaces.Front)
        .Box(new Vector3(0, 2.8f, -Length / 2 - 0.015f), new Vector3(0.7f, 0.24f, 0.02f), Color.White, BoxFaces.Back)
        .Box(new Vector3(Width / 2 + 0.014f, 2.82f, 3.2f), new Vector3(0.02f, 0.22f, 1.3f), Color.White, BoxFaces.Right)
        .ToMesh("bus sign");

    static Mesh BrakeMesh()
    {
        var b = new MeshBuilder();
        foreach (float s in new[] { -1f, 1f }) b.Box(new Vector3(s * 1.02f, 1.05f, -Length / 2 - 0.015f), new Vector3(0.32f, 0.5f, 0.03f), Color.White, BoxFaces.Back);
        return b.ToMesh("bus brake lights");
    }

    static Mesh DoorMesh()
    {
        var b = new MeshBuilder();
        float h = WindowTop - FloorHeight + 0.1f, y = FloorHeight + h / 2 - 0.05f;
        b.Box(new Vector3(0.012f, y, DoorLength / 2), new Vector3(0.024f, h, DoorLength), Black);
        // Two glass leaves with a seam between.
        foreach (float z in new[] { DoorLength * 0.25f, DoorLength * 0.75f })
            b.Box(new Vector3(0.028f, y + 0.05f, z), new Vector3(0.01f, h - 0.3f, DoorLength / 2 - 0.12f), DoorGlass);
        return b.ToMesh("bus door");
    }

    /// <summary>
    /// A tyre about the local X axis (the axle) with its hub on the side towards <paramref name="outward"/>
    /// (+1 for +X): the tread, both sidewalls and a flat hub cap.
    /// </summary>
    internal static Mesh WheelMesh(float radius, float width, float outward)
    {
        var b = new MeshBuilder { Matrix = Matrix4x4.CreateRotationZ(MathF.PI / 2) };
        b.Cylinder(Vector3.Zero, radius, width, TyreSegments, Rubber, caps: false);
        b.Matrix = Matrix4x4.Identity;
        var side = Vector3.UnitX * outward;
        b.Disc(side * (width / 2), radius, TyreSegments, side, Rubber);
        b.Disc(-side * (width / 2), radius, HubSegments, -side, Rubber);
        b.Disc(side * (width / 2 + 0.01f), radius * 0.55f, HubSegments, side, Hub);
        return b.ToMesh("wheel");
    }
}
