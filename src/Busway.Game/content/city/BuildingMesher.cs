using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.Models;

namespace Busway.Game.Content.City;

/// <summary>
/// Adds a building's walls, roof, entrance and shop front to merged meshes: the walls that face
/// the street or a neighbour carry their windows in the shared facade texture, one cell a bay wide
/// and a storey high, so a whole wall of windows costs two triangles.
/// </summary>
static class BuildingMesher
{
    const float DoorOut = 0.03f;                // the entrance sits just proud of the wall
    const float EntranceMargin = 0.2f;          // the entrance is this much wider than the window it replaces
    const float MullionedChance = 0.45f;        // low buildings with crossed windows
    /// <summary>Gabled roofs rise this share of their half width, at most this high, and overhang the walls this far.</summary>
    const float RoofPitch = 0.55f, MaxRoofRise = 4f, Eaves = 0.35f;
    /// <summary>Towers wider than this on both sides carry a penthouse of this share of their footprint.</summary>
    const float PenthouseMinSide = 14f, PenthouseShare = 0.6f;
    /// <summary>Storeys are counted with this allowance, so a tower of whole storeys loses none to rounding.</summary>
    const float StoreyEpsilon = 1e-3f;
    static readonly Color ShopGlass = Color.FromHex("#4a4438");
    static readonly Color DoorColour = Color.FromHex("#3a2f28");

    /// <summary>
    /// Adds a building: plain geometry to <paramref name="batch"/>, window walls to
    /// <paramref name="facades"/> (drawn with the facade texture); <paramref name="blockMates"/> are
    /// the buildings of its block, whose walls may hide some of its own.
    /// </summary>
    public static void Add(StaticMeshBatch batch, StaticMeshBatch facades, Building bld, IReadOnlyList<Building> blockMates, SeededRandom rng)
    {
        var size = bld.Size;
        var b = batch.Room(256);
        var fb = facades.Room(64);
        var style = bld.RibbonWindows ? FacadeStyle.Ribbon : rng.Chance(MullionedChance) ? FacadeStyle.Mullioned : FacadeStyle.Punched;
        int storeys = Storeys(bld);
        // Only the walls: the roof or the parapet cap covers the top, the ground the bottom.
        foreach (var side in StreetDirections.All)
        {
            float hidden = HiddenHeight(bld, side, FlushMates(bld, side, blockMates));
            // The back wall looks into the courtyard, where nobody drives: no windows there.
            if (side == bld.StreetSide.Opposite()) { Wall(b, bld, side, hidden, size.Y); continue; }
            bool shop = bld.HasShop && side == bld.StreetSide;
            float sh = bld.StoreyHeight;
            int rows = Math.Min(storeys, CityAtlas.RowsPerStyle);
            float windowsFrom = MathF.Max(hidden, shop ? sh : 0), windowsTo = rows * sh;
            float faceWidth = FaceWidth(bld, side);
            int bays = Bays(bld, faceWidth);
            // The texture's plain storey over the windows reaches up to the eaves unless the wall rises higher still.
            float textureTo = size.Y - windowsTo <= sh ? size.Y : windowsTo;
            if (textureTo > windowsFrom)
                WindowWall(fb, bld, side, windowsFrom, textureTo, windowsTo, style, rng.Range(0, CityAtlas.Columns - bays + 1), bays);
            // Plain wall under the windows (a shop's storey) and over them.
            if (shop) Wall(b, bld, side, hidden, MathF.Min(windowsFrom, size.Y));
            Wall(b, bld, side, MathF.Max(hidden, MathF.Max(windowsFrom, textureTo)), size.Y);

            var n = side.Vector();
            var t = Along(side);
            var front = bld.Base + n * (HalfDepth(bld, side) + DoorOut);
            if (shop) ShopFront(b, bld, front, n, t, faceWidth);
            else if (side == bld.StreetSide && hidden <= 0)
            {
                // The entrance takes the place of the ground-floor window of the middle bay.
                float bay = faceWidth / bays, along = -faceWidth / 2 + (bays / 2 + 0.5f) * bay;
                Pane(b, front, t, along, bay * CityAtlas.WindowWidthShare + EntranceMargin, 0f, CityAtlas.HeadShare * sh + EntranceMargin / 2, DoorColour);
            }
        }
        if (bld.PitchedRoof) GableRoof(b, bld);
        else
        {
            // A parapet cap and, on bigger roofs, a plant room.
            b.Box(bld.Base + new Vector3(0, size.Y + 0.15f, 0), new Vector3(size.X + 0.25f, 0.3f, size.Z + 0.25f), bld.Roof, BoxFaces.All & ~BoxFaces.Bottom);
            if (size.X > 10 && size.Z > 10)
                b.OpenBox(bld.Base + new Vector3(rng.Range(-2f, 2f), size.Y + 0.9f, rng.Range(-2f, 2f)), new Vector3(3.5f, 1.5f, 3f), ContentMaterials.Shade(bld.Roof, 1.2f));
        }
        if (bld.RibbonWindows && size.X > PenthouseMinSide && size.Z > PenthouseMinSide) Penthouse(b, bld);
    }

    /// <summary>Whole storeys of a building; windows are laid out per storey.</summary>
    internal static int Storeys(Building bld) => Math.Max(1, (int)(bld.Size.Y / bld.StoreyHeight + StoreyEpsilon));

    /// <summary>Window bays across a wall: about the building's bay width each, at most as many as the facade grid has.</summary>
    internal static int Bays(Building bld, float faceWidth) => Math.Clamp((int)(faceWidth / bld.BayWidth), 1, CityAtlas.Columns);

    static float FaceWidth(Building bld, StreetDirection side) => side.IsNorthSouth() ? bld.Size.X : bld.Size.Z;
    static float HalfDepth(Building bld, StreetDirection side) => (side.IsNorthSouth() ? bld.Size.Z : bld.Size.X) / 2;
    /// <summary>Left to right along a wall, seen from outside.</summary>
    static Vector3 Along(StreetDirection side) => -Vector3.Cross(Vector3.UnitY, side.Vector());

    /// <summary>The stretch of a wall from height <paramref name="y0"/> to <paramref name="y1"/>, plain paint.</summary>
    static void Wall(MeshBuilder b, Building bld, StreetDirection side, float y0, float y1)
    {
        if (y1 <= y0) return;
        var t = Along(side);
        float faceWidth = FaceWidth(bld, side);
        var corner = bld.Base + side.Vector() * HalfDepth(bld, side) - t * (faceWidth / 2) + new Vector3(0, y0, 0);
        b.Quad(corner, t * faceWidth, new Vector3(0, y1 - y0, 0), bld.Wall);
    }

    /// <summary>
    /// The stretch of a wall from <paramref name="y0"/> to <paramref name="y1"/> with its windows, the
    /// top storey of them ending at <paramref name="windowsTop"/>: the facade grid's cells from
    /// <paramref name="column"/> on, one per bay and storey.
    /// </summary>
    static void WindowWall(MeshBuilder b, Building bld, StreetDirection side, float y0, float y1, float windowsTop, FacadeStyle style, int column, int bays)
    {
        var t = Along(side);
        float faceWidth = FaceWidth(bld, side), sh = bld.StoreyHeight;
        var corner = bld.Base + side.Vector() * HalfDepth(bld, side) - t * (faceWidth / 2) + new Vector3(0, y0, 0);
        Vector2 Uv(float across, float y) => CityAtlas.Uv(style, column, across, (windowsTop - y) / sh);
        b.TexturedQuad(corner, t * faceWidth, new Vector3(0, y1 - y0, 0), Uv(0, y0), Uv(bays, y0), Uv(0, y1), bld.Wall);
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
        b.Box(foot + new Vector3(0, size.Y + 0.1f, 0), new Vector3(size.X + 0.2f, 0.2f, size.Z + 0.2f), bld.Roof, BoxFaces.All & ~BoxFaces.Bottom);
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

    /// <summary>A flat panel on a wall: centred <paramref name="along"/> from the wall's middle, its foot at <paramref name="y0"/>.</summary>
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
