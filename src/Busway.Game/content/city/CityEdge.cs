using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.Models;

namespace Busway.Game.Content.City;

/// <summary>
/// Where the city ends: a crash barrier along the outer edge of the ring road's outer sidewalk, open
/// only to the paddock east of town, which a wooden fence closes; red and white boards where a street
/// runs into the barrier; solid walls under both that no vehicle gets through; and a bright line for
/// the small map.
/// </summary>
static class CityEdge
{
    /// <summary>The barrier stands this far out from the sidewalk's edge.</summary>
    const float Setback = 0.4f;
    const float PostSpacing = 5f, PostSize = 0.14f, PostHeight = 0.85f;
    const float RailBottom = 0.5f, RailHeight = 0.32f, RailThickness = 0.08f;
    const float FenceSpacing = 3f, FencePost = 0.16f, FenceHeight = 1.3f, FenceRail = 0.1f;
    /// <summary>The solid wall under barrier and fence: tall and thick enough for a bus at speed.</summary>
    const float WallHeight = 2.5f, WallThickness = 1f;
    const float BoardWidth = 4f, BoardHeight = 0.8f, BoardLift = 0.6f, Stripe = 0.5f;
    /// <summary>The small map's edge line: width and height.</summary>
    const float MapLineWidth = 5f, MapLineHeight = 0.8f;

    static readonly Color Steel = Color.FromHex("#c2c6cb");
    static readonly Color PostGrey = Color.FromHex("#6c7177");
    static readonly Color Wood = Color.FromHex("#7a5a3a");
    static readonly Color Red = Color.FromHex("#d42a1e");
    static readonly Color White = Color.FromHex("#f4f4f0");
    static readonly Material MapLineMaterial = new("city edge on the map", Color.FromHex("#e8412c")) { Unlit = true };

    /// <summary>The barrier's and the fence's runs, each from one corner to the other, barrier first.</summary>
    static List<(Vector3 A, Vector3 B, bool Fence)> Runs(CityLayout city)
    {
        float lo = city.Min.X - Setback, hi = city.Max.X + Setback;
        float zlo = city.Min.Z - Setback, zhi = city.Max.Z + Setback;
        float pz0 = city.PaddockMin.Z, pz1 = city.PaddockMax.Z, px = city.PaddockMax.X;
        return
        [
            (new(lo, 0, zlo), new(hi, 0, zlo), false), (new(lo, 0, zhi), new(hi, 0, zhi), false),
            (new(lo, 0, zlo), new(lo, 0, zhi), false),
            (new(hi, 0, zlo), new(hi, 0, pz0), false), (new(hi, 0, pz1), new(hi, 0, zhi), false),
            (new(hi, 0, pz0), new(px, 0, pz0), true), (new(hi, 0, pz1), new(px, 0, pz1), true), (new(px, 0, pz0), new(px, 0, pz1), true),
        ];
    }

    /// <summary>The barrier, fence and boards into the furniture of the areas they pass.</summary>
    public static void Compose(CityLayout city, Func<Vector3, StaticMeshBatch> furniture)
    {
        foreach (var (a, b, fence) in Runs(city))
        {
            var along = b - a;
            float length = along.Length();
            var dir = along / length;
            var across = new Vector3(MathF.Abs(dir.Z), 0, MathF.Abs(dir.X));
            // Rails in pieces no longer than a street's pitch, so each is merged with the area it passes.
            int pieces = (int)MathF.Ceiling(length / city.Pitch);
            for (int k = 0; k < pieces; k++)
            {
                var mid = a + dir * (length * (k + 0.5f) / pieces);
                var run = dir * (length / pieces);
                var m = furniture(mid).Room(64);
                if (fence)
                    foreach (float y in new[] { 0.55f, 1.1f })
                        m.Box(mid + new Vector3(0, y, 0), Abs(run + across * FenceRail / 2) + new Vector3(0, FenceRail, 0), Wood, BoxFaces.Sides | BoxFaces.Top);
                else m.Box(mid + new Vector3(0, RailBottom + RailHeight / 2, 0), Abs(run + across * RailThickness) + new Vector3(0, RailHeight, 0), Steel, BoxFaces.Sides | BoxFaces.Top);
            }
            float spacing = fence ? FenceSpacing : PostSpacing;
            int posts = (int)MathF.Ceiling(length / spacing);
            for (int k = 0; k <= posts; k++)
            {
                var p = a + dir * (length * k / posts);
                var m = furniture(p).Room(16);
                if (fence) m.Box(p + new Vector3(0, FenceHeight / 2, 0), new Vector3(FencePost, FenceHeight, FencePost), Wood, BoxFaces.Sides);
                else m.Box(p + new Vector3(0, PostHeight / 2, 0), new Vector3(PostSize, PostHeight, PostSize), PostGrey, BoxFaces.Sides);
            }
        }
        // A striped board across the end of every street that meets the ring road from inside.
        float edge = city.Max.X + Setback - 0.3f;
        for (int i = 1; i < city.Blocks; i++)
        {
            float c = city.StreetCoordinate(i);
            Board(furniture, new Vector3(c, 0, edge), Vector3.UnitX);
            Board(furniture, new Vector3(c, 0, -edge), Vector3.UnitX);
            Board(furniture, new Vector3(-edge, 0, c), Vector3.UnitZ);
            if (c < city.PaddockMin.Z || c > city.PaddockMax.Z) Board(furniture, new Vector3(edge, 0, c), Vector3.UnitZ);
        }
    }

    /// <summary>A board of slanted-looking red and white stripes along <paramref name="across"/>, on two posts.</summary>
    static void Board(Func<Vector3, StaticMeshBatch> furniture, Vector3 at, Vector3 across)
    {
        var m = furniture(at).Room(256);
        var depth = new Vector3(across.Z, 0, across.X) * 0.06f;
        int stripes = (int)(BoardWidth / Stripe);
        for (int k = 0; k < stripes; k++)
        {
            var centre = at + across * ((k + 0.5f) * Stripe - BoardWidth / 2) + new Vector3(0, BoardLift + BoardHeight / 2, 0);
            var size = across * Stripe + depth + new Vector3(0, BoardHeight, 0);
            // Only the faces along the street: the board is seen from it and from the fields.
            var faces = across.X != 0 ? BoxFaces.Front | BoxFaces.Back : BoxFaces.Left | BoxFaces.Right;
            m.Box(centre, Abs(size), k % 2 == 0 ? Red : White, faces);
        }
        foreach (float s in new[] { -1f, 1f })
            m.Box(at + across * (s * (BoardWidth / 2 - 0.3f)) + new Vector3(0, BoardLift / 2, 0), new Vector3(0.1f, BoardLift, 0.1f), PostGrey, BoxFaces.Sides);
    }

    static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    /// <summary>Solid walls along every run: the bus cannot leave the playable area.</summary>
    public static void Colliders(CityLayout city, SceneObject holder)
    {
        int n = 0;
        foreach (var (a, b, _) in Runs(city))
        {
            var o = new SceneObject("EdgeCollider " + n++, holder);
            o.Transform.LocalPosition = (a + b) / 2 + new Vector3(0, WallHeight / 2, 0);
            var d = b - a;
            o.AddComponent<BoxCollider>(c => c.size = new Vector3(MathF.Abs(d.X) + WallThickness, WallHeight, MathF.Abs(d.Z) + WallThickness));
        }
    }

    /// <summary>The edge as a bright line that only cameras drawing <paramref name="layer"/> show.</summary>
    public static void MapLine(CityLayout city, SceneObject parent, int layer)
    {
        var b = new MeshBuilder();
        foreach (var (a, e, _) in Runs(city))
        {
            var d = e - a;
            var size = new Vector3(MathF.Abs(d.X) + MapLineWidth, 0.1f, MathF.Abs(d.Z) + MapLineWidth);
            b.Box((a + e) / 2 + new Vector3(0, MapLineHeight, 0), size, Color.White, BoxFaces.Top);
        }
        var o = new SceneObject("EdgeOnMap", parent) { Layer = layer };
        o.AddComponent<MeshRenderer>(r => { r.Mesh = b.ToMesh("city edge on the map"); r.Material = MapLineMaterial; r.CastShadow = false; });
    }
}
