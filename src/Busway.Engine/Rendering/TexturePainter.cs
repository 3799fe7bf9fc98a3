using System.Numerics;

namespace Busway.Engine;

/// <summary>Paints simple shapes into a texture with soft edges: the game draws its icons and signs with it.</summary>
public sealed class TexturePainter(Texture target)
{
    public Texture Target { get; } = target;

    /// <summary>Blends a colour into a pixel by coverage 0..1.</summary>
    public void Blend(int x, int y, Color c, float coverage)
    {
        if ((uint)x >= (uint)Target.Width || (uint)y >= (uint)Target.Height || coverage <= 0f) return;
        // A texel wholly covered by an opaque colour takes it as it is: blending gives the same bytes.
        if (coverage >= 1f && c.a == 1f)
        {
            Target.SetPixel(x, y, c);
            return;
        }
        var dst = Target.GetPixel(x, y);
        float a = c.a * Math.Clamp(coverage, 0f, 1f);
        float outA = a + dst.a * (1 - a);
        Color result = outA <= 0f ? Color.Clear : new Color(
            (c.r * a + dst.r * dst.a * (1 - a)) / outA,
            (c.g * a + dst.g * dst.a * (1 - a)) / outA,
            (c.b * a + dst.b * dst.a * (1 - a)) / outA, outA);
        Target.SetPixel(x, y, result);
    }

    public TexturePainter Clear(Color c)
    {
        for (int y = 0; y < Target.Height; y++) for (int x = 0; x < Target.Width; x++) Target.SetPixel(x, y, c);
        return this;
    }

    public TexturePainter FillRect(float x0, float y0, float x1, float y1, Color c)
    {
        // Texels wholly inside an opaque rectangle simply take its colour (blending gives the same
        // bytes there); only the edges blend. Large fills (the city picture's asphalt) stay quick.
        int ix0 = (int)MathF.Ceiling(x0), iy0 = (int)MathF.Ceiling(y0), ix1 = (int)MathF.Floor(x1), iy1 = (int)MathF.Floor(y1);
        bool solid = c.a == 1f && ix0 < ix1 && iy0 < iy1;
        if (solid) Target.Fill(ix0, iy0, ix1, iy1, c);
        for (int y = (int)MathF.Floor(y0); y < (int)MathF.Ceiling(y1); y++)
            for (int x = (int)MathF.Floor(x0); x < (int)MathF.Ceiling(x1); x++)
            {
                if (solid && y >= iy0 && y < iy1 && x >= ix0 && x < ix1) continue;
                float cx = Math.Clamp(MathF.Min(x + 1, x1) - MathF.Max(x, x0), 0, 1);
                float cy = Math.Clamp(MathF.Min(y + 1, y1) - MathF.Max(y, y0), 0, 1);
                Blend(x, y, c, cx * cy);
            }
        return this;
    }

    /// <summary>A rectangle with rounded corners.</summary>
    public TexturePainter FillRoundRect(float x0, float y0, float x1, float y1, float radius, Color c) =>
        FillShape(x0, y0, x1, y1, p =>
        {
            float qx = MathF.Max(MathF.Abs(p.X - (x0 + x1) / 2) - ((x1 - x0) / 2 - radius), 0);
            float qy = MathF.Max(MathF.Abs(p.Y - (y0 + y1) / 2) - ((y1 - y0) / 2 - radius), 0);
            return MathF.Sqrt(qx * qx + qy * qy) - radius;
        }, c);

    public TexturePainter FillCircle(float cx, float cy, float r, Color c) =>
        FillShape(cx - r, cy - r, cx + r, cy + r, p => Vector2.Distance(p, new Vector2(cx, cy)) - r, c);

    public TexturePainter Ring(float cx, float cy, float r, float thickness, Color c) =>
        FillShape(cx - r - thickness, cy - r - thickness, cx + r + thickness, cy + r + thickness,
            p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - r) - thickness / 2, c);

    public TexturePainter Line(float x0, float y0, float x1, float y1, float width, Color c)
    {
        var a = new Vector2(x0, y0); var b = new Vector2(x1, y1);
        float pad = width;
        return FillShape(MathF.Min(x0, x1) - pad, MathF.Min(y0, y1) - pad, MathF.Max(x0, x1) + pad, MathF.Max(y0, y1) + pad, p =>
        {
            var ab = b - a;
            float t = ab.LengthSquared() == 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            return Vector2.Distance(p, a + ab * t) - width / 2;
        }, c);
    }

    /// <summary>A filled convex or concave polygon (even-odd rule).</summary>
    public TexturePainter FillPolygon(ReadOnlySpan<Vector2> points, Color c)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in points) { minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y); maxX = MathF.Max(maxX, p.X); maxY = MathF.Max(maxY, p.Y); }
        var pts = points.ToArray();
        for (int y = (int)minY; y <= (int)maxY; y++)
            for (int x = (int)minX; x <= (int)maxX; x++)
            {
                // 4 samples a pixel for soft edges.
                int inside = 0;
                for (int s = 0; s < 4; s++)
                    if (Inside(pts, new Vector2(x + 0.25f + 0.5f * (s & 1), y + 0.25f + 0.5f * (s >> 1)))) inside++;
                Blend(x, y, c, inside / 4f);
            }
        return this;
    }

    static bool Inside(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) &&
                p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        return inside;
    }

    /// <summary>Fills where a signed distance is below zero, anti-aliased over one pixel.</summary>
    public TexturePainter FillShape(float x0, float y0, float x1, float y1, Func<Vector2, float> distance, Color c)
    {
        for (int y = (int)MathF.Floor(y0) - 1; y <= (int)MathF.Ceiling(y1); y++)
            for (int x = (int)MathF.Floor(x0) - 1; x <= (int)MathF.Ceiling(x1); x++)
            {
                float d = distance(new Vector2(x + 0.5f, y + 0.5f));
                Blend(x, y, c, Math.Clamp(0.5f - d, 0f, 1f));
            }
        return this;
    }

    /// <summary>Marks the texture changed so the renderer uploads it.</summary>
    public Texture Done()
    {
        Target.Changed();
        return Target;
    }
}
