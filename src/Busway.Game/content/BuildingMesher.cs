using System.Numerics;
using Busway.Engine;

namespace Busway.Game;

/// <summary>Adds a building's walls, roof, windows and shop front to a merged mesh.</summary>
static class BuildingMesher
{
    const float WindowOut = 0.03f;              // windows sit just proud of the wall
    const float WindowWidthShare = 0.55f, WindowHeightShare = 0.5f, SillShare = 0.3f;
    const float SkyGlassChance = 0.22f;         // some panes catch the sky
    const float EntranceWidth = 1.6f, EntranceHeight = 2.4f;
    /// <summary>Gabled roofs rise this share of their half width, at most this high, and overhang the walls this far.</summary>
    const float RoofPitch = 0.55f, MaxRoofRise = 4f, Eaves = 0.35f;
    /// <summary>Towers wider than this on both sides carry a penthouse of this share of their footprint.</summary>
    const float PenthouseMinSide = 14f, PenthouseShare = 0.6f;
    static readonly Color SkyGlass = Color.FromHex("#6f8ea8");
    static readonly Color ShopGlass = Color.FromHex("#4a4438");
    static readonly Color DoorColour = Color.FromHex("#3a2f28");

    /// <summary>Adds a building; <paramref name="blockMates"/> are the buildings of its block, whose walls may hide some of its own.</summary>
    public static void Add(StaticMeshBatch batch, StaticMeshBatch windows, Building bld, IReadOnlyList<Building> blockMates, SeededRandom rng)
    {
        var size = bld.Size;
        var b = batch.Room(2048);
        var wb = windows.Room(2048);
        // Only the walls: the roof or the parapet cap covers the top, the ground the bottom.
        var flushBySide = StreetDirections.All.Select(side => FlushMates(bld, side, blockMates)).ToArray();
        foreach (var side in StreetDirections.All) Wall(b, bld, side, HiddenHeight(bld, side, flushBySide[(int)side]));
        if (bld.PitchedRoof) GableRoof(b, bld);
        else
        {
            // A parapet cap and, on bigger roofs, a plant room.
            b.Box(bld.Base + new Vector3(0, size.Y + 0.15f, 0), new Vector3(size.X + 0.25f, 0.3f, size.Z + 0.25f), bld.Roof);
            if (size.X > 10 && size.Z > 10)
                b.OpenBox(bld.Base + new Vector3(rng.Range(-2f, 2f), size.Y + 0.9f, rng.Range(-2f, 2f)), new Vector3(3.5f, 1.5f, 3f), ContentMaterials.Shade(bld.Roof, 1.2f));
        }

        foreach (var side in StreetDirections.All)
        {
            // The back wall looks into the courtyard, where nobody drives.
            if (side == bld.StreetSide.Opposite()) continue;
            var n = side.Vector();
            var t = -Vector3.Cross(Vector3.UnitY, n);           // left to right seen from outside
            float faceWidth = side.IsNorthSouth() ? size.X : size.Z;
            float half = side.IsNorthSouth() ? size.Z / 2 : size.X / 2;
            var centre = bld.Base + n * (half + WindowOut);
            bool shop = bld.HasShop && side == bld.StreetSide;
            int storeys = Math.Max(1, (int)(size.Y / bld.StoreyHeight));
            var flush = flushBySide[(int)side];
            // A window is left out where a neighbour flush against the wall covers it.
            bool Covered(float along, float width, float top)
            {
                var p = centre + t * along;
                float c = side.IsNorthSouth() ? p.X : p.Z;
                return Hidden(flush, c - width / 2, c + width / 2, top);
            }
            for (int k = shop ? 1 : 0; k < storeys; k++)
            {
                float y0 = k * bld.StoreyHeight + bld.StoreyHeight * SillShare, h = bld.StoreyHeight * WindowHeightShare;
                if (bld.RibbonWindows)
                {
                    var glass = Glass(bld, rng);
                    if (!Covered(0, faceWidth - 0.8f, y0 + h + 0.2f)) Pane(wb, centre, t, 0, faceWidth - 0.8f, y0 - 0.2f, h + 0.4f, glass);
                    continue;
                }
                int bays = Math.Max(1, (int)(faceWidth / bld.BayWidth));
                float bay = faceWidth / bays;
                for (int i = 0; i < bays; i++)
                {
                    var glass = Glass(bld, rng);
                    float along = -faceWidth / 2 + (i + 0.5f) * bay;
                    if (!Covered(along, bay * WindowWidthShare, y0 + h)) Pane(wb, centre, t, along, bay * WindowWidthShare, y0, h, glass);
                }
            }
            if (shop) ShopFront(b, bld, centre, n, t, faceWidth);
            else if (side == bld.StreetSide) Pane(b, centre, t, 0, EntranceWidth, 0f, EntranceHeight, DoorColour);
        }
        if (bld.RibbonWindows && size.X > PenthouseMinSide && size.Z > PenthouseMinSide) Penthouse(b, bld);
    }

    /// <summary>One wall of the building from the top of what hides its lower part up to the eaves.</summary>
    static void Wall(MeshBuilder b, Building bld, StreetDirection side, float hidden)
    {
        if (hidden >= bld.Size.Y) return;
        var n = side.Vector();
        var t = -Vector3.Cross(Vector3.UnitY, n);
        float faceWidth = side.IsNorthSouth() ? bld.Size.X : bld.Size.Z;
        float half = side.IsNorthSouth() ? bld.Size.Z / 2 : bld.Size.X / 2;
        var corner = bld.Base + n * half - t * (faceWidth / 2) + new Vector3(0, hidden, 0);
        b.Quad(corner, t * faceWidth, new Vector3(0, bld.Size.Y - hidden, 0), bld.Wall);
    }

    /// <summary>
    /// The neighbours standing flush against a wall: where along the wall (as X or Z of the world,
    /// across the wall's normal) each one touches it, and how high it rises.
    /// </summary>
    static List<(float Lo, float Hi, float Height)> FlushMates(Building bld, StreetDirection side, IReadOnlyList<Building> mates)
    {
        bool alongX = !side.IsNorthSouth();                 // east and west walls face along X
        float sign = side is StreetDirection.East or StreetDirection.North ? 1 : -1;
        float Axis(Building b) => alongX ? b.Base.X : b.Base.Z;
        float Half(Building b) => (alongX ? b.Size.X : b.Size.Z) / 2;
        float Cross(Building b) => alongX ? b.Base.Z : b.Base.X;
        float Width(Building b) => (alongX ? b.Size.Z : b.Size.X) / 2;
        float face = Axis(bld) + sign * Half(bld);
        var flush = new List<(float, float, float)>();
        foreach (var m in mates)
            if (m != bld && MathF.Abs(Axis(m) - sign * Half(m) - face) <= Touch)
                flush.Add((Cross(m) - Width(m), Cross(m) + Width(m), m.Size.Y));
        return flush;
    }

    const float Touch = 0.05f;

    /// <summary>Whether a neighbour flush against the wall hides the stretch from lo to hi up to the given height.</summary>
    static bool Hidden(List<(float Lo, float Hi, float Height)> flush, float lo, float hi, float top)
    {
        foreach (var f in flush)
            if (f.Lo <= lo + Touch && f.Hi >= hi - Touch && f.Height >= top) return true;
        return false;
    }

    /// <summary>
    /// How high a wall is hidden by a neighbour standing flush against it over its whole width: no
    /// wall is drawn there.
    /// </summary>
    static float HiddenHeight(Building bld, StreetDirection side, List<(float Lo, float Hi, float Height)> flush)
    {
        bool alongX = !side.IsNorthSouth();
        float c = alongX ? bld.Base.Z : bld.Base.X, w = (alongX ? bld.Size.Z : bld.Size.X) / 2;
        float hidden = 0;
        foreach (var f in flush)
            if (f.Lo <= c - w + Touch && f.Hi >= c + w - Touch) hidden = MathF.Max(hidden, f.Height);
        return hidden;
    }

    /// <summary>Two tile slopes meeting at a ridge along the longer side, with the gable ends walled in.</summary>
    static void GableRoof(MeshBuilder b, Building bld)
    {
        bool ridgeAlongX = bld.Size.X >= bld.Size.Z;
        var u = ridgeAlongX ? Vector3.UnitX : Vector3.UnitZ;
        var v = ridgeAlongX ? Vector3.UnitZ : Vector3.UnitX;
        float lh = (ridgeAlongX ? bld.Size.X : bld.Size.Z) / 2, sh = (ridgeAlongX ? bld.Size.Z : bld.Size.X) / 2;
        float rise = MathF.Min(sh * RoofPitch, MaxRoofRise);
        var top = bld.Base + new Vector3(0, bld.Size.Y, 0);
        var ridge = top + Vector3.UnitY * rise;
        foreach (float s in new[] { -1f, 1f })
        {
            var eave = top + v * s * (sh + Eaves);
            Facet(b, eave - u * (lh + Eaves), eave + u * (lh + Eaves), ridge + u * (lh + Eaves), ridge - u * (lh + Eaves), Vector3.UnitY + v * s, bld.Roof);
            var end = top + u * s * lh;
            Tri(b, end - v * sh, end + v * sh, ridge + u * s * lh, u * s, bld.Wall);
        }
    }

    /// <summary>A four-cornered face wound to look along <paramref name="outward"/>.</summary>
    static void Facet(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 outward, Color c)
    {
        Tri(b, p0, p1, p2, outward, c);
        Tri(b, p0, p2, p3, outward, c);
    }

    static void Tri(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 outward, Color c)
    {
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), outward) < 0) (p1, p2) = (p2, p1);
        b.Triangle(p0, p1, p2, c);
    }

    /// <summary>A narrower glass-banded storey pair on a tower's roof, for a stepped skyline.</summary>
    static void Penthouse(MeshBuilder b, Building bld)
    {
        var size = new Vector3(bld.Size.X * PenthouseShare, 2 * bld.StoreyHeight, bld.Size.Z * PenthouseShare);
        var foot = bld.Base + new Vector3(0, bld.Size.Y + 0.3f, 0);
        b.OpenBox(foot + new Vector3(0, size.Y / 2, 0), size, bld.Wall);
        BoxSides(b, foot + new Vector3(0, size.Y / 2, 0), new Vector3(size.X + 0.06f, size.Y * 0.45f, size.Z + 0.06f), bld.Glass);
        b.Box(foot + new Vector3(0, size.Y + 0.1f, 0), new Vector3(size.X + 0.2f, 0.2f, size.Z + 0.2f), bld.Roof);
    }

    /// <summary>The four upright faces of a box, for a band whose top and bottom lie inside something else.</summary>
    static void BoxSides(MeshBuilder b, Vector3 center, Vector3 size, Color c)
    {
        var p = center - size * 0.5f;
        var x = new Vector3(size.X, 0, 0); var y = new Vector3(0, size.Y, 0); var z = new Vector3(0, 0, size.Z);
        b.Quad(p, x, y, c);
        b.Quad(p + z + x, -x, y, c);
        b.Quad(p + z, -z, y, c);
        b.Quad(p + x, z, y, c);
    }

    static Color Glass(Building bld, SeededRandom rng) => rng.Chance(SkyGlassChance) ? SkyGlass : bld.Glass;

    /// <summary>A window quad on a wall: centred <paramref name="along"/> from the wall's middle, its sill at <paramref name="y0"/>.</summary>
    static void Pane(MeshBuilder b, Vector3 wallCentre, Vector3 t, float along, float width, float y0, float height, Color c)
    {
        var corner = wallCentre + t * (along - width / 2) + new Vector3(0, y0, 0);
        b.Quad(corner, t * width, new Vector3(0, height, 0), c);
    }

    static void ShopFront(MeshBuilder b, Building bld, Vector3 wallCentre, Vector3 n, Vector3 t, float faceWidth)
    {
        float width = faceWidth - 1.4f;
        Pane(b, wallCentre, t, -0.6f, width - 1.4f, 0.35f, 2.3f, ShopGlass);
        Pane(b, wallCentre, t, width / 2 - 0.3f, 1.1f, 0f, 2.3f, DoorColour);
        // The awning over the window, reaching out over the sidewalk.
        var awningCentre = wallCentre + n * 0.55f + new Vector3(0, 2.95f, 0);
        var ext = MathF.Abs(n.Z) > 0.5f ? new Vector3(width, 0.14f, 1.1f) : new Vector3(1.1f, 0.14f, width);
        b.Box(awningCentre, ext, bld.Awning);
    }
}
