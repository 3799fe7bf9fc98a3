using System.Numerics;
using Busway.Engine;
using Busway.Game.Sky;
using Busway.Game.Hud;

namespace Busway.Game.SceneBuilders;

/// <summary>The small map of a driving scene: a top-down camera over the bus, and what only it shows.</summary>
public static class MiniMap
{
    /// <summary>Layer of what only the small map shows: route drawings, big stop dots, the bus marker.</summary>
    public const int Layer = 8;

    /// <summary>Half the height of ground the small map shows.</summary>
    const float Span = 120f;
    /// <summary>How far the small map's camera draws.</summary>
    const float Far = 700f;
    const float BusMarkerLength = 14f;
    /// <summary>Above the bus roof, so the small map shows the marker over the bus.</summary>
    const float BusMarkerHeight = 5f;

    static readonly Material BusMarkerMaterial = new("bus marker", new Color(1f, 0.95f, 0.2f)) { Unlit = true };

    /// <summary>The small map's camera over <paramref name="target"/>, drawn into <paramref name="viewport"/> over the main view.</summary>
    public static Camera Build(Transform target, Rect viewport)
    {
        var mini = new SceneObject("MiniMapCamera");
        var camera = mini.AddComponent<Camera>(c =>
        {
            c.Orthographic = true; c.OrthographicSize = Span; c.Depth = 1f; c.Far = Far;
            c.Viewport = viewport;
            c.CullingMask = ~(1 << RainStreaks.Layer);
        });
        mini.AddComponent<MiniMapCamera>(m => m.target = target);
        return camera;
    }

    /// <summary>The yellow triangle over the bus roof that only the small map shows.</summary>
    public static void MarkBus(SceneObject bus)
    {
        var marker = new SceneObject("MapMarker", bus) { Layer = Layer };
        marker.Transform.LocalPosition = new Vector3(0, BusMarkerHeight, 0);
        marker.AddComponent<MeshRenderer>(r => { r.Mesh = BusMarkerMesh(); r.Material = BusMarkerMaterial; });
    }

    /// <summary>A flat triangle pointing along +z, seen from above on the small map.</summary>
    static Mesh BusMarkerMesh()
    {
        float l = BusMarkerLength;
        return new MeshBuilder()
            .Triangle(new Vector3(0, 0, l * 0.6f), new Vector3(l * 0.35f, 0, -l * 0.4f), new Vector3(-l * 0.35f, 0, -l * 0.4f), Color.White)
            .ToMesh("bus marker");
    }
}
