using System.Numerics;
using Busway.Engine;

namespace Busway.Game;

/// <summary>
/// Builds the static city of a layout: ground and fields, roads with their markings, raised
/// sidewalks with kerbs, buildings, parks, the plaza, lamps, benches and trees. Scenery is merged
/// into one mesh per area of the city (plus one for the lamp heads), so the whole city costs a few
/// dozen draw calls and the renderer can cull by area; each tree is an object of its own, tagged
/// "Tree", so a draw-distance rule can hide it.
/// </summary>
public static class CityBuilder
{
    /// <summary>The city is merged in this many areas per side.</summary>
    public const int AreasPerSide = 4;
    /// <summary>How far the fields reach beyond the city on every side.</summary>
    const float FieldReach = 900f;
    const float MarkingHeight = 0.012f, PathHeight = 0.006f;
    const float MarkingWidth = 0.15f, DashLength = 3f, DashGap = 3f, EdgeInset = 0.35f;
    const float StopLineWidth = 0.4f, ZebraStripe = 0.5f;
    const float KerbStone = 0.25f;
    const float GroundThickness = 1f;
    public const string TreeTag = "Tree";

    static readonly Color Asphalt = Color.FromHex("#4a4d52");
    static readonly Color Field = Color.FromHex("#6f9a4a");
    static readonly Color Paving = Color.FromHex("#8e8b84");
    static readonly Color Kerb = Color.FromHex("#b9b6ae");
    static readonly Color Marking = Color.FromHex("#eeeeea");
    static readonly Color CentreLine = Color.FromHex("#e9c23a");
    static readonly Color Courtyard = Color.FromHex("#7e9a5c");
    static readonly Color Lawn = Color.FromHex("#5f9a45");
    static readonly Color Path = Color.FromHex("#b09f7c");
    static readonly Color PlazaStone = Color.FromHex("#a3957e");
    static readonly Color[] Flowers = [Color.FromHex("#d8475b"), Color.FromHex("#f2c230"), Color.FromHex("#b85fd6"), Color.FromHex("#f08a3c")];
    /// <summary>Half the width of a park's gates in its hedge.</summary>
    const float ParkGate = 3f;

    static readonly Mesh?[] treeMeshes = new Mesh?[CityGenerator.TreeShapes];

    public static SceneObject Build(CityLayout city, SceneObject? parent = null)
    {
        var root = new SceneObject("City", parent);
        var rng = new SeededRandom(city.Seed ^ 0x0B1D);
        int areas = AreasPerSide * AreasPerSide;
        var scenery = new StaticMeshBatch[areas];
        var lamps = new StaticMeshBatch[areas];
        for (int a = 0; a < areas; a++)
        {
            scenery[a] = new StaticMeshBatch($"Area {a % AreasPerSide} {a / AreasPerSide}", ContentMaterials.VertexColour);
            lamps[a] = new StaticMeshBatch($"Lamps {a % AreasPerSide} {a / AreasPerSide}", ContentMaterials.LampGlow);
        }
        StaticMeshBatch AreaOf(Vector3 p) => scenery[AreaIndex(city, p)];

        var ground = new StaticMeshBatch("Ground", ContentMaterials.Ground);
        var reach = city.Max.X + FieldReach;
        float first = city.StreetCoordinate(0) - city.RoadWidth / 2, last = city.StreetCoordinate(city.Blocks) + city.RoadWidth / 2;
        // Every piece of ground is drawn once: fields round the city, the streets, then the raised blocks.
        float edgeLo = first - city.SidewalkWidth, edgeHi = last + city.SidewalkWidth;
        ground.Flat(-reach, -reach, reach, edgeLo, 0f, Field);
        ground.Flat(-reach, edgeHi, reach, reach, 0f, Field);
        ground.Flat(-reach, edgeLo, edgeLo, edgeHi, 0f, Field);
        ground.Flat(edgeHi, edgeLo, reach, edgeHi, 0f, Field);
        Streets(ground, city);
        OuterSidewalks(ground, city, first, last);

        foreach (var block in city.CityBlocks) Block(AreaOf((block.KerbMin + block.KerbMax) / 2), block, city);
        var byBlock = city.Buildings.GroupBy(b => (b.BlockColumn, b.BlockRow)).ToDictionary(g => g.Key, g => g.ToList());
        foreach (var bld in city.Buildings) BuildingMesher.Add(AreaOf(bld.Base), bld, byBlock[(bld.BlockColumn, bld.BlockRow)], rng);
        foreach (var lamp in city.Lamps)
        {
            StreetFurniture.LampPost(AreaOf(lamp.Position), lamp);
            StreetFurniture.LampHead(lamps[AreaIndex(city, lamp.Position)], lamp);
        }
        foreach (var bench in city.Benches) StreetFurniture.Bench(AreaOf(bench.Position), bench);
        Markings(city, AreaOf);

        var statics = new SceneObject("Scenery", root);
        ground.Emit(statics);
        for (int a = 0; a < areas; a++) { scenery[a].Emit(statics); lamps[a].Emit(statics); }

        Colliders(city, root);

        var trees = new SceneObject("Trees", root);
        for (int i = 0; i < city.Trees.Count; i++)
        {
            var spot = city.Trees[i];
            var tree = new SceneObject("Tree " + i, trees) { Tag = TreeTag };
            tree.Transform.LocalPosition = spot.Position;
            tree.Transform.LocalScale = new Vector3(spot.Scale);
            tree.Transform.LocalRotation = Mathx.Euler(0, i * 47f % 360f, 0);
            var mesh = treeMeshes[spot.Variant] ??= StreetFurniture.TreeMesh(spot.Variant);
            tree.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = ContentMaterials.VertexColour; });
        }
        return root;
    }

    /// <summary>
    /// One thin slab under the whole map for wheels and walkers to stand on (its top at road height;
    /// the kerbs are low enough to need none) and a box round every building.
    /// </summary>
    static void Colliders(CityLayout city, SceneObject root)
    {
        var holder = new SceneObject("Colliders", root);
        var ground = new SceneObject("GroundCollider", holder);
        float reach = 2 * (city.Max.X + FieldReach);
        ground.AddComponent<BoxCollider>(c => { c.size = new Vector3(reach, GroundThickness, reach); c.center = new Vector3(0, -GroundThickness / 2, 0); });
        for (int i = 0; i < city.Buildings.Count; i++)
        {
            var bld = city.Buildings[i];
            var o = new SceneObject("BuildingCollider " + i, holder);
            o.Transform.LocalPosition = bld.Base;
            o.AddComponent<BoxCollider>(c => { c.size = bld.Size; c.center = new Vector3(0, bld.Size.Y / 2, 0); });
        }
    }

    static int AreaIndex(CityLayout city, Vector3 p)
    {
        float span = city.Max.X - city.Min.X;
        int ax = Math.Clamp((int)((p.X - city.Min.X) / span * AreasPerSide), 0, AreasPerSide - 1);
        int az = Math.Clamp((int)((p.Z - city.Min.Z) / span * AreasPerSide), 0, AreasPerSide - 1);
        return az * AreasPerSide + ax;
    }

    /// <summary>The raised sidewalk round a block with its kerb stones, and what fills it.</summary>
    static void Block(StaticMeshBatch batch, CityBlock block, CityLayout city)
    {
        var b = batch.Room(256);
        var min = block.KerbMin; var max = block.KerbMax;
        var pmin = block.PlotMin; var pmax = block.PlotMax;
        float h = city.KerbHeight;
        var centre = (min + max) / 2;
        // The sidewalk ring in four slabs round the plot, so no ground lies under another.
        Slab(b, min.X, min.Z, max.X, pmin.Z, h);
        Slab(b, min.X, pmax.Z, max.X, max.Z, h);
        Slab(b, min.X, pmin.Z, pmin.X, pmax.Z, h);
        Slab(b, pmax.X, pmin.Z, max.X, pmax.Z, h);
        KerbRing(b, min.X, min.Z, max.X, max.Z, h);
        float y = h;
        switch (block.Kind)
        {
            case BlockKind.Buildings:
                batch.Flat(pmin.X, pmin.Z, pmax.X, pmax.Z, y, Courtyard);
                break;
            case BlockKind.Park:
                batch.Flat(pmin.X, pmin.Z, pmax.X, pmax.Z, y, Lawn);
                batch.Flat(centre.X - 1.8f, pmin.Z, centre.X + 1.8f, pmax.Z, y + PathHeight, Path);
                batch.Flat(pmin.X, centre.Z - 1.8f, pmax.X, centre.Z + 1.8f, y + PathHeight, Path);
                // Hedges round the lawn, open where the paths come in.
                foreach (float z in new[] { pmin.Z + 0.4f, pmax.Z - 0.4f })
                {
                    StreetFurniture.Hedge(batch, pmin.X, z, centre.X - ParkGate, z, h);
                    StreetFurniture.Hedge(batch, centre.X + ParkGate, z, pmax.X, z, h);
                }
                foreach (float x in new[] { pmin.X + 0.4f, pmax.X - 0.4f })
                {
                    StreetFurniture.Hedge(batch, x, pmin.Z + 0.8f, x, centre.Z - ParkGate, h);
                    StreetFurniture.Hedge(batch, x, centre.Z + ParkGate, x, pmax.Z - 0.8f, h);
                }
                StreetFurniture.FlowerBed(batch, centre with { Y = h }, 2.6f, Flowers[(block.Column + block.Row) % Flowers.Length]);
                break;
            default:
                batch.Flat(pmin.X, pmin.Z, pmax.X, pmax.Z, y, PlazaStone);
                StreetFurniture.Fountain(batch, centre with { Y = h });
                for (int k = 0; k < 4; k++)
                {
                    var corner = new Vector3((k & 1) == 0 ? pmin.X + 8 : pmax.X - 8, h, (k & 2) == 0 ? pmin.Z + 8 : pmax.Z - 8);
                    StreetFurniture.FlowerBed(batch, corner, 3f, Flowers[k % Flowers.Length]);
                }
                break;
        }
    }

    static void Slab(MeshBuilder b, float x0, float z0, float x1, float z1, float h) =>
        b.OpenBox(new Vector3((x0 + x1) / 2, h / 2, (z0 + z1) / 2), new Vector3(x1 - x0, h, z1 - z0), Paving);

    /// <summary>
    /// The asphalt: the north-south streets over their whole length, crossings included, and the
    /// east-west streets between them.
    /// </summary>
    static void Streets(StaticMeshBatch batch, CityLayout city)
    {
        float half = city.RoadWidth / 2;
        float first = city.StreetCoordinate(0) - half, last = city.StreetCoordinate(city.Blocks) + half;
        for (int i = 0; i <= city.Blocks; i++)
        {
            float c = city.StreetCoordinate(i);
            batch.Flat(c - half, first, c + half, last, 0f, Asphalt);
        }
        for (int j = 0; j <= city.Blocks; j++)
            for (int i = 0; i < city.Blocks; i++)
            {
                float z = city.StreetCoordinate(j);
                batch.Flat(city.StreetCoordinate(i) + half, z - half, city.StreetCoordinate(i + 1) - half, z + half, 0f, Asphalt);
            }
    }

    /// <summary>Light kerb stones along the four edges of a raised area.</summary>
    static void KerbRing(MeshBuilder b, float x0, float z0, float x1, float z1, float h)
    {
        float k = KerbStone, y = h / 2 + 0.004f, hh = h + 0.008f;
        b.OpenBox(new Vector3((x0 + x1) / 2, y, z0 + k / 2), new Vector3(x1 - x0, hh, k), Kerb);
        b.OpenBox(new Vector3((x0 + x1) / 2, y, z1 - k / 2), new Vector3(x1 - x0, hh, k), Kerb);
        b.OpenBox(new Vector3(x0 + k / 2, y, (z0 + z1) / 2), new Vector3(k, hh, z1 - z0 - 2 * k), Kerb);
        b.OpenBox(new Vector3(x1 - k / 2, y, (z0 + z1) / 2), new Vector3(k, hh, z1 - z0 - 2 * k), Kerb);
    }

    static void OuterSidewalks(StaticMeshBatch batch, CityLayout city, float first, float last)
    {
        var b = batch.Room(256);
        float w = city.SidewalkWidth, h = city.KerbHeight;
        (float x0, float z0, float x1, float z1)[] strips =
        [
            (first - w, last, last + w, last + w), (first - w, first - w, last + w, first),
            (first - w, first, first, last), (last, first, last + w, last),
        ];
        foreach (var (x0, z0, x1, z1) in strips)
        {
            b.OpenBox(new Vector3((x0 + x1) / 2, h / 2, (z0 + z1) / 2), new Vector3(x1 - x0, h, z1 - z0), Paving);
            KerbRing(b, x0, z0, x1, z1, h);
        }
    }

    /// <summary>Centre dashes, edge lines, stop lines and zebra crossings on every street.</summary>
    static void Markings(CityLayout city, Func<Vector3, StaticMeshBatch> areaOf)
    {
        float y = MarkingHeight, half = city.RoadWidth / 2;
        foreach (var a in city.Intersections)
            foreach (var d in new[] { StreetDirection.North, StreetDirection.East })
            {
                if (!a.Connects(d)) continue;
                var (di, dj) = d.Step();
                var bEnd = city.IntersectionAt(a.Column + di, a.Row + dj);
                var v = d.Vector(); var across = d.RightOf().Vector();
                var batch = areaOf((a.Position + bEnd.Position) / 2);
                float from = city.StopLineDistance, to = city.Pitch - city.StopLineDistance;
                // Along-street strip from s0 to s1 at lateral l0..l1.
                void Strip(float s0, float s1, float l0, float l1, Color c)
                {
                    var p0 = a.Position + v * s0 + across * l0; var p1 = a.Position + v * s1 + across * l1;
                    batch.Flat(p0.X, p0.Z, p1.X, p1.Z, y, c);
                }
                for (float s = from + DashGap / 2; s + DashLength <= to; s += DashLength + DashGap)
                    Strip(s, s + DashLength, -MarkingWidth / 2, MarkingWidth / 2, CentreLine);
                foreach (float side in new[] { -1f, 1f })
                    Strip(from, to, side * (half - EdgeInset) - MarkingWidth / 2, side * (half - EdgeInset) + MarkingWidth / 2, Marking);
                // Stop lines: across the lane arriving at each end.
                Strip(to - StopLineWidth, to, 0, half - EdgeInset, Marking);
                Strip(from, from + StopLineWidth, -(half - EdgeInset), 0, Marking);
            }
        foreach (var c in city.Walks.Crossings)
        {
            var ix = city.Intersections[c.IntersectionId];
            var v = c.Arm.Vector(); var across = c.Arm.RightOf().Vector();
            var batch = areaOf(c.Center);
            float s0 = city.WalkLineOffset - city.ZebraWidth / 2, s1 = city.WalkLineOffset + city.ZebraWidth / 2;
            for (float l = -half + 0.5f; l + ZebraStripe <= half - 0.3f; l += 2 * ZebraStripe)
            {
                var p0 = ix.Position + v * s0 + across * l; var p1 = ix.Position + v * s1 + across * (l + ZebraStripe);
                batch.Flat(p0.X, p0.Z, p1.X, p1.Z, y, Marking);
            }
        }
    }
}
