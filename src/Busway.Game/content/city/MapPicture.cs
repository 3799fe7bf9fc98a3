/*
 * Paints a route map in layers, each covering the one before: fields, one road slab, blocks,
 * buildings, route line, start arrow, stops. Draw first fits a square window round the route, and
 * its local Px turns world X and Z into pixels for everything after. The ground goes through Fill,
 * which overwrites pixels, so it has to be finished before the painter draws the route and markers
 * on the same texture.
 */
using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Content.City;

/// <summary>A top-down drawing of a route: the streets round it, the route in driving order, its stops and where it starts.</summary>
public static class MapPicture
{
    /// <summary>Around the route the picture shows this much of the city (in blocks).</summary>
    const float MarginBlocks = 0.7f;
    static readonly Color Fields = Color.FromHex("#bcd6a0");
    static readonly Color Road = Color.FromHex("#fbfbf8");
    static readonly Color Sidewalk = Color.FromHex("#d9d3c5");
    static readonly Color Plot = Color.FromHex("#e9e2d2");
    static readonly Color House = Color.FromHex("#c6bba8");
    static readonly Color Park = Color.FromHex("#9fcb84");
    static readonly Color Plaza = Color.FromHex("#e6d6b0");
    static readonly Color Route = Color.FromHex("#e2452b");
    static readonly Color RouteEdge = Color.FromHex("#8a1f10");
    static readonly Color StopFill = Color.FromHex("#ffffff");
    static readonly Color StopRing = Color.FromHex("#1f5fae");
    static readonly Color LastStop = Color.FromHex("#1f5fae");
    static readonly Color Start = Color.FromHex("#23a04a");

    /// <summary>
    /// Makes a new texture on each call and keeps nothing between calls.
    /// </summary>
    public static Texture Draw(MapDefinition map, CityLayout city, int size)
    {
        if (size < 16) throw new ArgumentOutOfRangeException(nameof(size), "A map picture needs at least 16 pixels.");
        var tex = new Texture($"map {map.Index + 1}", size, size);
        var paint = new TexturePainter(tex);

        // A square window round the route.
        var lo = new Vector2(float.MaxValue); var hi = new Vector2(float.MinValue);
        // The Y of these 2D vectors holds world Z; height is ignored.
        foreach (var p in map.RoutePoints) { lo = Vector2.Min(lo, new Vector2(p.X, p.Z)); hi = Vector2.Max(hi, new Vector2(p.X, p.Z)); }
        var mid = (lo + hi) / 2;
        // The longer side sets the span for both axes, so the scale is equal and the route stays
        // centred. The margin is added on both sides.
        float span = MathF.Max(hi.X - lo.X, hi.Y - lo.Y) + 2 * MarginBlocks * city.Pitch;
        float scale = size / span;
        // Pixel rows grow downwards while Z grows north, so Z is flipped. With mid (0, 0), span
        // 200 and size 400, the point (50, 50) lands at (300, 100).
        Vector2 Px(float x, float z) => new((x - (mid.X - span / 2)) * scale, ((mid.Y + span / 2) - z) * scale);
        void Rect(Vector3 a, Vector3 b, Color c)
        {
            var p = Px(a.X, a.Z); var q = Px(b.X, b.Z);
            // The flip swaps which corner is on top, and Fill skips reversed rectangles, so the
            // corners are sorted here.
            Fill(tex, MathF.Min(p.X, q.X), MathF.Min(p.Y, q.Y), MathF.Max(p.X, q.X), MathF.Max(p.Y, q.Y), c);
        }

        Fill(tex, 0, 0, size, size, Fields);
        // Streets run from index 0 to Blocks, so the slab reaches the outer edges of both border
        // roads. Blocks laid over it leave the streets showing.
        var first = city.StreetCoordinate(0) - city.RoadWidth / 2; var last = city.StreetCoordinate(city.Blocks) + city.RoadWidth / 2;
        Rect(new Vector3(first, 0, first), new Vector3(last, 0, last), Road);
        foreach (var b in city.CityBlocks)
        {
            Rect(b.KerbMin, b.KerbMax, Sidewalk);
            Rect(b.PlotMin, b.PlotMax, b.Kind switch { BlockKind.Park => Park, BlockKind.Plaza => Plaza, _ => Plot });
        }
        foreach (var bld in city.Buildings) Rect(bld.Base - bld.Size / 2, bld.Base + bld.Size / 2, House);

        float line = MathF.Max(2f, size / 70f);
        var pts = map.RoutePoints;
        // The whole dark edge is drawn before the red, or each segment's edge would cut across its
        // neighbour's red at the joints.
        for (int pass = 0; pass < 2; pass++)
            for (int k = 0; k < pts.Count; k++)
            {
                // The modulo joins the last point to the first, closing the loop.
                var a = Px(pts[k].X, pts[k].Z); var b = Px(pts[(k + 1) % pts.Count].X, pts[(k + 1) % pts.Count].Z);
                paint.Line(a.X, a.Y, b.X, b.Y, pass == 0 ? line * 1.6f : line, pass == 0 ? RouteEdge : Route);
            }

        var start = Px(map.SpawnPosition.X, map.SpawnPosition.Z);
        var fwd = Vector3.Transform(Vector3.UnitZ, map.SpawnRotation);
        // The arrow's forward Z is negated to match the flipped picture.
        var f = new Vector2(fwd.X, -fwd.Z) * line * 2.2f; var side = new Vector2(-f.Y, f.X) * 0.7f;
        paint.FillPolygon([start + f, start - f * 0.6f + side, start - f * 0.6f - side], Start);

        float r = MathF.Max(3f, size / 40f);
        foreach (var stop in map.Stops)
        {
            var c = Px(stop.LanePoint.X, stop.LanePoint.Z);
            paint.FillCircle(c.X, c.Y, r, stop.IsLast ? LastStop : StopFill);
            paint.Ring(c.X, c.Y, r, MathF.Max(1.5f, r / 3), StopRing);
        }
        return paint.Done();
    }

    /// <summary>
    /// An opaque rectangle written straight into the pixels, snapped to whole pixels: the ground of
    /// the picture is hundreds of them, and blending each pixel through the painter is many times slower.
    /// </summary>
    static void Fill(Texture tex, float x0, float y0, float x1, float y1, Color c)
    {
        // Ends are exclusive: 2.4 to 5.6 fills columns 2 to 5. Rectangles sharing an edge round it
        // alike, leaving no gap.
        int ax = Math.Clamp((int)MathF.Round(x0), 0, tex.Width), bx = Math.Clamp((int)MathF.Round(x1), 0, tex.Width);
        int ay = Math.Clamp((int)MathF.Round(y0), 0, tex.Height), by = Math.Clamp((int)MathF.Round(y1), 0, tex.Height);
        // Rectangles outside the picture clamp to nothing, and slivers such as 2.6 to 3.4 round
        // away.
        if (ax >= bx || ay >= by) return;
        Span<byte> px = [Channel(c.r), Channel(c.g), Channel(c.b), 255];
        var pixels = tex.Pixels.AsSpan();
        for (int y = ay; y < by; y++)
        {
            var row = pixels.Slice((y * tex.Width + ax) * 4, (bx - ax) * 4);
            for (int i = 0; i < row.Length; i += 4) px.CopyTo(row.Slice(i, 4));
        }
    }

    /// <summary>
    /// Clamping comes before the cast, which would otherwise wrap 256 to 0.
    /// </summary>
    static byte Channel(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
