using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Vehicle;

/// <summary>
/// The cab's instrument faces painted in code: a speedometer (left) and a rev counter (right) on one
/// picture with room between them for the small display of the gear and the speed in figures.
/// </summary>
public static class CabTextures
{
    /// <summary>Pixels of one dial face, and of the room between the two.</summary>
    public const int DialSize = 256, Gap = 128;
    /// <summary>The picture's width over its height.</summary>
    public const float Aspect = (2f * DialSize + Gap) / DialSize;
    /// <summary>Needles sweep this many degrees either side of straight up, from the lowest mark to the highest.</summary>
    public const float HalfSweep = 125f;
    public const int DisplayWidth = 128, DisplayHeight = 64;

    static readonly Color Face = Color.FromHex("#15171a");
    static readonly Color Rim = Color.FromHex("#6b7078");
    static readonly Color Mark = Color.FromHex("#f2f2ee");
    static readonly Color Red = Color.FromHex("#e0402a");
    public static readonly Color DisplayBack = Color.FromHex("#0d1a12");
    public static readonly Color DisplayText = Color.FromHex("#7dff9a");

    /// <summary>
    /// Both faces: the speedometer marked every <paramref name="speedStep"/> km/h up to
    /// <paramref name="speedTop"/> (figures on every other mark), the rev counter every 500 rpm up to
    /// <paramref name="rpmTop"/> with figures in thousands and red from <paramref name="redFrom"/>.
    /// </summary>
    public static Texture Dials(float speedTop, float speedStep, float rpmTop, float redFrom)
    {
        var t = new Texture("cab dials", DialSize * 2 + Gap, DialSize);
        var p = new TexturePainter(t).Clear(Color.Clear);
        Dial(p, new Vector2(DialSize / 2f, DialSize / 2f), speedTop, speedStep, 2, v => v, float.MaxValue);
        Dial(p, new Vector2(DialSize * 1.5f + Gap, DialSize / 2f), rpmTop, 500f, 2, v => v / 1000f, redFrom);
        t.Changed();
        return t;
    }

    /// <summary>Where on a dial a value points, degrees clockwise from straight up.</summary>
    public static float NeedleAngle(float value, float top) => -HalfSweep + 2f * HalfSweep * Math.Clamp(value / top, 0f, 1f);

    static void Dial(TexturePainter p, Vector2 c, float top, float step, int labelEvery, Func<float, float> label, float redFrom)
    {
        float r = DialSize * 0.46f;
        p.FillCircle(c.X, c.Y, r + 4, Rim);
        p.FillCircle(c.X, c.Y, r, Face);
        int marks = (int)MathF.Round(top / step);
        for (int k = 0; k <= marks; k++)
        {
            float v = k * step;
            float a = NeedleAngle(v, top) * Mathx.Deg2Rad;
            var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            bool major = k % labelEvery == 0;
            var colour = v >= redFrom ? Red : Mark;
            var outer = c + dir * (r - 6);
            var inner = c + dir * (r - (major ? 26 : 16));
            p.Line(inner.X, inner.Y, outer.X, outer.Y, major ? 5f : 3f, colour);
            if (major)
            {
                var at = c + dir * (r - 50);
                StrokeGlyphs.DrawCentered(p, ((int)MathF.Round(label(v))).ToString(System.Globalization.CultureInfo.InvariantCulture), at, 24f, 3.5f, colour);
            }
        }
        p.FillCircle(c.X, c.Y, 12, Rim);
    }

    /// <summary>The display between the dials, blank.</summary>
    public static Texture Display()
    {
        var t = new Texture("cab display", DisplayWidth, DisplayHeight);
        new TexturePainter(t).Clear(DisplayBack);
        t.Changed();
        return t;
    }
}
