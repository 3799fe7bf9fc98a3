using System.Numerics;
using Busway.Engine;
using Busway.Game.Vehicle;

namespace Busway.Game.Controls;

/// <summary>
/// The touch controls' pictures, painted once in code and shared: pedals, a round button, the
/// joystick pad, the gear lever in both positions and a steering wheel.
/// </summary>
public static class ControlTextures
{
    /// <summary>Side of the square pictures, pixels; the lever is twice as tall as wide.</summary>
    public const int Size = 128;

    static readonly Color Rubber = new(0.13f, 0.14f, 0.16f, 0.92f);
    static readonly Color Rim = new(0.72f, 0.75f, 0.8f, 0.95f);
    static readonly Color Groove = new(0.3f, 0.32f, 0.36f, 0.95f);
    static readonly Color GasAccent = new(0.25f, 0.85f, 0.35f);
    static readonly Color BrakeAccent = new(0.95f, 0.25f, 0.2f);
    static readonly Color Glass = new(1f, 1f, 1f, 0.18f);
    static readonly Color Knob = new(0.85f, 0.87f, 0.9f, 0.95f);
    static readonly Color Leather = new(0.1f, 0.1f, 0.11f);
    static readonly Color Marker = new(1f, 0.75f, 0.1f);

    static Texture? gas, brake, button, joystick, leverUp, leverDown, wheel;

    public static Texture GasPedal() => gas ??= Pedal("gasPedal", GasAccent);
    public static Texture BrakePedal() => brake ??= Pedal("brakePedal", BrakeAccent);
    public static Texture Button() => button ??= PaintButton();
    public static Texture Joystick() => joystick ??= PaintJoystick();
    public static Texture LeverUp() => leverUp ??= Lever("leverUp", up: true);
    public static Texture LeverDown() => leverDown ??= Lever("leverDown", up: false);
    public static Texture Wheel() => wheel ??= PaintWheel();

    /// <summary>A rubber pedal with ribs and a coloured strip along its top.</summary>
    static Texture Pedal(string name, Color accent)
    {
        var p = new TexturePainter(new Texture(name, Size, Size));
        p.FillRoundRect(14, 6, 114, 122, 16, Rim);
        p.FillRoundRect(18, 10, 110, 118, 13, Rubber);
        p.FillRoundRect(24, 16, 104, 26, 5, accent);
        for (int i = 0; i < 6; i++)
        {
            float y = 38 + i * 13;
            p.FillRoundRect(28, y, 100, y + 6, 3, Groove);
        }
        return p.Done();
    }

    static Texture PaintButton()
    {
        var p = new TexturePainter(new Texture("button", Size, Size));
        p.FillCircle(64, 64, 60, Rim);
        p.FillCircle(64, 64, 55, Rubber);
        p.FillCircle(64, 52, 34, Glass);
        p.Ring(64, 64, 40, 3, Marker);
        return p.Done();
    }

    /// <summary>A pad with four direction marks and a knob in the middle.</summary>
    static Texture PaintJoystick()
    {
        var p = new TexturePainter(new Texture("joystick", Size, Size));
        p.FillCircle(64, 64, 62, Rubber.WithAlpha(0.6f));
        p.Ring(64, 64, 58, 3, Rim);
        for (int i = 0; i < 4; i++)
        {
            var d = Direction(i * 90f);
            Vector2 c = new Vector2(64) + d * 46f, side = new(-d.Y, d.X);
            ReadOnlySpan<Vector2> arrow = [c + d * 8f, c - d * 4f + side * 8f, c - d * 4f - side * 8f];
            p.FillPolygon(arrow, Rim);
        }
        p.FillCircle(64, 64, 24, Knob);
        p.FillCircle(64, 60, 14, Glass);
        return p.Done();
    }

    /// <summary>The gate with the knob at its top (forward) or bottom (reverse), and the gear letter.</summary>
    static Texture Lever(string name, bool up)
    {
        var p = new TexturePainter(new Texture(name, Size, Size * 2));
        p.FillRoundRect(8, 8, 120, 248, 24, Rubber);
        p.FillRoundRect(56, 40, 72, 216, 8, Groove);
        float knobY = up ? 62 : 194;
        p.Line(64, 128, 64, knobY, 12, Rim);
        p.FillCircle(64, knobY, 26, Knob);
        StrokeGlyphs.DrawCentered(p, up ? "D" : "R", new Vector2(64, knobY), 22, 4, up ? GasAccent : BrakeAccent);
        return p.Done();
    }

    /// <summary>A three-spoke wheel with a mark at its top so the turn shows.</summary>
    static Texture PaintWheel()
    {
        var p = new TexturePainter(new Texture("wheel", Size * 2, Size * 2));
        var c = new Vector2(Size);
        p.Ring(c.X, c.Y, 108, 22, Leather);
        p.Ring(c.X, c.Y, 108, 3, Groove);
        foreach (float deg in (ReadOnlySpan<float>)[90f, 180f, 270f])
        {
            var e = c + Direction(deg) * 100f;
            p.Line(c.X, c.Y, e.X, e.Y, 18, Leather);
        }
        p.FillCircle(c.X, c.Y, 30, Groove);
        p.FillCircle(c.X, c.Y, 22, Leather);
        var top = c + Direction(0f) * 108f;
        p.FillRoundRect(top.X - 6, top.Y - 11, top.X + 6, top.Y + 11, 4, Marker);
        return p.Done();
    }

    /// <summary>Direction in texture pixels (y down) of an angle clockwise from straight up.</summary>
    static Vector2 Direction(float degrees) =>
        new(MathF.Sin(degrees * Mathx.Deg2Rad), -MathF.Cos(degrees * Mathx.Deg2Rad));
}
