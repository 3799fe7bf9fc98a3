using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Content.Models;

/// <summary>
/// The cab of a bus as its driver sees it, fitted to the bus's size and driver's seat: the
/// dashboard with a binnacle holding the speedometer, the rev counter and the gear display between
/// them, the steering wheel, the door controls, the windscreen pillars and header, the side walls,
/// floor and ceiling round the seat, and two mirrors on arms ahead of the windscreen whose glass
/// shows what a camera at each front corner sees behind. Origin as the bus model's, +Z forward.
/// </summary>
public static class CabModel
{
    /// <summary>Layer of the cab: the mirrors' cameras leave it out.</summary>
    public const int Layer = 10;

    // Offsets from the driver's eye (right, up, forward).
    static readonly Vector3 ClusterAt = new(0f, -0.3f, 0.85f);
    static readonly Vector3 WheelAt = new(0f, -0.5f, 0.48f);
    static readonly Vector3 DoorPanelAt = new(0.6f, -0.4f, 0.75f);
    /// <summary>The dashboard's top is this far below the eye, and reaches this far ahead of it.</summary>
    const float DashBelowEye = 0.42f, DashFrom = 0.6f;
    /// <summary>Height of the instrument faces; their width follows the picture's.</summary>
    const float ClusterHeight = 0.26f;
    static readonly Vector2 DisplaySize = new(0.11f, 0.055f);
    const float WheelRadius = 0.24f, WheelTilt = 55f;
    const int WheelSegments = 18;
    const float PillarSize = 0.13f;
    /// <summary>The cab's walls, floor and ceiling reach this far behind the eye.</summary>
    const float CabBehind = 2.5f;

    // Mirrors: heads on arms ahead of the windscreen (inset from the sides, ahead of the nose, below
    // the roof); the door side's hangs lower, where it shows the kerb and the door.
    const float MirrorInsetLeft = 0.14f, MirrorAheadLeft = 0.55f, MirrorDropLeft = 0.75f;
    const float MirrorInsetRight = 0.12f, MirrorAheadRight = 0.7f, MirrorDropRight = 1.45f;
    static readonly Vector2 GlassSize = new(0.3f, 0.42f);
    /// <summary>Pixels of a mirror's picture, pictures a second, field of view and how far it sees.</summary>
    public const int MirrorWidth = 104, MirrorHeight = 144;
    const float MirrorRate = 12f, MirrorFov = 42f, MirrorFar = 120f;
    /// <summary>The mirrors' cameras stand this far out from the body at its front corners, turned out and down a little.</summary>
    const float MirrorCameraOut = 0.3f, MirrorCameraYaw = 7f, MirrorCameraPitch = 4f;

    static readonly Color Dash = Color.FromHex("#2a2d31");
    static readonly Color DashTop = Color.FromHex("#1e2023");
    static readonly Color Pillar = Color.FromHex("#3a3e44");
    static readonly Color Lining = Color.FromHex("#c9c6bd");
    static readonly Color Wall = Color.FromHex("#8c8a84");
    static readonly Color Floor = Color.FromHex("#3c3f3a");
    static readonly Color WheelBlack = Color.FromHex("#141517");
    static readonly Color Marker = Color.FromHex("#d8d8d0");
    static readonly Color Button = Color.FromHex("#cfd2d6");
    static readonly Color NeedleRed = Color.FromHex("#ff5a2a");

    public static readonly Material LampOff = new("door lamp off", Color.FromHex("#20331f"));
    public static readonly Material LampOn = new("door lamp on", Color.FromHex("#4dff6a")) { Emissive = new Color(0.3f, 1f, 0.4f) };

    /// <summary>
    /// Builds the cab under the bus model's root. <paramref name="dials"/> is the two instrument
    /// faces side by side with a square of room between, <paramref name="display"/> the gear and speed
    /// display; the mirrors' cameras draw the layers in <paramref name="mirrorMask"/>.
    /// </summary>
    public static CabParts Build(BusParts bus, Texture dials, Texture display, int mirrorMask)
    {
        // Fitted to the body: its windscreen, its window band (the side walls show below and above
        // it) and the cab's ceiling, under the upper deck on a double-decker.
        var size = bus.Size;
        var shape = bus.Shape;
        float hw = size.X / 2, hl = shape.WindscreenZ, h = shape.Decks == 2 ? (shape.WindowTop + shape.UpperWindowBottom) / 2 : size.Y;
        float windowBottom = shape.WindowBottom, windowTop = shape.WindowTop;
        var eye = bus.DriverSeat.Transform.LocalPosition;
        var root = new SceneObject("Cab", bus.Root) { Layer = Layer };
        var parts = new CabParts { Root = root };

        var eyeObject = Child(root, "Eye", eye);
        parts.Eye = eyeObject.Transform;

        // The shell: dashboard, pillars, header, walls, floor and ceiling in one mesh.
        float dashTop = eye.Y - DashBelowEye;
        var b = new MeshBuilder();
        float dashZ0 = eye.Z + DashFrom, dashZ1 = hl - 0.03f;
        b.Box(new Vector3(0, (dashTop + 0.4f) / 2, (dashZ0 + dashZ1) / 2), new Vector3(size.X - 0.08f, dashTop - 0.4f, dashZ1 - dashZ0), Dash);
        b.Box(new Vector3(0, dashTop + 0.01f, (dashZ0 + dashZ1) / 2 + 0.05f), new Vector3(size.X - 0.1f, 0.02f, dashZ1 - dashZ0 - 0.1f), DashTop);
        // The binnacle round the instruments.
        var cluster = eye + ClusterAt;
        float clusterWidth = ClusterHeight * dials.Width / dials.Height;
        b.Box(new Vector3(cluster.X, cluster.Y, cluster.Z + 0.17f), new Vector3(clusterWidth + 0.08f, ClusterHeight + 0.06f, 0.2f), Dash);
        b.Box(new Vector3(cluster.X, cluster.Y + ClusterHeight / 2 + 0.045f, cluster.Z + 0.12f), new Vector3(clusterWidth + 0.1f, 0.025f, 0.2f), DashTop);
        foreach (float s in new[] { -1f, 1f })
        {
            float x = s * (hw - PillarSize / 2 - 0.02f);
            b.Box(new Vector3(x, (dashTop + h) / 2, hl - PillarSize / 2 - 0.03f), new Vector3(PillarSize, h - dashTop, PillarSize), Pillar);
            // Walls below and above the window band beside the seat, on the inside of the body.
            float wx = s * (hw - 0.03f);
            b.Box(new Vector3(wx, (0.4f + windowBottom) / 2, (eye.Z - CabBehind + hl) / 2), new Vector3(0.04f, windowBottom - 0.4f, hl - eye.Z + CabBehind), Wall);
            b.Box(new Vector3(wx, (windowTop + h) / 2, (eye.Z - CabBehind + hl) / 2), new Vector3(0.04f, h - windowTop, hl - eye.Z + CabBehind), Lining);
        }
        // Header over the windscreen with a sun visor, floor and ceiling.
        b.Box(new Vector3(0, (windowTop + h) / 2, hl - 0.06f), new Vector3(size.X - 0.06f, h - windowTop, 0.08f), Lining);
        b.Box(new Vector3(eye.X, windowTop - 0.12f, hl - 0.28f), new Vector3(0.8f, 0.02f, 0.4f), Pillar);
        b.Quad(new Vector3(-hw, 0.4f, eye.Z - CabBehind), new Vector3(0, 0, hl - eye.Z + CabBehind), new Vector3(size.X, 0, 0), Floor);
        b.Quad(new Vector3(-hw, h - 0.1f, eye.Z - CabBehind), new Vector3(size.X, 0, 0), new Vector3(0, 0, hl - eye.Z + CabBehind), Lining);
        // The steering column.
        var wheelAt = eye + WheelAt;
        b.Box(new Vector3(wheelAt.X, (wheelAt.Y + 0.4f) / 2, wheelAt.Z + 0.12f), new Vector3(0.09f, wheelAt.Y - 0.4f, 0.09f), WheelBlack);
        Part(root, "Shell", b.ToMesh("cab shell"), ContentMaterials.VertexColour);

        // Instruments: both faces on one quad facing the eye, the display between, needles over each face.
        var clusterObject = Facing(root, "Instruments", cluster, eye);
        var face = new MeshBuilder().TexturedQuad(new Vector3(-clusterWidth / 2, -ClusterHeight / 2, 0), new Vector3(clusterWidth, 0, 0), new Vector3(0, ClusterHeight, 0),
            new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 0), Color.White).ToMesh("cab dials");
        Part(clusterObject, "Dials", face, new Material("cab dials", Color.White) { Texture = dials, Unlit = true });
        float dialR = ClusterHeight / 2, dialX = clusterWidth / 2 - dialR;
        var screen = new MeshBuilder().TexturedQuad(new Vector3(-DisplaySize.X / 2, -DisplaySize.Y / 2, -0.004f), new Vector3(DisplaySize.X, 0, 0), new Vector3(0, DisplaySize.Y, 0),
            new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 0), Color.White).ToMesh("cab display");
        var displayObject = Child(clusterObject, "Display", Vector3.Zero);
        Part(displayObject, "Screen", screen, new Material("cab display", Color.White) { Texture = display, Unlit = true });
        var needle = new MeshBuilder().Box(new Vector3(0, dialR * 0.35f, 0), new Vector3(0.008f, dialR * 0.8f, 0.004f), NeedleRed).ToMesh("cab needle");
        parts.SpeedNeedle = Part(Child(clusterObject, "SpeedNeedle", new Vector3(-dialX, 0, -0.006f)), "Needle", needle, ContentMaterials.VertexColour).Transform.Parent!;
        parts.RevNeedle = Part(Child(clusterObject, "RevNeedle", new Vector3(dialX, 0, -0.006f)), "Needle", needle, ContentMaterials.VertexColour).Transform.Parent!;

        // The steering wheel, tilted like a bus's, its rim turning about the column.
        var column = Child(root, "SteeringColumn", wheelAt);
        column.Transform.LocalRotation = Mathx.Euler(WheelTilt, 0, 0);
        var rim = Child(column, "Wheel", Vector3.Zero);
        Part(rim, "Rim", WheelMesh(), ContentMaterials.VertexColour);
        parts.Wheel = rim.Transform;

        // Door controls right of the wheel: two buttons and the lamp that lights while a door is open.
        var doors = Facing(root, "DoorControls", eye + DoorPanelAt, eye);
        var panel = new MeshBuilder().Box(new Vector3(0, 0, 0.02f), new Vector3(0.24f, 0.13f, 0.04f), Dash);
        foreach (float x in new[] { -0.06f, 0.04f }) panel.Box(new Vector3(x, -0.015f, -0.005f), new Vector3(0.05f, 0.05f, 0.02f), Button);
        Part(doors, "Panel", panel.ToMesh("cab door panel"), ContentMaterials.VertexColour);
        parts.DoorLamp = Part(doors, "DoorLamp", new MeshBuilder().Box(new Vector3(0.095f, 0.035f, -0.005f), new Vector3(0.03f, 0.03f, 0.02f), Color.White).ToMesh("cab door lamp"), LampOff);

        // Mirrors: (inset from the side, ahead of the nose, side).
        (float inset, float ahead, float drop, float side)[] mirrors =
            [(MirrorInsetLeft, MirrorAheadLeft, MirrorDropLeft, -1f), (MirrorInsetRight, MirrorAheadRight, MirrorDropRight, 1f)];
        parts.MirrorCameras = new Camera[2];
        for (int i = 0; i < 2; i++)
        {
            var (inset, ahead, drop, side) = mirrors[i];
            string name = side < 0 ? "Left" : "Right";
            var head = new Vector3(side * (hw - inset), h - drop, hl + ahead);
            var arm = new MeshBuilder()
                .Box(new Vector3(side * (hw - inset), h - 0.12f, hl + ahead / 2), new Vector3(0.04f, 0.04f, ahead), WheelBlack)
                .Box(new Vector3(side * (hw - inset), (h - 0.12f + head.Y + GlassSize.Y / 2) / 2, hl + ahead), new Vector3(0.04f, h - 0.12f - head.Y - GlassSize.Y / 2, 0.04f), WheelBlack);
            Part(root, name + "MirrorArm", arm.ToMesh("cab mirror arm " + name), ContentMaterials.VertexColour);
            var headObject = Facing(root, name + "Mirror", head, eye with { Y = head.Y });
            Part(headObject, "Housing", new MeshBuilder().Box(new Vector3(0, 0, 0.03f), new Vector3(GlassSize.X + 0.04f, GlassSize.Y + 0.04f, 0.05f), WheelBlack).ToMesh("cab mirror housing"), ContentMaterials.VertexColour);
            var picture = Texture.RenderTarget(name + " mirror", MirrorWidth, MirrorHeight);
            // The glass shows its camera's picture turned left for right, as a mirror does; a drawn
            // picture's rows run from the bottom up.
            var glassMesh = new MeshBuilder().TexturedQuad(new Vector3(-GlassSize.X / 2, -GlassSize.Y / 2, -0.002f), new Vector3(GlassSize.X, 0, 0), new Vector3(0, GlassSize.Y, 0),
                new Vector2(1, 0), new Vector2(0, 0), new Vector2(1, 1), Color.White).ToMesh("cab mirror glass");
            Part(headObject, "Glass", glassMesh, new Material(name + " mirror glass", Color.White) { Texture = picture, Unlit = true });

            var spot = Child(root, name + "MirrorCamera", new Vector3(side * (hw + MirrorCameraOut), h - drop, hl - 0.2f));
            spot.Transform.LocalRotation = Mathx.Euler(MirrorCameraPitch, 180f - side * MirrorCameraYaw, 0);
            parts.MirrorCameras[i] = spot.AddComponent<Camera>(c =>
            {
                c.TargetTexture = picture; c.RefreshRate = MirrorRate; c.FieldOfView = MirrorFov; c.Far = MirrorFar; c.CullingMask = mirrorMask & ~(1 << Layer);
            });
        }
        return parts;
    }

    static SceneObject Child(SceneObject parent, string name, Vector3 at)
    {
        var o = new SceneObject(name, parent) { Layer = Layer };
        o.Transform.LocalPosition = at;
        return o;
    }

    /// <summary>An object at <paramref name="at"/> whose front (−z face) is turned to <paramref name="eye"/>.</summary>
    static SceneObject Facing(SceneObject parent, string name, Vector3 at, Vector3 eye)
    {
        var o = Child(parent, name, at);
        o.Transform.LocalRotation = Mathx.LookRotation(Vector3.Normalize(at - eye));
        return o;
    }

    static MeshRenderer Part(SceneObject parent, string name, Mesh mesh, Material material)
    {
        var o = new SceneObject(name, parent) { Layer = Layer };
        return o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; r.CastShadow = false; });
    }

    /// <summary>A rim of short boxes round the local z axis, three spokes, a hub and a pale mark at the top.</summary>
    static Mesh WheelMesh()
    {
        var b = new MeshBuilder();
        float seg = MathF.Tau * WheelRadius / WheelSegments * 1.15f;
        for (int k = 0; k < WheelSegments; k++)
        {
            float a = k * 360f / WheelSegments;
            b.Matrix = Matrix4x4.CreateRotationZ(a * Mathx.Deg2Rad);
            b.Box(new Vector3(0, WheelRadius, 0), new Vector3(seg, 0.035f, 0.035f), k == 0 ? Marker : WheelBlack);
        }
        foreach (float a in new[] { 0f, 180f, 270f })
        {
            b.Matrix = Matrix4x4.CreateRotationZ(a * Mathx.Deg2Rad);
            b.Box(new Vector3(WheelRadius / 2, 0, 0.01f), new Vector3(WheelRadius, 0.03f, 0.015f), WheelBlack);
        }
        b.Matrix = Matrix4x4.Identity;
        b.Box(new Vector3(0, 0, 0.01f), new Vector3(0.1f, 0.1f, 0.04f), WheelBlack);
        return b.ToMesh("cab wheel");
    }
}
