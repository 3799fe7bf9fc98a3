using System.Globalization;
using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Vehicle;

/// <summary>
/// The dashboard's pictures, painted once in code and shared: the rev-counter dial, its needle
/// (pointing straight up, turned by the GUI) and the skin of its texts.
/// </summary>
public static class DashboardTextures
{
    /// <summary>Side of the square dial and needle textures, pixels.</summary>
    public const int Size = 256;
    /// <summary>Revolutions per minute from which the dial's scale is red.</summary>
    public const float RedLine = 4500f;
    /// <summary>Highest revolutions per minute the needle can show.</summary>
    public const float TopRpm = 5300f;
    /// <summary>Revolutions per minute between small ticks; every fourth is numbered.</summary>
    public const float TickStep = 250f;

    static readonly Color Bezel = new(0.16f, 0.17f, 0.19f);
    static readonly Color Chrome = new(0.78f, 0.8f, 0.84f);
    static readonly Color Face = new(0.05f, 0.055f, 0.07f);
    static readonly Color FaceGlow = new(0.1f, 0.11f, 0.14f);
    static readonly Color Scale = new(0.93f, 0.94f, 0.96f);
    static readonly Color RedZone = new(0.9f, 0.12f, 0.1f);
    static readonly Color NeedleRed = new(1f, 0.3f, 0.08f);
    static readonly Color Hub = new(0.2f, 0.21f, 0.23f);

    static Texture? dial, needle;

    public static Texture Dial() => dial ??= PaintDial();

    public static Texture Needle() => needle ??= PaintNeedle();

    /// <summary>A fresh skin for the dashboard texts: each dashboard owns one, as it changes the label size.</summary>
    public static GuiSkin Skin()
    {
        var skin = new GuiSkin();
        skin.label.textColor = Color.White;
        skin.label.alignment = TextAnchor.UpperLeft;
        skin.label.fontSize = 15;
        return skin;
    }

    /// <summary>Direction on the texture (y downward) of a needle angle in degrees, clockwise from straight up.</summary>
    static Vector2 Direction(float degrees) =>
        new(MathF.Sin(degrees * Mathx.Deg2Rad), -MathF.Cos(degrees * Mathx.Deg2Rad));

    static Texture PaintDial()
    {
        var p = new TexturePainter(new Texture("tachoMeter", Size, Size));
        var c = new Vector2(Size / 2f);
        p.FillCircle(c.X, c.Y, 126f, Bezel);
        p.Ring(c.X, c.Y, 121f, 3f, Chrome);
        p.FillCircle(c.X, c.Y, 118f, Face);
        p.FillCircle(c.X, c.Y - 20f, 70f, FaceGlow.WithAlpha(0.35f));

        PaintArc(p, c, 104f, 10f, VehicleGUI.NeedleAngle(RedLine), VehicleGUI.NeedleAngle(TopRpm), RedZone);
        for (float rpm = 0f; rpm <= TopRpm; rpm += TickStep)
        {
            bool major = rpm % 1000f == 0f;
            var d = Direction(VehicleGUI.NeedleAngle(rpm));
            float inner = major ? 90f : 98f;
            var a = c + d * inner; var b = c + d * 110f;
            p.Line(a.X, a.Y, b.X, b.Y, major ? 3.5f : 1.5f, rpm >= RedLine ? RedZone : Scale);
            if (major)
            {
                var at = c + d * 72f;
                StrokeGlyphs.DrawCentered(p, (rpm / 1000f).ToString(CultureInfo.InvariantCulture), at, 18f, 2.5f, Scale);
            }
        }
        return p.Done();
    }

    /// <summary>A band along a circle between two needle angles.</summary>
    static void PaintArc(TexturePainter p, Vector2 c, float radius, float thickness, float fromDeg, float toDeg, Color colour)
    {
        float r = radius + thickness;
        p.FillShape(c.X - r, c.Y - r, c.X + r, c.Y + r, q =>
        {
            var v = q - c;
            float deg = MathF.Atan2(v.X, -v.Y) * Mathx.Rad2Deg;
            if (deg < fromDeg || deg > toDeg) return 1f;
            return MathF.Abs(v.Length() - radius) - thickness / 2f;
        }, colour);
    }

    static Texture PaintNeedle()
    {
        var p = new TexturePainter(new Texture("arrow", Size, Size));
        float cx = Size / 2f, cy = Size / 2f;
        ReadOnlySpan<Vector2> blade =
        [
            new(cx, cy - 106f), new(cx + 4.5f, cy), new(cx + 3f, cy + 22f), new(cx - 3f, cy + 22f), new(cx - 4.5f, cy),
        ];
        p.FillPolygon(blade, NeedleRed);
        p.FillCircle(cx, cy, 13f, Hub);
        p.Ring(cx, cy, 13f, 2f, Chrome);
        p.FillCircle(cx, cy, 4f, NeedleRed);
        return p.Done();
    }
}
