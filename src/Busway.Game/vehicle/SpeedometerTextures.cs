using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Vehicle;

/// <summary>
/// The driving screen's speedometer face, painted once in code: a km/h scale with a mark every
/// 5 km/h, a longer one every 10 and a longest one every 20 (the speedometer writes the figures
/// there in the screen's type), its needle sweeping as the cab's does. The lower part of the face
/// is left plain for the digital readout.
/// </summary>
public static class SpeedometerTextures
{
    /// <summary>Side of the square face, pixels.</summary>
    public const int Size = 512;
    /// <summary>Marks: small, long, and with a figure.</summary>
    public const float SmallStep = 5f, LongStep = 10f, FigureStep = 20f;
    /// <summary>Radii as shares of the side: the face, the outer end of the marks, the figures' centres.</summary>
    public const float FaceRadius = 0.47f, MarkRadius = 0.43f, FigureRadius = 0.3f;

    static readonly Color Bezel = Color.FromHex("#24272c");
    static readonly Color Chrome = Color.FromHex("#aab0b8");
    static readonly Color FaceColour = Color.FromHex("#0c0e12");
    static readonly Color Glow = Color.FromHex("#1b2029");
    static readonly Color Mark = Color.FromHex("#f4f5f0");

    static readonly Dictionary<float, Texture> faces = new();

    /// <summary>The face for a scale from 0 to <paramref name="top"/> km/h.</summary>
    public static Texture Face(float top)
    {
        if (!faces.TryGetValue(top, out var t)) faces[top] = t = Paint(top);
        return t;
    }

    static Texture Paint(float top)
    {
        var p = new TexturePainter(new Texture("speedometer", Size, Size));
        var c = new Vector2(Size / 2f);
        float r = Size * FaceRadius;
        p.FillCircle(c.X, c.Y, r + 10f, Bezel);
        p.Ring(c.X, c.Y, r + 4f, 4f, Chrome);
        p.FillCircle(c.X, c.Y, r, FaceColour);
        p.FillCircle(c.X, c.Y - r * 0.2f, r * 0.6f, Glow.WithAlpha(0.5f));

        float outer = Size * MarkRadius;
        int marks = (int)MathF.Round(top / SmallStep);
        for (int k = 0; k <= marks; k++)
        {
            float v = k * SmallStep;
            var d = Direction(CabTextures.NeedleAngle(v, top));
            bool figure = v % FigureStep == 0f, longMark = v % LongStep == 0f;
            float length = figure ? 34f : longMark ? 24f : 14f;
            var a = c + d * (outer - length);
            var b = c + d * outer;
            p.Line(a.X, a.Y, b.X, b.Y, figure ? 8f : longMark ? 6f : 3.5f, Mark);
        }
        return p.Done();
    }

    /// <summary>Direction on the texture or the screen (y downward) of an angle in degrees, clockwise from straight up.</summary>
    public static Vector2 Direction(float degrees) => new(MathF.Sin(degrees * Mathx.Deg2Rad), -MathF.Cos(degrees * Mathx.Deg2Rad));
}
