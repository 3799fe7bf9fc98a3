using System.Numerics;
using Busway.Engine;
using Busway.Game.Mission;

namespace Busway.Game.Route;

/// <summary>The route scene's pictures, painted in code: the door button and the stop markers.</summary>
public static class RouteArt
{
    static readonly Color Ink = new(1f, 1f, 1f, 1f);

    static TexturePainter New(string name, int size) => new TexturePainter(new Texture(name, size, size)).Clear(Color.Clear);

    /// <summary>Door button while the door is shut: two leaves with arrows pointing apart.</summary>
    public static Sprite DoorOpenIcon() => new(DoorIcon("door_open", new Color(0.15f, 0.65f, 0.3f), apart: true));

    /// <summary>Door button while the door is open: arrows pointing together.</summary>
    public static Sprite DoorCloseIcon() => new(DoorIcon("door_close", new Color(0.85f, 0.3f, 0.2f), apart: false));

    static Texture DoorIcon(string name, Color background, bool apart)
    {
        var p = New(name, 128);
        p.FillCircle(64, 64, 62, background);
        p.Ring(64, 64, 60, 4, Ink);
        p.FillRoundRect(34, 30, 60, 98, 4, Ink);
        p.FillRoundRect(68, 30, 94, 98, 4, Ink);
        p.FillRect(62, 30, 66, 98, background);
        float dir = apart ? -1f : 1f;
        Arrow(p, 48, 64, dir, background);
        Arrow(p, 80, 64, -dir, background);
        return p.Done();
    }

    static void Arrow(TexturePainter p, float x, float y, float dir, Color c)
    {
        Span<Vector2> tri = [new(x + 9 * dir, y), new(x - 5 * dir, y - 10), new(x - 5 * dir, y + 10)];
        p.FillPolygon(tri, c);
    }

    /// <summary>A round marker dot for stops.</summary>
    public static Sprite Dot()
    {
        var p = New("marker_dot", 64);
        p.FillCircle(32, 32, 30, Ink);
        p.Ring(32, 32, 29, 4, new Color(0.1f, 0.1f, 0.1f, 1f));
        return new Sprite(p.Done());
    }
}
