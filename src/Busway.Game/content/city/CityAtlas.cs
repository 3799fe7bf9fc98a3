using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Content.City;

/// <summary>
/// The shared picture of building fronts: grids of window cells, one cell a bay wide and a storey
/// high, painted in code. A wall maps a rectangle of whole cells of one style onto itself, so its
/// windows are drawn by the texture instead of by quads of their own. The wall paint is white in
/// the picture and comes from the wall's vertex colour; panes vary from cell to cell (dark,
/// catching the sky, curtained, lit), so a random column of the grid gives each wall its own look.
/// Above each style's grid runs a storey of plain paint, for the wall between the top windows and
/// the eaves. Under the facades lie two bands of asphalt with the markings of the game's streets:
/// one street between two crossings, and one zebra crossing, each drawn as a single quad. The
/// renderer clamps texture coordinates, so every quad stays inside its own part of the picture.
/// </summary>
static class CityAtlas
{
    /// <summary>Window cells across the picture and storeys in each style's grid.</summary>
    public const int Columns = 32, RowsPerStyle = 20;
    /// <summary>Pixels of a cell side: sharp enough beside the bus, cheap to keep.</summary>
    public const int CellPixels = 32;
    /// <summary>Each style takes its grid and the plain storey above it; the marking bands follow, apart by a margin of asphalt.</summary>
    public const int Width = Columns * CellPixels, Height = StreetTop + 2 * (MarkBandPixels + BandMargin);
    const int StyleCount = 3, StyleRows = RowsPerStyle + 1;
    /// <summary>Pixels across the road in a marking band, and the asphalt between bands that keeps distant (mipmapped) samples apart.</summary>
    const int MarkBandPixels = 320, BandMargin = 16;
    /// <summary>Pixels along a zebra crossing.</summary>
    const int ZebraPixels = 96;
    const int StreetTop = StyleCount * StyleRows * CellPixels + BandMargin, ZebraTop = StreetTop + MarkBandPixels + BandMargin;

    /// <summary>A rectangle of the picture that a quad maps onto: shares along and across it give its pixels.</summary>
    public readonly record struct Band(float X, float Y, float Length, float Breadth)
    {
        public Vector2 Uv(float along, float across) => new((X + along * Length) / Width, (Y + across * Breadth) / Height);
    }

    /// <summary>The marked stretch of a street from its first crossing on (along), from its left edge to its right (across).</summary>
    public static readonly Band StreetBand = new(0, StreetTop, Width, MarkBandPixels);
    /// <summary>A zebra crossing from the crossing's centre outwards (along), from the arm's left edge to its right (across).</summary>
    public static readonly Band ZebraBand = new(0, ZebraTop, ZebraPixels, MarkBandPixels);

    /// <summary>Whether the marking bands show the streets of this city: those of the game's city, and of any laid out alike.</summary>
    public static bool HoldsMarkingsOf(CityLayout city)
    {
        var painted = CityLayout.Default;
        return city.RoadWidth == painted.RoadWidth
            && CityBuilder.MarkedStretch(city) == CityBuilder.MarkedStretch(painted) && CityBuilder.ZebraStretch(city) == CityBuilder.ZebraStretch(painted)
            && CityBuilder.StreetMarks(city).SequenceEqual(CityBuilder.StreetMarks(painted))
            && CityBuilder.ZebraMarks(city).SequenceEqual(CityBuilder.ZebraMarks(painted));
    }

    /// <summary>A window's sill and head as shares of the storey from its floor, its width as a share of the bay.</summary>
    public const float SillShare = 0.3f, HeadShare = 0.8f, WindowWidthShare = 0.55f;
    /// <summary>A band of glass on a tower reaches this much of a storey past the windows' sill and head.</summary>
    public const float RibbonReach = 0.065f;

    /// <summary>Distinct cells painted per style; the grid repeats them in a seeded shuffle.</summary>
    /// <summary>Of each style's cells, the first this many have lit panes, the next curtains, the next sky in the glass; the rest are dark.</summary>
    const int CellVariants = 16, LitCells = 1, CurtainCells = 3, SkyCells = 4;

    static readonly Color Frame = Color.FromHex("#d9d9d6");
    static readonly Color Reveal = Color.FromHex("#8a8a88");
    static readonly Color Sill = Color.FromHex("#ecebe6");
    static readonly Color Spandrel = Color.FromHex("#f2f2f2");
    static readonly Color DarkGlass = Color.FromHex("#3b4b5e"), DarkGlassTop = Color.FromHex("#56687c");
    static readonly Color SkyGlass = Color.FromHex("#8eaecb"), SkyGlassTop = Color.FromHex("#c3d7e8");
    static readonly Color Curtain = Color.FromHex("#e4dccb");
    static readonly Color LitGlass = Color.FromHex("#f3d58e"), LitGlassTop = Color.FromHex("#fbe7b4");
    static readonly Color TowerGlass = Color.FromHex("#4f7c9c"), TowerGlassTop = Color.FromHex("#8fb6d1");

    /// <summary>At night, of each style's cells the first this many have lit panes; the rest are dark.</summary>
    const int NightLitCells = 5;
    /// <summary>What the night leaves of the walls, the dark panes and the streets: the picture is drawn unlit then.</summary>
    static readonly Color NightShade = new(0.14f, 0.16f, 0.26f);
    /// <summary>Wet asphalt and its markings, darker than dry.</summary>
    static readonly Color WetShade = new(0.62f, 0.64f, 0.69f);

    static Texture? texture;
    static readonly Texture?[] variants = new Texture?[4];
    /// <summary>The day picture painted on a worker while the program starts (see <see cref="Prefetch"/>).</summary>
    static Task<Texture>? early;

    /// <summary>
    /// The picture by day. It is repaintable (<see cref="Texture.Painted"/>): the renderer drops its
    /// 11 MB of pixels once it has uploaded them, and a later read paints them again.
    /// </summary>
    public static Texture Texture => texture ??= early?.Result ?? Day();

    /// <summary>Starts painting the day picture on a worker thread, for the first scene with a city to take.</summary>
    public static void Prefetch() => early ??= Task.Run(Day);

    static Texture Day() => Texture.Painted("facade", Width, Height, t => PaintInto(t, PaneOf));

    /// <summary>
    /// The picture for the hour and the weather: by day the one above; at night lit and dark
    /// windows over walls already in the night's shade (drawn unlit); on wet streets darker asphalt.
    /// </summary>
    public static Texture For(bool night, bool wet)
    {
        if (!night && !wet) return Texture;
        int i = (night ? 1 : 0) + (wet ? 2 : 0);
        return variants[i] ??= Texture.Painted("facade", Width, Height, t =>
        {
            if (night) NightInto(t);
            else PaintInto(t, PaneOf);
            if (wet) Shade(t.Pixels, (StreetTop - BandMargin) * Width * 4, Height * Width * 4, WetShade);
        });
    }

    /// <summary>
    /// The asphalt of a street's lanes in the picture for the hour and the weather, worked out as
    /// <see cref="For"/> paints it, without reading (and so painting again) the picture.
    /// </summary>
    public static Color AsphaltOf(bool night, bool wet)
    {
        var px = new byte[4];
        var c = CityBuilder.Asphalt;
        (px[0], px[1], px[2], px[3]) = (ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
        if (night) Shade(px, 0, 4, NightShade);
        if (wet) Shade(px, 0, 4, WetShade);
        return Color.FromBytes(px[0], px[1], px[2], px[3]);
    }

    static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    /// <summary>The same layout painted twice, with the night's lit panes and with every pane dark: where they differ is lit glass, and only that keeps its colour.</summary>
    static void NightInto(Texture lit)
    {
        PaintInto(lit, v => v < NightLitCells ? 3 : 0);
        var dark = new Texture("facade", Width, Height);
        PaintInto(dark, _ => 0);
        var a = lit.Pixels; var b = dark.Pixels;
        for (int p = 0; p < a.Length; p += 4)
        {
            if (a[p] != b[p] || a[p + 1] != b[p + 1] || a[p + 2] != b[p + 2]) continue;
            Shade(a, p, p + 4, NightShade);
        }
    }

    /// <summary>Darkens the colour of the RGBA texels from byte <paramref name="from"/> up to <paramref name="to"/> by <paramref name="k"/>.</summary>
    static void Shade(byte[] px, int from, int to, Color k)
    {
        for (int p = from; p < to; p += 4)
        {
            px[p] = (byte)(px[p] * k.r); px[p + 1] = (byte)(px[p + 1] * k.g); px[p + 2] = (byte)(px[p + 2] * k.b);
        }
    }

    /// <summary>
    /// Texture coordinates of a point of a wall whose top storey of windows is the grid's top row:
    /// <paramref name="bays"/> from the left edge of its rectangle of cells, which starts at
    /// <paramref name="column"/>, and <paramref name="storeysBelowTop"/> down from the top of that
    /// row (negative above it, up to a storey into the plain paint).
    /// </summary>
    public static Vector2 Uv(FacadeStyle style, int column, float bays, float storeysBelowTop)
    {
        float x = (column + bays) * CellPixels;
        // Pictures count pixel rows from the top; each style starts with its plain storey.
        float y = ((int)style * StyleRows + 1 + storeysBelowTop) * CellPixels;
        return new Vector2(x / Width, y / Height);
    }

    /// <summary>The whole picture, each cell variant's pane as <paramref name="pane"/> says; the layout of cells is the same whatever it says.</summary>
    static void PaintInto(Texture tex, Func<int, int> pane)
    {
        var rng = new SeededRandom(0x0FACADE);
        var cells = new Texture[StyleCount][];
        for (int s = 0; s < StyleCount; s++)
        {
            cells[s] = new Texture[CellVariants];
            for (int v = 0; v < CellVariants; v++) cells[s][v] = PaintCell((FacadeStyle)s, pane(v));
        }
        Array.Fill(tex.Pixels, (byte)255);
        for (int s = 0; s < StyleCount; s++)
            for (int row = 0; row < RowsPerStyle; row++)
                for (int col = 0; col < Columns; col++)
                    Blit(cells[s][rng.Range(0, CellVariants)], tex, col * CellPixels, (s * StyleRows + 1 + row) * CellPixels);
        PaintMarkings(new TexturePainter(tex));
    }

    /// <summary>Asphalt under both bands, then the game's street markings on them, as the city lays them out.</summary>
    static void PaintMarkings(TexturePainter p)
    {
        var city = CityLayout.Default;
        float half = city.RoadWidth / 2;
        p.FillRect(0, StreetTop - BandMargin, Width, Height, CityBuilder.Asphalt);
        void Paint(Band band, (float From, float To) stretch, List<CityBuilder.Mark> marks)
        {
            foreach (var m in marks)
            {
                var a = band.Uv((m.S0 - stretch.From) / (stretch.To - stretch.From), (m.L0 + half) / city.RoadWidth);
                var b = band.Uv((m.S1 - stretch.From) / (stretch.To - stretch.From), (m.L1 + half) / city.RoadWidth);
                p.FillRect(a.X * Width, a.Y * Height, b.X * Width, b.Y * Height, m.Colour);
            }
        }
        Paint(StreetBand, CityBuilder.MarkedStretch(city), CityBuilder.StreetMarks(city));
        Paint(ZebraBand, CityBuilder.ZebraStretch(city), CityBuilder.ZebraMarks(city));
    }

    /// <summary>0 dark, 1 sky, 2 curtained, 3 lit.</summary>
    static int PaneOf(int variant) =>
        variant < LitCells ? 3 : variant < LitCells + CurtainCells ? 2 : variant < LitCells + CurtainCells + SkyCells ? 1 : 0;

    /// <summary>One cell: wall paint round a framed window, or a tower's band of glass.</summary>
    static Texture PaintCell(FacadeStyle style, int pane)
    {
        const int n = CellPixels;
        var p = new TexturePainter(new Texture("cell", n, n)).Clear(Color.White);
        float head = (1 - HeadShare) * n, sill = (1 - SillShare) * n;
        if (style == FacadeStyle.Ribbon)
        {
            float top = head - RibbonReach * n, bottom = sill + RibbonReach * n;
            p.FillRect(0, top - 2, n, top, Spandrel);
            Glass(p, 0, top, n, bottom, pane, TowerGlass, TowerGlassTop);
            // Mullions at the bay edges and a sill rail.
            p.FillRect(0, top, 1.2f, bottom, Frame).FillRect(n - 1.2f, top, n, bottom, Frame);
            p.FillRect(0, bottom, n, bottom + 1.5f, Frame);
            return p.Target;
        }
        float half = WindowWidthShare * n / 2, x0 = n / 2f - half, x1 = n / 2f + half;
        // Shadowed reveal above and left, the frame, the glass, a sill that catches the light.
        p.FillRect(x0 - 1, head - 1, x1 + 1, sill + 1, Reveal);
        p.FillRect(x0, head, x1, sill, Frame);
        const float f = 1.4f;
        Glass(p, x0 + f, head + f, x1 - f, sill - f, pane, DarkGlass, DarkGlassTop);
        if (style == FacadeStyle.Mullioned)
        {
            float transom = head + (sill - head) * 0.32f;
            p.FillRect(n / 2f - 0.7f, head, n / 2f + 0.7f, sill, Frame);
            p.FillRect(x0, transom - 0.6f, x1, transom + 0.6f, Frame);
        }
        else p.FillRect(n / 2f - 0.6f, head, n / 2f + 0.6f, sill, Frame);
        p.FillRect(x0 - 2, sill, x1 + 2, sill + 2, Sill);
        p.FillRect(x0 - 2, sill + 2, x1 + 2, sill + 2.8f, Reveal);
        return p.Target;
    }

    /// <summary>A pane lighter towards its top, where it mirrors the sky; curtains half drawn; lit ones warm.</summary>
    static void Glass(TexturePainter p, float x0, float y0, float x1, float y1, int pane, Color low, Color high)
    {
        (low, high) = pane switch
        {
            1 => (SkyGlass, SkyGlassTop),
            3 => (LitGlass, LitGlassTop),
            _ => (low, high),
        };
        int steps = (int)MathF.Ceiling(y1 - y0);
        for (int i = 0; i < steps; i++)
        {
            float t = steps == 1 ? 0 : (float)i / (steps - 1);
            p.FillRect(x0, y0 + i, x1, MathF.Min(y1, y0 + i + 1), Color.Lerp(high, low, MathF.Sqrt(t)));
        }
        if (pane == 2)
        {
            float w = (x1 - x0) * 0.3f;
            p.FillRect(x0, y0, x0 + w, y1, Curtain).FillRect(x1 - w, y0, x1, y1, Curtain);
        }
    }

    static void Blit(Texture cell, Texture into, int x, int y)
    {
        int row = cell.Width * 4;
        for (int j = 0; j < cell.Height; j++)
            Array.Copy(cell.Pixels, j * row, into.Pixels, ((y + j) * into.Width + x) * 4, row);
    }
}
