using System.Numerics;
using Busway.Engine;

namespace Busway.Desktop.Bench;

/// <summary>
/// A scene that shows everything the renderer draws, for checking pictures and for the benchmark:
/// a red box right of the camera and a blue sphere left of it, merged scenery, a textured quad,
/// two overlapping see-through panes, a line band, a sprite, an overhead map, rounded UI panels, Chinese and English text, and rotated GUI textures.
/// </summary>
public static class RenderCheckScene
{
    public const string Name = "render-check";
    public const string EmptyName = "render-empty";

    /// <summary>Rows and columns of scenery blocks (merged into few draws).</summary>
    const int BlockRows = 24, BlockColumns = 24;
    const float BlockSpacing = 9f;
    /// <summary>The camera looks along +Z from here.</summary>
    static readonly Vector3 CameraPosition = new(0, 3, -10);

    /// <summary>The overlapping see-through panes: where they are, their size and how opaque they are.</summary>
    public static readonly Vector3 NearPane = new(-0.75f, 6.5f, 4f), FarPane = new(0.75f, 6.5f, 6f), PaneSize = new(3f, 2f, 1f);
    public const float PaneAlpha = 0.6f;

    public static void Register()
    {
        Scenes.Register(Name, Build);
        Scenes.Register(EmptyName, _ => { });
    }

    public static void Build(SceneWorld world)
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = CameraPosition;
        cam.Transform.Rotation = Mathx.Euler(8, 0, 0);
        cam.AddComponent<Camera>(c => c.FieldOfView = 60);
        // An overhead map in the top-right corner that keeps the main view under it.
        var map = new SceneObject("Map Camera");
        map.Transform.Position = new Vector3(0, 150, 60);
        map.Transform.Rotation = Mathx.Euler(90, 0, 0);
        map.AddComponent<Camera>(c => { c.Orthographic = true; c.OrthographicSize = 160; c.Depth = 1; c.ClearSky = false; c.Viewport = new Rect(0.78f, 0.03f, 0.2f, 0.3f); });

        Solid("Ground", Mesh.Plane, new Vector3(0, 0, 90), new Vector3(30, 1, 30), new Material("ground", Color.FromHex("#6d7f5a")), isStatic: true);
        var block = new Material("block", Color.FromHex("#c9c1b3"));
        var roof = new Material("roof", Color.FromHex("#8a5a44"));
        for (int r = 0; r < BlockRows; r++)
            for (int c = 0; c < BlockColumns; c++)
            {
                float x = (c - BlockColumns / 2) * BlockSpacing, z = 20 + r * BlockSpacing;
                if (MathF.Abs(x) < 8) continue; // keep a street open in front of the camera
                float h = 3 + (r * 7 + c * 3) % 9;
                Solid("Block", Mesh.Box, new Vector3(x, h / 2, z), new Vector3(6, h, 6), block, isStatic: true);
                Solid("Roof", Mesh.Box, new Vector3(x, h + 0.25f, z), new Vector3(6.4f, 0.5f, 6.4f), roof, isStatic: true);
            }

        Solid("Red box", Mesh.Box, new Vector3(4, 1, 2), new Vector3(2, 2, 2), new Material("red", new Color(1, 0, 0)), shadow: true);
        Solid("Blue ball", Mesh.Sphere, new Vector3(-4, 1, 2), new Vector3(2, 2, 2), new Material("blue", new Color(0, 0, 1)), shadow: true);
        Solid("Pillar", Mesh.Cylinder, new Vector3(0, 1, 8), new Vector3(1, 2, 1), new Material("pillar", Color.FromHex("#e0c040")), shadow: true);
        Solid("Lamp", Mesh.Capsule, new Vector3(1.8f, 1, 8), new Vector3(0.6f, 0.6f, 0.6f), new Material("lamp", Color.FromHex("#404040")) { Emissive = new Color(1f, 0.9f, 0.4f) });

        var checker = new Texture("checker", 64, 64);
        var paint = new TexturePainter(checker);
        for (int y = 0; y < 8; y++) for (int x = 0; x < 8; x++)
            paint.FillRect(x * 8, y * 8, x * 8 + 8, y * 8 + 8, (x + y) % 2 == 0 ? Color.White : Color.FromHex("#203040"));
        paint.Done();
        Solid("Sign", Mesh.Quad, new Vector3(0, 3.5f, 14), new Vector3(4, 2.5f, 1), new Material("sign", Color.White) { Texture = checker });

        // Two see-through panes overlapping against the sky, the near one made first: blended back to
        // front, the near green shows over the far red where they overlap.
        Solid("Near pane", Mesh.Quad, NearPane, PaneSize, new Material("near pane", new Color(0, 1, 0, PaneAlpha)) { Transparent = true, Unlit = true });
        Solid("Far pane", Mesh.Quad, FarPane, PaneSize, new Material("far pane", new Color(1, 0, 0, PaneAlpha)) { Transparent = true, Unlit = true });

        var line = new SceneObject("Route line");
        line.AddComponent<LineRenderer>(l => { l.StartPoint = new Vector3(-6, 0, 0); l.EndPoint = new Vector3(6, 0, 12); l.Width = 0.6f; l.Color = new Color(1f, 0.85f, 0.1f); });

        var dot = new Texture("marker", 32, 32);
        new TexturePainter(dot).FillCircle(16, 16, 14, Color.White).Ring(16, 16, 11, 2, new Color(0, 0, 0, 0.6f)).Done();
        var marker = new SceneObject("Marker");
        marker.Transform.Position = new Vector3(0, 4.5f, 4);
        marker.AddComponent<SpriteRenderer>(s => { s.Sprite = new Sprite(dot); s.Color = new Color(0.2f, 1f, 0.4f); s.Size = 1.2f; });

        var canvas = UiBuilder.Canvas("Canvas");
        var panel = UiBuilder.Panel(canvas, "Hud", new Color(0, 0, 0, 0.5f), r => r.Place(UiBuilder.V(0, 0), UiBuilder.V(20, 20), UiBuilder.V(420, 120)), radius: 18);
        panel.GetComponent<UiRect>()!.Pivot = Vector2.Zero;
        UiBuilder.Text(panel, "Caption", "站点 乘客 Passengers 12", 30, r => r.Stretch(16, 8, 16, 60), TextAnchor.MiddleLeft);
        UiBuilder.Text(panel, "Money", "钱: 1250 元", 28, r => r.Stretch(16, 60, 16, 8), TextAnchor.MiddleLeft, new Color(1f, 0.85f, 0.2f));
        UiBuilder.Button(canvas, "Go", "开车 Go", null, r => r.Place(UiBuilder.V(1, 1), UiBuilder.V(-150, -70), UiBuilder.V(240, 90)));
        var gauge = UiBuilder.Panel(canvas, "Gauge", new Color(0.1f, 0.8f, 0.3f), r => r.Place(UiBuilder.V(0.5f, 1), UiBuilder.V(0, -60), UiBuilder.V(100, 100)), sprite: new Sprite(dot));
        var img = gauge.GetComponent<Image>()!;
        img.fillMethod = FillMethod.Radial360;
        img.fillAmount = 0.7f;

        new SceneObject("Gui").AddComponent<RotatedGuiCheck>(g => g.Picture = checker);
    }

    static void Solid(string name, Mesh mesh, Vector3 pos, Vector3 scale, Material mat, bool isStatic = false, bool shadow = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = pos;
        o.Transform.LocalScale = scale;
        o.AddComponent<MeshRenderer>(m => { m.Mesh = mesh; m.Material = mat; m.IsStatic = isStatic; m.CastShadow = shadow; });
    }
}
