using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Content.Models;

/// <summary>
/// A bus built from boxes to the shape of a <see cref="BusBody"/>: painted body with wheel arches, a
/// band of windows per deck, the doors on the kerb side, lit route signs, bumpers, lamps and mirrors.
/// Origin at ground level in the middle, +Z forward.
/// </summary>
public static class BusModel
{
    const float WheelWidth = 0.32f;
    /// <summary>Half the length of a wheel arch, per metre of wheel radius.</summary>
    const float ArchPerRadius = 1.3f;
    /// <summary>Where boarding riders stand: this far out from the door.</summary>
    const float DoorPointOut = 0.8f;
    /// <summary>Window panes aim at this length, with pillars of <see cref="Pillar"/> between them.</summary>
    const float PaneLength = 1.6f, Pillar = 0.2f;

    static readonly Color Black = Color.FromHex("#1b1d20");
    static readonly Color Rubber = Color.FromHex("#202124");
    static readonly Color Hub = Color.FromHex("#b9bec4");
    static readonly Color RoofUnit = Color.FromHex("#d4d7da");
    static readonly Color DoorGlass = Color.FromHex("#2a3c4e");
    /// <summary>Tinted window glass, a little lighter than the door's: it catches the sky.</summary>
    static readonly Color WindowGlass = Color.FromHex("#38506a");
    const BoxFaces NoBottom = BoxFaces.All & ~BoxFaces.Bottom;

    /// <summary>Segments round a tyre and round its hub.</summary>
    const int TyreSegments = 10, HubSegments = 8;

    /// <summary>The meshes of one body, made once and shared by every bus of that body.</summary>
    sealed class Meshes
    {
        public Mesh body = null!, trim = null!, glass = null!, headlamps = null!, sign = null!, door = null!, brake = null!, wheelLeft = null!, wheelRight = null!;
        public Mesh indicatorLeft = null!, indicatorRight = null!;
    }

    static readonly Dictionary<BusBody, Meshes> made = new(ReferenceEqualityComparer.Instance);

    public static BusParts Build(SceneObject root, BusBody shape, Material paint)
    {
        if (!made.TryGetValue(shape, out var m))
        {
            m = new Meshes
            {
                body = BodyMesh(shape), trim = TrimMesh(shape), glass = GlassMesh(shape), headlamps = HeadlampMesh(shape),
                sign = SignMesh(shape), door = DoorMesh(shape), brake = BrakeMesh(shape),
                indicatorLeft = IndicatorMesh(shape, -1), indicatorRight = IndicatorMesh(shape, 1),
                wheelLeft = WheelMesh(shape.WheelRadius, WheelWidth, -1), wheelRight = WheelMesh(shape.WheelRadius, WheelWidth, 1),
            };
            made[shape] = m;
        }
        var parts = new BusParts
        {
            Root = root, Shape = shape, WheelRadius = shape.WheelRadius,
            Size = new Vector3(shape.Width, shape.Height, shape.Length),
        };
        parts.Body = Part(root, "Body", m.body, paint);
        Part(root, "Trim", m.trim, ContentMaterials.VertexColour);
        // The glass and the headlamps apart: they light up after dark.
        Part(root, "Glass", m.glass, ContentMaterials.BusGlass);
        Part(root, "Headlamps", m.headlamps, ContentMaterials.Headlamp);
        Part(root, "Sign", m.sign, ContentMaterials.SignGlow);
        var lights = Part(root, "BrakeLights", m.brake, ContentMaterials.NewBrakeLight());
        parts.BrakeLights = [lights];
        parts.IndicatorLeft = Part(root, "IndicatorLeft", m.indicatorLeft, ContentMaterials.NewIndicator());
        parts.IndicatorRight = Part(root, "IndicatorRight", m.indicatorRight, ContentMaterials.NewIndicator());

        var (from, length) = shape.Doors[0];
        parts.Door = new SceneObject("Door", root);
        parts.Door.Transform.LocalPosition = new Vector3(shape.Width / 2, 0, from);
        parts.Door.AddComponent<MeshRenderer>(r => { r.Mesh = m.door; r.Material = ContentMaterials.VertexColour; r.CastShadow = false; });
        var point = new SceneObject("DoorPoint", root);
        point.Transform.LocalPosition = new Vector3(shape.Width / 2 + DoorPointOut, 0, from + length / 2);
        parts.DoorPoint = point.Transform;

        int axles = shape.AxleZ.Length;
        parts.WheelLocalPositions = new Vector3[axles * 2];
        parts.WheelVisuals = new SceneObject[axles * 2];
        for (int a = 0; a < axles; a++)
        {
            string name = a == 0 ? "F" : a == axles - 1 ? "R" : "M" + a;
            for (int s = 0; s < 2; s++)
            {
                int i = 2 * a + s;
                var at = new Vector3(s == 0 ? -shape.WheelX : shape.WheelX, shape.WheelRadius, shape.AxleZ[a]);
                parts.WheelLocalPositions[i] = at;
                var w = new SceneObject("Wheel" + name + (s == 0 ? "L" : "R"), root);
                w.Transform.LocalPosition = at;
                var mesh = s == 0 ? m.wheelLeft : m.wheelRight;
                w.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = ContentMaterials.VertexColour; });
                parts.WheelVisuals[i] = w;
            }
        }

        parts.DriverSeat = new SceneObject("DriverSeat", root);
        parts.DriverSeat.Transform.LocalPosition = shape.DriverEye;
        return parts;
    }

    static MeshRenderer Part(SceneObject root, string name, Mesh mesh, Material material)
    {
        var o = new SceneObject(name, root);
        return o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; r.CastShadow = name == "Body"; });
    }

    static float ArchHalf(BusBody s) => s.WheelRadius * ArchPerRadius;

    static Mesh BodyMesh(BusBody s)
    {
        var b = new MeshBuilder();
        float hl = s.Length / 2, belt = s.BeltHeight;
        // Upper body over the whole length, behind the bonnet if there is one.
        float upperFront = hl - s.Nose;
        b.Box(new Vector3(0, (belt + s.Height) / 2, (upperFront - hl) / 2), new Vector3(s.Width, s.Height - belt, upperFront + hl), Color.White, NoBottom);
        if (s.Nose > 0f)
        {
            float top = belt + BonnetRise;
            b.Box(new Vector3(0, (belt + top) / 2, upperFront + s.Nose / 2), new Vector3(s.Width - 0.06f, top - belt, s.Nose), Color.White, NoBottom & ~BoxFaces.Back);
        }
        // Lower body between the wheel arches, a shade darker.
        var skirt = ContentMaterials.Shade(Color.White, 0.78f);
        var cuts = new List<float> { -hl };
        for (int a = s.AxleZ.Length - 1; a >= 0; a--)
        {
            cuts.Add(s.AxleZ[a] - ArchHalf(s));
            cuts.Add(s.AxleZ[a] + ArchHalf(s));
        }
        cuts.Add(hl);
        for (int k = 0; k < cuts.Count - 1; k += 2)
        {
            if (cuts[k + 1] - cuts[k] < 0.05f) continue;
            b.Box(new Vector3(0, (s.FloorHeight + belt) / 2, (cuts[k] + cuts[k + 1]) / 2),
                new Vector3(s.Width, belt - s.FloorHeight, cuts[k + 1] - cuts[k]), skirt, BoxFaces.Sides);
        }
        // Roof edge, slightly proud of the sides; a double-decker has a band between its decks too.
        b.Box(new Vector3(0, s.Height - 0.06f, (upperFront - hl) / 2), new Vector3(s.Width + 0.04f, 0.12f, upperFront + hl + 0.02f), Color.White, NoBottom);
        if (s.Decks == 2)
        {
            float between = (s.WindowTop + s.UpperWindowBottom) / 2;
            b.Box(new Vector3(0, between, 0), new Vector3(s.Width + 0.03f, 0.16f, s.Length + 0.02f), ContentMaterials.Shade(Color.White, 0.9f), BoxFaces.Sides);
        }
        return b.ToMesh(s.Name + " body");
    }

    /// <summary>How far a bonnet rises over the belt line.</summary>
    const float BonnetRise = 0.3f;

    /// <summary>The stretches between <paramref name="from"/> and <paramref name="to"/> clear of the given spans, each cut into panes.</summary>
    static IEnumerable<(float from, float to)> Panes(float from, float to, IEnumerable<(float from, float to)> keepClear)
    {
        var free = new List<(float, float)> { (from, to) };
        foreach (var (cf, ct) in keepClear)
        {
            var next = new List<(float, float)>();
            foreach (var (f, t) in free)
            {
                if (ct <= f || cf >= t) { next.Add((f, t)); continue; }
                if (cf - f > 0.4f) next.Add((f, cf));
                if (t - ct > 0.4f) next.Add((ct, t));
            }
            free = next;
        }
        foreach (var (f, t) in free)
        {
            int n = Math.Max(1, (int)MathF.Round((t - f) / (PaneLength + Pillar)));
            float step = (t - f) / n;
            for (int i = 0; i < n; i++) yield return (f + i * step + Pillar / 2, f + (i + 1) * step - Pillar / 2);
        }
    }

    /// <summary>The window panes: thin sheets on the body, of which only the outer face shows.</summary>
    static void Glass(MeshBuilder b, BusBody s)
    {
        float hw = s.Width / 2 + 0.012f, hl = s.Length / 2;
        float rear = -hl + 0.35f, front = s.WindscreenZ - 0.3f;
        var doors = s.Doors.Select(d => (d.From - 0.1f, d.From + d.Length + 0.1f)).ToArray();
        void Band(float bottom, float top, bool withDoors)
        {
            float h = top - bottom, y = (top + bottom) / 2;
            foreach (var (f, t) in Panes(rear, front, []))
                b.Box(new Vector3(-hw, y, (f + t) / 2), new Vector3(0.02f, h, t - f), WindowGlass, BoxFaces.Left);
            foreach (var (f, t) in Panes(rear, front, withDoors ? doors : []))
                b.Box(new Vector3(hw, y, (f + t) / 2), new Vector3(0.02f, h, t - f), WindowGlass, BoxFaces.Right);
        }
        Band(s.WindowBottom, s.WindowTop, true);
        if (s.Decks == 2) Band(s.UpperWindowBottom, s.UpperWindowTop, false);
        // The doors other than the front one: glass nearly to the floor, a seam down the middle.
        foreach (var (from, length) in s.Doors.Skip(1))
        {
            b.Box(new Vector3(hw, (0.45f + s.WindowTop) / 2, from + length / 2), new Vector3(0.02f, s.WindowTop - 0.45f, length - 0.06f), WindowGlass, BoxFaces.Right);
            b.Box(new Vector3(hw + 0.008f, (s.FloorHeight + s.WindowTop) / 2, from + length / 2), new Vector3(0.01f, s.WindowTop - s.FloorHeight, 0.04f), Black, BoxFaces.Right);
        }
        // Windscreen (and the upper deck's front window) and rear window.
        float zf = s.WindscreenZ + 0.01f;
        float screenBottom = s.Nose > 0f ? s.BeltHeight + BonnetRise + 0.05f : s.BeltHeight;
        float screenTop = s.Decks == 2 ? s.WindowTop : s.Height - 0.4f;
        b.Box(new Vector3(0, (screenBottom + screenTop) / 2, zf), new Vector3(s.Width - 0.25f, screenTop - screenBottom, 0.02f), WindowGlass, BoxFaces.Front);
        if (s.Decks == 2)
            b.Box(new Vector3(0, (s.UpperWindowBottom + s.UpperWindowTop) / 2, zf), new Vector3(s.Width - 0.25f, s.UpperWindowTop - s.UpperWindowBottom, 0.02f), WindowGlass, BoxFaces.Front);
        float backTop = s.Decks == 2 ? s.UpperWindowTop : s.WindowTop;
        b.Box(new Vector3(0, backTop - 0.45f, -hl - 0.01f), new Vector3(s.Width - 0.45f, 0.9f, 0.02f), WindowGlass, BoxFaces.Back);
    }

    static Mesh GlassMesh(BusBody s)
    {
        var b = new MeshBuilder();
        Glass(b, s);
        return b.ToMesh(s.Name + " glass");
    }

    /// <summary>Height of the front lamps: on the bonnet's front, or low on a flat front.</summary>
    static float LampHeight(BusBody s) => s.Nose > 0f ? s.BeltHeight + 0.12f : 0.85f;

    static Mesh HeadlampMesh(BusBody s)
    {
        var b = new MeshBuilder();
        float hl = s.Length / 2, hw = s.Width / 2, y = LampHeight(s);
        foreach (float side in new[] { -1f, 1f })
            b.Box(new Vector3(side * (hw - 0.43f), y, hl + 0.02f), new Vector3(0.42f, 0.2f, 0.03f), Color.White, BoxFaces.Front);
        return b.ToMesh(s.Name + " headlamps");
    }

    /// <summary>
    /// The indicator lamps of one side (−1 left, +1 right): at the front corner, on the side
    /// behind the front wheel, and at the rear corner over the brake light.
    /// </summary>
    static Mesh IndicatorMesh(BusBody s, float side)
    {
        var b = new MeshBuilder();
        float hl = s.Length / 2, hw = s.Width / 2;
        b.Box(new Vector3(side * (hw - 0.155f), LampHeight(s), hl + 0.02f), new Vector3(0.12f, 0.2f, 0.03f), Color.White, BoxFaces.Front);
        b.Box(new Vector3(side * (hw + 0.012f), s.FloorHeight + 0.35f, s.AxleZ[0] - ArchHalf(s) - 0.4f), new Vector3(0.02f, 0.1f, 0.3f), Color.White, side < 0 ? BoxFaces.Left : BoxFaces.Right);
        b.Box(new Vector3(side * (hw - 0.255f), 1.45f, -hl - 0.015f), new Vector3(0.32f, 0.22f, 0.03f), Color.White, BoxFaces.Back);
        return b.ToMesh(s.Name + (side < 0 ? " left" : " right") + " indicators");
    }

    static Mesh TrimMesh(BusBody s)
    {
        var b = new MeshBuilder();
        float hl = s.Length / 2, hw = s.Width / 2, zf = s.WindscreenZ;
        b.Box(new Vector3(0, 0.5f, hl + 0.06f), new Vector3(s.Width - 0.05f, 0.34f, 0.14f), Black);
        b.Box(new Vector3(0, 0.5f, -hl - 0.06f), new Vector3(s.Width - 0.05f, 0.34f, 0.14f), Black);
        foreach (float side in new[] { -1f, 1f })
        {
            // Mirror on its arm.
            float mirror = s.WindowTop - 0.1f;
            b.Box(new Vector3(side * (hw + 0.12f), mirror, zf - 0.05f), new Vector3(0.25f, 0.05f, 0.05f), Black);
            b.Box(new Vector3(side * (hw + 0.26f), mirror - 0.35f, zf - 0.05f), new Vector3(0.06f, 0.45f, 0.22f), Black);
            // A black band under the windows.
            b.Box(new Vector3(side * (hw + 0.008f), s.WindowBottom - 0.06f, 0), new Vector3(0.015f, 0.1f, s.Length - 0.3f), Black, side < 0 ? BoxFaces.Left : BoxFaces.Right);
        }
        // Arch liners between the wheels keep the arches dark.
        foreach (float z in s.AxleZ)
            b.Box(new Vector3(0, (s.FloorHeight + s.BeltHeight) / 2 + 0.1f, z), new Vector3(2 * s.WheelX - WheelWidth - 0.05f, s.BeltHeight - s.FloorHeight, 2 * ArchHalf(s)), Black);
        // Engine grille low on the back.
        for (int k = 0; k < 4; k++)
            b.Box(new Vector3(0, 0.85f + 0.14f * k, -hl - 0.012f), new Vector3(MathF.Min(1.3f, s.Width - 0.9f), 0.06f, 0.02f), Black, BoxFaces.Back);
        if (s.RoofUnit)
        {
            b.Box(new Vector3(0, s.Height + 0.15f, -s.Length * 0.13f), new Vector3(1.7f, 0.3f, s.Length * 0.27f), RoofUnit, NoBottom);
            b.Box(new Vector3(0, s.Height + 0.1f, s.Length * 0.25f), new Vector3(1.2f, 0.2f, 1.2f), RoofUnit, NoBottom);
        }
        else b.Box(new Vector3(0, s.Height + 0.05f, 0), new Vector3(0.9f, 0.1f, 0.9f), RoofUnit, NoBottom);
        return b.ToMesh(s.Name + " trim");
    }

    /// <summary>The lit route displays: a wide one at the top of the front, a number at the back and one behind the front door.</summary>
    static Mesh SignMesh(BusBody s)
    {
        float hl = s.Length / 2, top = s.Height - 0.19f;
        float side = s.Decks == 2 ? (s.WindowTop + s.UpperWindowBottom) / 2 : s.WindowTop + 0.17f;
        float sideZ = s.Doors[0].From - 0.75f;
        return new MeshBuilder()
            .Box(new Vector3(0, top, s.WindscreenZ + 0.015f), new Vector3(s.Width - 0.65f, 0.26f, 0.02f), Color.White, BoxFaces.Front)
            .Box(new Vector3(0, top - 0.06f, -hl - 0.015f), new Vector3(0.7f, 0.24f, 0.02f), Color.White, BoxFaces.Back)
            .Box(new Vector3(s.Width / 2 + 0.014f, side, sideZ), new Vector3(0.02f, 0.22f, 1.3f), Color.White, BoxFaces.Right)
            .ToMesh(s.Name + " sign");
    }

    static Mesh BrakeMesh(BusBody s)
    {
        var b = new MeshBuilder();
        foreach (float side in new[] { -1f, 1f })
            b.Box(new Vector3(side * (s.Width / 2 - 0.255f), 1.05f, -s.Length / 2 - 0.015f), new Vector3(0.32f, 0.5f, 0.03f), Color.White, BoxFaces.Back);
        return b.ToMesh(s.Name + " brake lights");
    }

    static Mesh DoorMesh(BusBody s)
    {
        var b = new MeshBuilder();
        float length = s.Doors[0].Length;
        float h = s.WindowTop - s.FloorHeight + 0.1f, y = s.FloorHeight + h / 2 - 0.05f;
        b.Box(new Vector3(0.012f, y, length / 2), new Vector3(0.024f, h, length), Black);
        // Two glass leaves with a seam between.
        foreach (float z in new[] { length * 0.25f, length * 0.75f })
            b.Box(new Vector3(0.028f, y + 0.05f, z), new Vector3(0.01f, h - 0.3f, length / 2 - 0.12f), DoorGlass);
        return b.ToMesh(s.Name + " door");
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
