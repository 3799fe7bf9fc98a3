using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Content.City;

/// <summary>Makes a <see cref="CityLayout"/> from a seed: streets, blocks, buildings, parks, furniture and both networks.</summary>
static class CityGenerator
{
    // Street grid.
    /// <summary>Blocks per side of the city at size factor 1; the route maps and the station ways lie on these.</summary>
    public const int BaseBlocks = 8;
    const float BlockSize = 64f;       // kerb to kerb: room for a 12 m bus to stop between crossings
    const float RoadWidth = 10f;
    const float LaneWidth = 4f;
    const float SidewalkWidth = 5f;
    const float KerbHeight = 0.15f;    // low enough for a bus to roll over
    const float ZebraWidth = 3f;
    const float StopLineGap = 1f;      // between a zebra and the stop line behind it
    const float LaneNodeSpacing = 12f; // at most this far between driving nodes on a lane
    const float WalkNodeSpacing = 9f;  // at most this far between walking nodes (within a walker's search ray)

    // Buildings.
    const float MinLot = 9f, MaxLot = 17f, MinDepth = 12f, MaxDepth = 19f;
    const float AlleyChance = 0.3f, AlleyWidth = 2f;
    const float ShopChance = 0.45f;
    /// <summary>Towers rise towards the centre of town; this far out buildings stay low.</summary>
    const float DowntownRadius = 330f;
    const int RibbonFromStoreys = 7;
    /// <summary>Low houses away from the centre often have gabled tile roofs.</summary>
    const int PitchedMaxStoreys = 4;
    const float PitchedOutside = 0.55f, PitchedChance = 0.45f;

    // Blocks that are not built on.
    const int Parks = 6;
    static readonly (int col, int row) PlazaBlock = (3, 4);

    // Street furniture: distances along a block side, measured from the crossing's centre.
    /// <summary>One lamp a block side, on the first station for north and east sides, so the two sides of a street alternate.</summary>
    static readonly float[] LampStations = [16f, 58f];
    const float BenchStation = 27f;
    const float LampInset = 0.5f;      // from the kerb edge
    const float BenchInset = 0.7f;     // from the building line
    const float ShopSpotInset = 0.8f;  // in front of a shop window
    const int OuterTrees = 64;
    /// <summary>The paddock east of town: how far it reaches out and how wide it is along the ring road.</summary>
    const float PaddockReach = 100f, PaddockHalfWidth = 60f;

    static readonly Color[] WallColours =
    [
        Color.FromHex("#d9c8a9"), Color.FromHex("#b5533c"), Color.FromHex("#e8dfc8"), Color.FromHex("#8fa3b8"),
        Color.FromHex("#c9794f"), Color.FromHex("#e3cf7f"), Color.FromHex("#9db38d"), Color.FromHex("#f0ece4"),
        Color.FromHex("#b9bcc0"), Color.FromHex("#e49a85"), Color.FromHex("#c7a57a"), Color.FromHex("#6f7d8c"),
    ];
    static readonly Color[] TowerColours =
    [
        Color.FromHex("#a9b7c6"), Color.FromHex("#d6d9dc"), Color.FromHex("#8c9aa6"), Color.FromHex("#c4b8a4"),
    ];
    static readonly Color[] TileColours = [Color.FromHex("#9c4a32"), Color.FromHex("#5a5f66"), Color.FromHex("#7a3b2a"), Color.FromHex("#6b5a4a")];
    static readonly Color[] AwningColours =
    [
        Color.FromHex("#c0392b"), Color.FromHex("#27806b"), Color.FromHex("#2e6ab1"), Color.FromHex("#e0a526"), Color.FromHex("#8e44ad"),
    ];

    /// <summary>
    /// Blocks per side for a city of <paramref name="sizeFactor"/> times the base area: the side grows
    /// by the factor's root, rounded so the base grid keeps its place (and its crossings' parity) in the middle.
    /// </summary>
    public static int BlocksFor(int sizeFactor) =>
        BaseBlocks + 2 * (int)MathF.Round((BaseBlocks * MathF.Sqrt(Math.Max(1, sizeFactor)) - BaseBlocks) / 2);

    public static CityLayout Generate(int seed, int sizeFactor)
    {
        var rng = new SeededRandom(seed);
        int Blocks = BlocksFor(sizeFactor);
        var city = new CityLayout
        {
            Seed = seed, SizeFactor = Math.Max(1, sizeFactor), Blocks = Blocks, Inset = (Blocks - BaseBlocks) / 2, BlockSize = BlockSize, RoadWidth = RoadWidth, LaneWidth = LaneWidth,
            SidewalkWidth = SidewalkWidth, KerbHeight = KerbHeight, Pitch = BlockSize + RoadWidth, LaneOffset = LaneWidth / 2,
            WalkLineOffset = RoadWidth / 2 + 2f, ZebraWidth = ZebraWidth,
        };
        city.StopLineDistance = city.WalkLineOffset + ZebraWidth / 2 + StopLineGap;
        float extent = Blocks / 2f * city.Pitch + RoadWidth / 2 + SidewalkWidth;
        city.Min = new Vector3(-extent, 0, -extent);
        city.Max = new Vector3(extent, 0, extent);
        city.PaddockMin = new Vector3(extent, 0, -PaddockHalfWidth);
        city.PaddockMax = new Vector3(extent + PaddockReach, 0, PaddockHalfWidth);

        city.Intersections = MakeIntersections(city);
        city.CityBlocks = MakeBlocks(city, rng);
        var buildings = new List<Building>();
        var trees = new List<TreeSpot>();
        var benches = new List<PropSpot>();
        foreach (var b in city.CityBlocks)
        {
            if (b.Kind == BlockKind.Buildings) MakeBuildings(city, b, rng, buildings);
            else if (b.Kind == BlockKind.Park) MakePark(b, rng, trees, benches);
            else MakePlaza(b, rng, trees, benches);
        }
        MakeOuterTrees(city, rng, trees);
        city.Buildings = buildings;
        city.Trees = trees;
        city.Lamps = MakeLamps(city);
        city.Lanes = RoadNetworkBuilder.Build(city, LaneNodeSpacing);
        city.Walks = WalkNetworkBuilder.Build(city, buildings, benches, WalkNodeSpacing, BenchStation, BenchInset, ShopSpotInset, rng);
        city.Benches = benches;
        return city;
    }

    static List<Intersection> MakeIntersections(CityLayout city)
    {
        int Blocks = city.Blocks;
        var list = new List<Intersection>();
        for (int j = 0; j <= Blocks; j++)
            for (int i = 0; i <= Blocks; i++)
            {
                var dirs = new List<StreetDirection>();
                if (j < Blocks) dirs.Add(StreetDirection.North);
                if (i < Blocks) dirs.Add(StreetDirection.East);
                if (j > 0) dirs.Add(StreetDirection.South);
                if (i > 0) dirs.Add(StreetDirection.West);
                list.Add(new Intersection
                {
                    Id = list.Count, Column = i, Row = j,
                    Position = new Vector3(city.StreetCoordinate(i), 0, city.StreetCoordinate(j)),
                    // Lights on the even inner crossings: every other avenue meets with signals.
                    IsMain = i > 0 && j > 0 && i < Blocks && j < Blocks && i % 2 == 0 && j % 2 == 0,
                    Directions = dirs.ToArray(),
                });
            }
        return list;
    }

    static List<CityBlock> MakeBlocks(CityLayout city, SeededRandom rng)
    {
        // The parks and the plaza stay on the base grid, so its part of a bigger city keeps them.
        int Blocks = city.Blocks, inset = city.Inset;
        var plaza = (PlazaBlock.col + inset, PlazaBlock.row + inset);
        var parks = new HashSet<(int, int)>();
        while (parks.Count < Parks)
        {
            var p = (rng.Range(0, BaseBlocks) + inset, rng.Range(0, BaseBlocks) + inset);
            if (p != plaza) parks.Add(p);
        }
        var list = new List<CityBlock>();
        float half = RoadWidth / 2;
        for (int j = 0; j < Blocks; j++)
            for (int i = 0; i < Blocks; i++)
            {
                var kerbMin = new Vector3(city.StreetCoordinate(i) + half, KerbHeight, city.StreetCoordinate(j) + half);
                var kerbMax = new Vector3(city.StreetCoordinate(i + 1) - half, KerbHeight, city.StreetCoordinate(j + 1) - half);
                list.Add(new CityBlock
                {
                    Column = i, Row = j,
                    Kind = (i, j) == plaza ? BlockKind.Plaza : parks.Contains((i, j)) ? BlockKind.Park : BlockKind.Buildings,
                    KerbMin = kerbMin, KerbMax = kerbMax,
                    PlotMin = kerbMin + new Vector3(SidewalkWidth, 0, SidewalkWidth),
                    PlotMax = kerbMax - new Vector3(SidewalkWidth, 0, SidewalkWidth),
                });
            }
        return list;
    }

    static void MakeBuildings(CityLayout city, CityBlock block, SeededRandom rng, List<Building> into)
    {
        var min = block.PlotMin; var max = block.PlotMax;
        float depthN = rng.Range(MinDepth, MaxDepth), depthS = rng.Range(MinDepth, MaxDepth);
        float depthE = rng.Range(MinDepth, MaxDepth), depthW = rng.Range(MinDepth, MaxDepth);
        // North and south rows run the whole width; east and west rows fill between them.
        Row(min.X, max.X, lot => (new Vector3(lot.a, 0, max.Z - depthN), new Vector3(lot.b, 0, max.Z)), StreetDirection.North);
        Row(min.X, max.X, lot => (new Vector3(lot.a, 0, min.Z), new Vector3(lot.b, 0, min.Z + depthS)), StreetDirection.South);
        Row(min.Z + depthS, max.Z - depthN, lot => (new Vector3(max.X - depthE, 0, lot.a), new Vector3(max.X, 0, lot.b)), StreetDirection.East);
        Row(min.Z + depthS, max.Z - depthN, lot => (new Vector3(min.X, 0, lot.a), new Vector3(min.X + depthW, 0, lot.b)), StreetDirection.West);

        void Row(float from, float to, Func<(float a, float b), (Vector3 lo, Vector3 hi)> footprint, StreetDirection side)
        {
            float at = from;
            while (to - at > 0.5f)
            {
                float width = rng.Range(MinLot, MaxLot);
                if (to - at - width < MinLot) width = to - at;   // the last lot takes the rest
                float end = at + width;
                float gap = end < to && rng.Chance(AlleyChance) ? AlleyWidth : 0f;
                var (lo, hi) = footprint((at, end - gap));
                into.Add(MakeBuilding(block, lo, hi, side, rng));
                at = end;
            }
        }
    }

    static Building MakeBuilding(CityBlock block, Vector3 lo, Vector3 hi, StreetDirection side, SeededRandom rng)
    {
        var centre = (lo + hi) / 2;
        float downtown = 1f - Math.Clamp(new Vector2(centre.X, centre.Z).Length() / DowntownRadius, 0f, 1f);
        int maxStoreys = 3 + (int)(downtown * downtown * 13f);
        int storeys = rng.Range(2, maxStoreys + 1);
        float storey = rng.Range(2.9f, 3.4f);
        bool tower = storeys >= RibbonFromStoreys;
        var wall = tower ? rng.Pick(TowerColours) : rng.Pick(WallColours);
        var size = new Vector3(hi.X - lo.X, storeys * storey + (tower ? 0 : rng.Range(0f, 0.8f)), hi.Z - lo.Z);
        bool pitched = storeys <= PitchedMaxStoreys && downtown < PitchedOutside && rng.Chance(PitchedChance);
        return new Building
        {
            Base = new Vector3(centre.X, KerbHeight, centre.Z),
            Size = size,
            Wall = wall,
            Roof = tower ? Color.FromHex("#5d646b") : pitched ? rng.Pick(TileColours) : (wall * 0.62f) with { a = 1 },
            PitchedRoof = pitched,
            Glass = tower ? Color.FromHex("#3e6a8a") : Color.FromHex("#2b3745"),
            StoreyHeight = storey,
            BayWidth = rng.Range(2.6f, 3.6f),
            RibbonWindows = tower,
            StreetSide = side,
            HasShop = !tower && rng.Chance(ShopChance),
            Awning = rng.Pick(AwningColours),
            BlockColumn = block.Column, BlockRow = block.Row,
        };
    }

    static void MakePark(CityBlock block, SeededRandom rng, List<TreeSpot> trees, List<PropSpot> benches)
    {
        var min = block.PlotMin; var max = block.PlotMax;
        var centre = (min + max) / 2;
        // Benches beside the paths, facing them.
        var seats = new List<Vector3>();
        foreach (var d in StreetDirections.All)
        {
            var pos = (centre + d.Vector() * 8f + d.RightOf().Vector() * 2.6f) with { Y = KerbHeight };
            benches.Add(new PropSpot(pos, Mathx.LookRotation(-d.RightOf().Vector())));
            seats.Add(pos);
        }
        const int grid = 4;
        const float pathClearance = 3.5f, benchClearance = 3f;
        float cell = (max.X - min.X) / grid;
        for (int a = 0; a < grid; a++)
            for (int b = 0; b < grid; b++)
            {
                var p = new Vector3(min.X + (a + 0.5f) * cell + rng.Range(-2.5f, 2.5f), KerbHeight,
                    min.Z + (b + 0.5f) * cell + rng.Range(-2.5f, 2.5f));
                float scale = rng.Range(0.8f, 1.3f);
                int shape = rng.Range(0, TreeShapes);
                if (MathF.Abs(p.X - centre.X) < pathClearance || MathF.Abs(p.Z - centre.Z) < pathClearance) continue;
                if (seats.Exists(s => Vector3.Distance(s, p) < benchClearance)) continue;
                trees.Add(new TreeSpot(p, scale, shape));
            }
    }

    /// <summary>Benches in a ring round the plaza's fountain, facing it, and a ring of trees further out.</summary>
    static void MakePlaza(CityBlock block, SeededRandom rng, List<TreeSpot> trees, List<PropSpot> benches)
    {
        const int count = 8;
        const float benchRing = 10f, treeRing = 20f;
        var centre = (block.PlotMin + block.PlotMax) / 2;
        for (int k = 0; k < count; k++)
        {
            float a = (k + 0.5f) * MathF.Tau / count;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            benches.Add(new PropSpot(centre + dir * benchRing, Mathx.LookRotation(-dir)));
            float b = k * MathF.Tau / count;
            trees.Add(new TreeSpot(centre + new Vector3(MathF.Sin(b), 0, MathF.Cos(b)) * treeRing, rng.Range(0.9f, 1.1f), 0));
        }
    }

    /// <summary>Number of tree shapes the builder makes.</summary>
    public const int TreeShapes = 3;

    static void MakeOuterTrees(CityLayout city, SeededRandom rng, List<TreeSpot> trees)
    {
        float r = city.Max.X + 14f;
        for (int k = 0; k < OuterTrees; k++)
        {
            // Walk round the square ring outside the city.
            float t = (k + rng.Range(0f, 0.6f)) / OuterTrees * 4f;
            int side = (int)t; float f = t - side;
            float s = -r + 2 * r * f;
            var p = side switch { 0 => new Vector3(s, 0, r), 1 => new Vector3(r, 0, -s), 2 => new Vector3(-s, 0, -r), _ => new Vector3(-r, 0, s) };
            p += new Vector3(rng.Range(-4f, 4f), 0, rng.Range(-4f, 4f)) + Vector3.Normalize(p with { Y = 0 }) * rng.Range(0f, 20f);
            float scale = rng.Range(0.9f, 1.5f);
            int shape = rng.Range(0, TreeShapes);
            if (city.Playable(p)) continue;
            trees.Add(new TreeSpot(p with { Y = 0 }, scale, shape));
        }
    }

    static List<PropSpot> MakeLamps(CityLayout city)
    {
        var lamps = new List<PropSpot>();
        float lateral = RoadWidth / 2 + LampInset;
        foreach (var b in city.CityBlocks)
            foreach (var side in StreetDirections.All)
            {
                // The street along this side of the block, and the crossing its stations count from.
                var (origin, along, outward) = BlockSide(city, b, side);
                float s = LampStations[side is StreetDirection.North or StreetDirection.East ? 0 : 1];
                var p = origin + along * s + outward * (city.WalkLineOffset - lateral);
                lamps.Add(new PropSpot(p with { Y = KerbHeight }, Mathx.LookRotation(outward)));
            }
        // The outer sidewalks get one lamp a street, midway, reaching in over the ring road.
        float edge = city.StreetCoordinate(city.Blocks) + lateral;
        for (int i = 0; i < city.Blocks; i++)
        {
            float mid = (city.StreetCoordinate(i) + city.StreetCoordinate(i + 1)) / 2;
            lamps.Add(new PropSpot(new Vector3(mid, KerbHeight, edge), Mathx.LookRotation(-Vector3.UnitZ)));
            lamps.Add(new PropSpot(new Vector3(mid, KerbHeight, -edge), Mathx.LookRotation(Vector3.UnitZ)));
            lamps.Add(new PropSpot(new Vector3(edge, KerbHeight, mid), Mathx.LookRotation(-Vector3.UnitX)));
            lamps.Add(new PropSpot(new Vector3(-edge, KerbHeight, mid), Mathx.LookRotation(Vector3.UnitX)));
        }
        return lamps;
    }

    /// <summary>
    /// A side of a block as seen from its street: the point on the block's walking line level with the
    /// crossing the side starts at, the direction along the side, and the direction from the block towards the street.
    /// </summary>
    internal static (Vector3 origin, Vector3 along, Vector3 outward) BlockSide(CityLayout city, CityBlock b, StreetDirection side)
    {
        float x0 = city.StreetCoordinate(b.Column), x1 = city.StreetCoordinate(b.Column + 1);
        float z0 = city.StreetCoordinate(b.Row), z1 = city.StreetCoordinate(b.Row + 1);
        float w = city.WalkLineOffset;
        return side switch
        {
            StreetDirection.North => (new Vector3(x0, 0, z1 - w), Vector3.UnitX, Vector3.UnitZ),
            StreetDirection.South => (new Vector3(x0, 0, z0 + w), Vector3.UnitX, -Vector3.UnitZ),
            StreetDirection.East => (new Vector3(x1 - w, 0, z0), Vector3.UnitZ, Vector3.UnitX),
            _ => (new Vector3(x0 + w, 0, z0), Vector3.UnitZ, -Vector3.UnitX),
        };
    }
}
