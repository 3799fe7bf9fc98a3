using System.Numerics;
using Busway.Engine;

namespace Busway.Game;

/// <summary>The route scene's pictures, painted in code: door button, dashboard, arrow and markers.</summary>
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

    /// <summary>The rev counter's dial: a dark disc with ticks from −175 to 90 degrees and a red end.</summary>
    public static Texture TachoDial()
    {
        var p = New("tacho_dial", 256);
        p.FillCircle(128, 128, 124, new Color(0.05f, 0.06f, 0.08f, 0.85f));
        p.Ring(128, 128, 122, 5, new Color(0.8f, 0.8f, 0.85f, 1f));
        for (int i = 0; i <= 53; i++)
        {
            // Needle angles: −175° at rest to 90° at the stop, clockwise from straight up.
            float deg = -175f + i * 5f;
            if (deg > 90f) break;
            float a = deg * Mathx.Deg2Rad;
            bool major = i % 10 == 5 || i == 0;
            float r0 = major ? 92 : 102, r1 = 116;
            var c = deg > 50f ? new Color(0.9f, 0.15f, 0.1f, 1f) : Ink;
            p.Line(128 + MathF.Sin(a) * r0, 128 - MathF.Cos(a) * r0, 128 + MathF.Sin(a) * r1, 128 - MathF.Cos(a) * r1, major ? 4 : 2, c);
        }
        return p.Done();
    }

    /// <summary>The rev counter's needle, pointing straight up from the centre (the dashboard turns it).</summary>
    public static Texture TachoNeedle()
    {
        var p = New("tacho_needle", 256);
        Span<Vector2> needle = [new(128, 22), new(134, 128), new(128, 140), new(122, 128)];
        p.FillPolygon(needle, new Color(1f, 0.3f, 0.1f, 1f));
        p.FillCircle(128, 128, 12, new Color(0.75f, 0.75f, 0.8f, 1f));
        return p.Done();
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
