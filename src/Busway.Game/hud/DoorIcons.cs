using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Hud;

/// <summary>The door button's two pictures, painted in code.</summary>
public static class DoorIcons
{
    static readonly Color Ink = new(1f, 1f, 1f, 1f);

    /// <summary>Door button while the door is shut: two leaves with arrows pointing apart.</summary>
    public static Sprite Open() => new(DoorIcon("door_open", new Color(0.15f, 0.65f, 0.3f), apart: true));

    /// <summary>Door button while the door is open: arrows pointing together.</summary>
    public static Sprite Closed() => new(DoorIcon("door_close", new Color(0.85f, 0.3f, 0.2f), apart: false));

    static Texture DoorIcon(string name, Color background, bool apart)
    {
        var p = new TexturePainter(new Texture(name, 128, 128)).Clear(Color.Clear);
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
}
