using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.Models;

namespace Busway.Game.Content.City;

/// <summary>
/// Builds the static city of a layout: ground and fields, roads with their markings, raised
/// sidewalks with kerbs, buildings, parks, the plaza, lamps, benches and trees. Scenery is merged
/// into one mesh per area of the city, plus one for what the city picture draws (building walls
/// with their windows, street markings) and one for the lamp heads, so the whole city costs a few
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

    internal static readonly Color Asphalt = Color.FromHex("#4a4d52");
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

    /// <summary>
    /// Builds the city under <paramref name="parent"/>; with a <paramref name="mapLayer"/>, the
    /// city's edge is drawn on it as a line for the small map.
    /// </summary>
    public static SceneObject Build(CityLayout city, SceneObject? parent = null, int? mapLayer = null)
    {
        var root = new SceneObject("City", parent);
        int areas = AreasPerSide * AreasPerSide;
        var scenery = new StaticMeshBatch[areas];
        var lamps = new StaticMeshBatch[areas];
        var facades = new StaticMeshBatch[areas];
        for (int a = 0; a < areas; a++)
        {
            facades[a] = new StaticMeshBatch($"Facades {a % AreasPerSide} {a / AreasPerSide}", ContentMaterials.CityAtlas);
            scenery[a] = new StaticMeshBatch($"Area {a % AreasPerSide} {a / AreasPerSide}", ContentMaterials.VertexColour);
            lamps[a] = new StaticMeshBatch($"Lamps {a % AreasPerSide} {a / AreasPerSide}", ContentMaterials.LampGlow);
        }
        var ground = new StaticMeshBatch("Ground", ContentMaterials.Ground);
        // One mesh for the whole city: the renderer cuts large meshes into its culling cells.
        var lanes = new StaticMeshBatch("Street asphalt", ContentMaterials.StreetAsphalt);
        Compose(city, (part, at) => at is not { } p ? ground
            : part switch
            {
                SceneryPart.LampHeads => lamps[AreaIndex(city, p)],
                SceneryPart.Facades or SceneryPart.PaintedMarkings => facades[AreaIndex(city, p)],
                SceneryPart.PaintedStreetAsphalt => lanes,
                _ => scenery[AreaIndex(city, p)],
            });

        var statics = new SceneObject("Scenery", root);
        ground.Emit(statics);
        lanes.Emit(statics);
        for (int a = 0; a < areas; a++) { scenery[a].Emit(statics); facades[a].Emit(statics); lamps[a].Emit(statics); }

        Colliders(city, root);
        if (mapLayer is int layer) CityEdge.MapLine(city, root, layer);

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
    /// Where each piece of scenery goes: a part and, for what belongs to an area of the city, a
    /// point in it (none for the ground that spans the whole map).
    /// </summary>
    internal delegate StaticMeshBatch ScenerySink(SceneryPart part, Vector3? at);

    /// <summary>
    /// Adds every piece of the static city to the batches the sink hands out; the street markings
    /// come from the city picture where it holds them, unless <paramref name="paintedMarkings"/> says otherwise.
    /// </summary>
    internal static void Compose(CityLayout city, ScenerySink sink, bool? paintedMarkings = null)
    {
        var rng = new SeededRandom(city.Seed ^ 0x0B1D);
        float first = city.StreetCoordinate(0) - city.RoadWidth / 2, last = city.StreetCoordinate(city.Blocks) + city.RoadWidth / 2;
        var ground = sink(SceneryPart.Ground, null);
        var reach = city.Max.X + FieldReach;
        // Every piece of ground is drawn once: fields round the city, the streets, then the raised blocks.
        float edgeLo = first - city.SidewalkWidth, edgeHi = last + city.SidewalkWidth;
        ground.Flat(-reach, -reach, reach, edgeLo, 0f, Field);
        ground.Flat(-reach, edgeHi, reach, reach, 0f, Field);
        ground.Flat(-reach, edgeLo, edgeLo, edgeHi, 0f, Field);
        ground.Flat(edgeHi, edgeLo, reach, edgeHi, 0f, Field);
        Streets(ground, city);
        OuterSidewalks(ground, sink(SceneryPart.Kerbs, null), city, first, last);

        var byBlock = city.Buildings.GroupBy(b => (b.BlockColumn, b.BlockRow)).ToDictionary(g => g.Key, g => g.ToList());
        foreach (var block in city.CityBlocks)
        {
            var at = (block.KerbMin + block.KerbMax) / 2;
            Block(part => sink(part, at), block, city, byBlock.GetValueOrDefault((block.Column, block.Row)) ?? []);
        }
        foreach (var bld in city.Buildings)
            BuildingMesher.Add(sink(SceneryPart.Buildings, bld.Base), sink(SceneryPart.Facades, bld.Base), bld, byBlock[(bld.BlockColumn, bld.BlockRow)], rng);
        foreach (var lamp in city.Lamps)
        {
            StreetFurniture.LampPost(sink(SceneryPart.Furniture, lamp.Position), lamp);
            StreetFurniture.LampHead(sink(SceneryPart.LampHeads, lamp.Position), lamp);
        }
        foreach (var bench in city.Benches) StreetFurniture.Bench(sink(SceneryPart.Furniture, bench.Position), bench);
        CityEdge.Compose(city, p => sink(SceneryPart.Furniture, p));
        Markings(city, paintedMarkings ?? CityAtlas.HoldsMarkingsOf(city), p => sink(SceneryPart.Markings, p), p => sink(SceneryPart.PaintedMarkings, p),
            p => sink(SceneryPart.PaintedStreetAsphalt, p));
    }

    /// <summary>
    /// One thin slab under the whole map for wheels and walkers to stand on (its top at road height;
    /// the kerbs are low enough to need none), a box round every building, a post in every lamp pole
    /// and tree trunk (here, not on the trees, which the draw distance switches off), and walls along
    /// the city's edge. The posts stand from the road up past the bus's roof, so a bus that runs into
    /// one is stopped by its side, not lifted.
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
        foreach (var lamp in city.Lamps)
            Post(holder, "LampCollider", lamp.Position, StreetFurniture.LampPoleRadius, StreetFurniture.LampHeight + lamp.Position.Y);
        foreach (var tree in city.Trees)
            Post(holder, "TrunkCollider", tree.Position, StreetFurniture.TrunkRadius * tree.Scale, StreetFurniture.TrunkHeight * tree.Scale + tree.Position.Y);
        CityEdge.Colliders(city, holder);
    }

    /// <summary>An upright post of a radius from the road (height 0) to a height, at a point's x and z.</summary>
    static void Post(SceneObject holder, string name, Vector3 at, float radius, float top)
    {
        var o = new SceneObject(name, holder);
        o.Transform.LocalPosition = at with { Y = top / 2 };
        o.AddComponent<CylinderCollider>(c => { c.radius = radius; c.height = top; });
    }

    static int AreaIndex(CityLayout city, Vector3 p)
    {
        float span = city.Max.X - city.Min.X;
        int ax = Math.Clamp((int)((p.X - city.Min.X) / span * AreasPerSide), 0, AreasPerSide - 1);
        int az = Math.Clamp((int)((p.Z - city.Min.Z) / span * AreasPerSide), 0, AreasPerSide - 1);
        return az * AreasPerSide + ax;
    }

    /// <summary>The raised sidewalk round a block with its kerb stones, and what fills it.</summary>
    static void Block(Func<SceneryPart, StaticMeshBatch> sink, CityBlock block, CityLayout city, IReadOnlyList<Building> buildings)
    {
        var batch = sink(SceneryPart.Ground);
        var min = block.KerbMin; var max = block.KerbMax;
        var pmin = block.PlotMin; var pmax = block.PlotMax;
        float h = city.KerbHeight;
        var centre = (min + max) / 2;
        // The sidewalk's top in four pieces between the kerb stones and the plot, so no ground lies
        // under another; the kerb stones make its edge.
        float ks = KerbStone;
        foreach (var (x0, z0, x1, z1) in Uncovered(min.X + ks, min.Z + ks, max.X - ks, max.Z - ks, [(pmin.X, pmin.Z, pmax.X, pmax.Z)]))
            batch.Flat(x0, z0, x1, z1, h, Paving);
        KerbRing(sink(SceneryPart.Kerbs).Room(256), min.X, min.Z, max.X, max.Z, h);
        float y = h;
        var furniture = sink(SceneryPart.Furniture);
        switch (block.Kind)
        {
            case BlockKind.Buildings:
                // The courtyard only where no building stands on it.
                var feet = buildings.Select(d => (d.Base.X - d.Size.X / 2, d.Base.Z - d.Size.Z / 2, d.Base.X + d.Size.X / 2, d.Base.Z + d.Size.Z / 2)).ToList();
                foreach (var (x0, z0, x1, z1) in Uncovered(pmin.X, pmin.Z, pmax.X, pmax.Z, feet)) batch.Flat(x0, z0, x1, z1, y, Courtyard);
                break;
            case BlockKind.Park:
                // The lawn in four pieces round the cross of paths, so no ground lies under another.
                float px0 = centre.X - 1.8f, px1 = centre.X + 1.8f, pz0 = centre.Z - 1.8f, pz1 = centre.Z + 1.8f;
                foreach (var (x0, z0, x1, z1) in Uncovered(pmin.X, pmin.Z, pmax.X, pmax.Z, [(px0, pmin.Z, px1, pmax.Z), (pmin.X, pz0, pmax.X, pz1)]))
                    batch.Flat(x0, z0, x1, z1, y, Lawn);
                batch.Flat(px0, pmin.Z, px1, pmax.Z, y + PathHeight, Path);
                batch.Flat(pmin.X, pz0, px0, pz1, y + PathHeight, Path);
                batch.Flat(px1, pz0, pmax.X, pz1, y + PathHeight, Path);
                // Hedges round the lawn, open where the paths come in.
                foreach (float z in new[] { pmin.Z + 0.4f, pmax.Z - 0.4f })
                {
                    StreetFurniture.Hedge(furniture, pmin.X, z, centre.X - ParkGate, z, h);
                    StreetFurniture.Hedge(furniture, centre.X + ParkGate, z, pmax.X, z, h);
                }
                foreach (float x in new[] { pmin.X + 0.4f, pmax.X - 0.4f })
                {
                    StreetFurniture.Hedge(furniture, x, pmin.Z + 0.8f, x, centre.Z - ParkGate, h);
                    StreetFurniture.Hedge(furniture, x, centre.Z + ParkGate, x, pmax.Z - 0.8f, h);
                }
                StreetFurniture.FlowerBed(furniture, centre with { Y = h }, 2.6f, Flowers[(block.Column + block.Row) % Flowers.Length]);
                break;
            default:
                batch.Flat(pmin.X, pmin.Z, pmax.X, pmax.Z, y, PlazaStone);
                StreetFurniture.Fountain(furniture, centre with { Y = h });
                for (int k = 0; k < 4; k++)
                {
                    var corner = new Vector3((k & 1) == 0 ? pmin.X + 8 : pmax.X - 8, h, (k & 2) == 0 ? pmin.Z + 8 : pmax.Z - 8);
                    StreetFurniture.FlowerBed(furniture, corner, 3f, Flowers[k % Flowers.Length]);
                }
                break;
        }
    }

    /// <summary>
    /// The parts of a rectangle that none of the <paramref name="covers"/> lie on, as few rectangles:
    /// the area is cut along every cover's edges and the free cells of each row are joined.
    /// </summary>
    internal static List<(float X0, float Z0, float X1, float Z1)> Uncovered(float x0, float z0, float x1, float z1,
        IReadOnlyList<(float X0, float Z0, float X1, float Z1)> covers)
    {
        var xs = new SortedSet<float> { x0, x1 };
        var zs = new SortedSet<float> { z0, z1 };
        foreach (var c in covers)
        {
            foreach (var x in new[] { c.X0, c.X1 }) if (x > x0 && x < x1) xs.Add(x);
            foreach (var z in new[] { c.Z0, c.Z1 }) if (z > z0 && z < z1) zs.Add(z);
        }
        var xl = xs.ToArray(); var zl = zs.ToArray();
        var rows = new List<(float X0, float Z0, float X1, float Z1)>();
        for (int j = 0; j + 1 < zl.Length; j++)
        {
            float zm = (zl[j] + zl[j + 1]) / 2;
            int start = -1;
            for (int i = 0; i <= xl.Length - 1; i++)
            {
                bool free = false;
                if (i + 1 < xl.Length)
                {
                    float xm = (xl[i] + xl[i + 1]) / 2;
                    free = !covers.Any(c => xm > c.X0 && xm < c.X1 && zm > c.Z0 && zm < c.Z1);
                }
                if (free && start < 0) start = i;
                else if (!free && start >= 0) { rows.Add((xl[start], zl[j], xl[i], zl[j + 1])); start = -1; }
            }
        }
        // Join a row's strip with the identical strip of the row above it.
        var merged = new List<(float X0, float Z0, float X1, float Z1)>();
        foreach (var r in rows)
        {
            int k = merged.FindIndex(m => m.X0 == r.X0 && m.X1 == r.X1 && m.Z1 == r.Z0);
            if (k >= 0) merged[k] = merged[k] with { Z1 = r.Z1 };
            else merged.Add(r);
        }
        return merged;
    }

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
    /// <remarks>
    /// Each stone shows its top, its outer face down to the road, the thin lip above the sidewalk
    /// and, on the two long sides, the ends that form the corners; faces buried in the sidewalk or
    /// in the next stone are left out.
    /// </remarks>
    static void KerbRing(MeshBuilder b, float x0, float z0, float x1, float z1, float h)
    {
        float k = KerbStone, hh = h + 0.008f;
        var up = new Vector3(0, hh, 0); var lip = new Vector3(0, hh - h, 0);
        var dx = new Vector3(x1 - x0, 0, 0); var dz = new Vector3(0, 0, z1 - z0 - 2 * k);
        var kx = new Vector3(k, 0, 0); var kz = new Vector3(0, 0, k);
        var a = new Vector3(x0, 0, z0); var c = new Vector3(x1, 0, z1);
        // South and north stones, the full length.
        b.Quad(a + up, dx, kz, Kerb);
        b.Quad(a, dx, up, Kerb);
        b.Quad(a + kz + dx + new Vector3(0, h, 0), -dx, lip, Kerb);
        b.Quad(a + kz, -kz, up, Kerb);
        b.Quad(a + dx, kz, up, Kerb);
        b.Quad(c - kz - dx + up, dx, kz, Kerb);
        b.Quad(c, -dx, up, Kerb);
        b.Quad(c - kz - dx + new Vector3(0, h, 0), dx, lip, Kerb);
        b.Quad(c - dx, -kz, up, Kerb);
        b.Quad(c - kz, kz, up, Kerb);
        // West and east stones between them.
        var w = a + kz;
        b.Quad(w + up, kx, dz, Kerb);
        b.Quad(w + dz, -dz, up, Kerb);
        b.Quad(w + kx + new Vector3(0, h, 0), dz, lip, Kerb);
        var e = new Vector3(x1, 0, z0 + k);
        b.Quad(e - kx + up, kx, dz, Kerb);
        b.Quad(e, dz, up, Kerb);
        b.Quad(e - kx + dz + new Vector3(0, h, 0), -dz, lip, Kerb);
    }

    static void OuterSidewalks(StaticMeshBatch batch, StaticMeshBatch kerbs, CityLayout city, float first, float last)
    {
        var b = kerbs.Room(256);
        float w = city.SidewalkWidth, h = city.KerbHeight;
        (float x0, float z0, float x1, float z1)[] strips =
        [
            (first - w, last, last + w, last + w), (first - w, first - w, last + w, first),
            (first - w, first, first, last), (last, first, last + w, last),
        ];
        foreach (var (x0, z0, x1, z1) in strips)
        {
            batch.Flat(x0 + KerbStone, z0 + KerbStone, x1 - KerbStone, z1 - KerbStone, h, Paving);
            KerbRing(b, x0, z0, x1, z1, h);
        }
    }

    /// <summary>A marking on a street: from <c>S0</c> to <c>S1</c> along it and from <c>L0</c> to <c>L1</c> across it (to the right).</summary>
    internal readonly record struct Mark(float S0, float S1, float L0, float L1, Color Colour);

    /// <summary>
    /// The markings of one street between two crossings, along it from the first crossing's centre:
    /// centre dashes, edge lines and the stop lines across the lane arriving at each end.
    /// </summary>
    internal static List<Mark> StreetMarks(CityLayout city)
    {
        float half = city.RoadWidth / 2, from = city.StopLineDistance, to = city.Pitch - city.StopLineDistance;
        var marks = new List<Mark>();
        for (float s = from + DashGap / 2; s + DashLength <= to; s += DashLength + DashGap)
            marks.Add(new Mark(s, s + DashLength, -MarkingWidth / 2, MarkingWidth / 2, CentreLine));
        foreach (float side in new[] { -1f, 1f })
            marks.Add(new Mark(from, to, side * (half - EdgeInset) - MarkingWidth / 2, side * (half - EdgeInset) + MarkingWidth / 2, Marking));
        marks.Add(new Mark(to - StopLineWidth, to, 0, half - EdgeInset, Marking));
        marks.Add(new Mark(from, from + StopLineWidth, -(half - EdgeInset), 0, Marking));
        return marks;
    }

    /// <summary>The stripes of a zebra crossing on an arm of a crossing, along the arm from the crossing's centre.</summary>
    internal static List<Mark> ZebraMarks(CityLayout city)
    {
        float half = city.RoadWidth / 2, s0 = city.WalkLineOffset - city.ZebraWidth / 2, s1 = city.WalkLineOffset + city.ZebraWidth / 2;
        var marks = new List<Mark>();
        for (float l = -half + 0.5f; l + ZebraStripe <= half - 0.3f; l += 2 * ZebraStripe)
            marks.Add(new Mark(s0, s1, l, l + ZebraStripe, Marking));
        return marks;
    }

    /// <summary>Where the marked part of a street begins and ends along it, and where a zebra does.</summary>
    internal static (float From, float To) MarkedStretch(CityLayout city) => (city.StopLineDistance, city.Pitch - city.StopLineDistance);
    internal static (float From, float To) ZebraStretch(CityLayout city) =>
        (city.WalkLineOffset - city.ZebraWidth / 2, city.WalkLineOffset + city.ZebraWidth / 2);

    /// <summary>
    /// Centre dashes, edge lines, stop lines and zebra crossings on every street: if
    /// <paramref name="painted"/> from the city picture (a street's lines and stop lines, see
    /// <see cref="PaintedStreet"/>, and a quad per crossing), else a quad per mark.
    /// </summary>
    static void Markings(CityLayout city, bool painted, Func<Vector3, StaticMeshBatch> areaOf, Func<Vector3, StaticMeshBatch> pictureOf, Func<Vector3, StaticMeshBatch> asphaltOf)
    {
        var streetMarks = StreetMarks(city);
        var zebraMarks = ZebraMarks(city);
        var zebra = ZebraStretch(city);
        foreach (var a in city.Intersections)
            foreach (var d in new[] { StreetDirection.North, StreetDirection.East })
            {
                if (!a.Connects(d)) continue;
                var (di, dj) = d.Step();
                var mid = (a.Position + city.IntersectionAt(a.Column + di, a.Row + dj).Position) / 2;
                if (painted) PaintedStreet(pictureOf(mid), asphaltOf(mid), city, a.Position, d);
                else MarkQuads(areaOf(mid), a.Position, d, streetMarks);
            }
        foreach (var c in city.Walks.Crossings)
        {
            var ix = city.Intersections[c.IntersectionId].Position;
            if (painted) PictureQuad(pictureOf(c.Center), city, ix, c.Arm, zebra, CityAtlas.ZebraBand);
            else MarkQuads(areaOf(c.Center), ix, c.Arm, zebraMarks);
        }
    }

    static void MarkQuads(StaticMeshBatch batch, Vector3 origin, StreetDirection d, List<Mark> marks)
    {
        var v = d.Vector(); var across = d.RightOf().Vector();
        foreach (var m in marks)
        {
            var p0 = origin + v * m.S0 + across * m.L0; var p1 = origin + v * m.S1 + across * m.L1;
            batch.Flat(p0.X, p0.Z, p1.X, p1.Z, MarkingHeight, m.Colour);
        }
    }

    /// <summary>Asphalt the picture keeps on each side of a street's lines, so that filtered reads of a line stay within its strip.</summary>
    const float PictureMargin = 0.2f;

    /// <summary>
    /// The marked stretch of a street, tiled without gaps: the rows of its stop lines and the
    /// strips of its centre and edge lines from the city picture, the lanes between them in the
    /// picture's plain asphalt (<see cref="ContentMaterials.StreetAsphalt"/>), which a software
    /// renderer draws without reading a texture.
    /// </summary>
    static void PaintedStreet(StaticMeshBatch picture, StaticMeshBatch asphalt, CityLayout city, Vector3 origin, StreetDirection d)
    {
        var stretch = MarkedStretch(city);
        float half = city.RoadWidth / 2, end = StopLineWidth + PictureMargin;
        float line = MarkingWidth / 2 + PictureMargin, edge = half - EdgeInset;
        float s0 = stretch.From + end, s1 = stretch.To - end;
        PictureQuad(picture, city, origin, d, stretch, CityAtlas.StreetBand, stretch.From, s0, -half, half);
        PictureQuad(picture, city, origin, d, stretch, CityAtlas.StreetBand, s1, stretch.To, -half, half);
        // Across the lanes: asphalt, the left edge line, asphalt, the centre line, asphalt, the right edge line, asphalt.
        ReadOnlySpan<float> cuts = [-half, -edge - line, -edge + line, -line, line, edge - line, edge + line, half];
        for (int i = 0; i + 1 < cuts.Length; i++)
        {
            if (i % 2 == 1) PictureQuad(picture, city, origin, d, stretch, CityAtlas.StreetBand, s0, s1, cuts[i], cuts[i + 1]);
            else Up(asphalt.Room(4), StreetQuad(origin, d, s0, s1, cuts[i], cuts[i + 1]), null, Color.White);
        }
    }

    /// <summary>One quad over the road's whole width from <c>From</c> to <c>To</c> along it, showing a band of the city picture.</summary>
    static void PictureQuad(StaticMeshBatch batch, CityLayout city, Vector3 origin, StreetDirection d, (float From, float To) stretch, CityAtlas.Band band) =>
        PictureQuad(batch, city, origin, d, stretch, band, stretch.From, stretch.To, -city.RoadWidth / 2, city.RoadWidth / 2);

    /// <summary>The part of a band's quad from <paramref name="s0"/> to <paramref name="s1"/> along the street and from <paramref name="l0"/> to <paramref name="l1"/> across it, with the picture it shows there.</summary>
    static void PictureQuad(StaticMeshBatch batch, CityLayout city, Vector3 origin, StreetDirection d, (float From, float To) stretch, CityAtlas.Band band,
        float s0, float s1, float l0, float l1)
    {
        float half = city.RoadWidth / 2;
        Vector2 Uv(float s, float l) => band.Uv((s - stretch.From) / (stretch.To - stretch.From), (l + half) / city.RoadWidth);
        Up(batch.Room(4), StreetQuad(origin, d, s0, s1, l0, l1), (Uv(s0, l0), Uv(s1, l0), Uv(s0, l1)), Color.White);
    }

    /// <summary>A rectangle of a street at marking height: its corner and its edges along and across.</summary>
    static (Vector3 Corner, Vector3 Along, Vector3 Across) StreetQuad(Vector3 origin, StreetDirection d, float s0, float s1, float l0, float l1)
    {
        var v = d.Vector(); var across = d.RightOf().Vector();
        return (origin + v * s0 + across * l0 + new Vector3(0, MarkingHeight, 0), v * (s1 - s0), across * (l1 - l0));
    }

    /// <summary>A street rectangle wound to face up whichever way the street runs, showing the picture at its corner, along and across ends when given.</summary>
    static void Up(MeshBuilder b, (Vector3 Corner, Vector3 Along, Vector3 Across) q, (Vector2 Corner, Vector2 Along, Vector2 Across)? uv, Color c)
    {
        bool alongFirst = Vector3.Cross(q.Across, q.Along).Y > 0;
        var (ea, eb) = alongFirst ? (q.Along, q.Across) : (q.Across, q.Along);
        if (uv is not { } t) { b.Quad(q.Corner, ea, eb, c); return; }
        var (ua, ub) = alongFirst ? (t.Along, t.Across) : (t.Across, t.Along);
        b.TexturedQuad(q.Corner, ea, eb, t.Corner, ua, ub, c);
    }
}
