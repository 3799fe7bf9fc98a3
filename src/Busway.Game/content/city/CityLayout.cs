using System.Numerics;

namespace Busway.Game.Content.City;

/// <summary>
/// The city as data: a square grid of streets with two lanes (one each way, traffic on the right),
/// sidewalks with kerbs round every block, and what stands on the blocks. Generated from a seed,
/// so every run of the game drives through the same city.
/// </summary>
public sealed class CityLayout
{
    /// <summary>Seed of the game's own city.</summary>
    public const int DefaultSeed = 20261222;

    /// <summary>Area of the route scene's city in base cities (1, 2 or 4; the command line's knob).</summary>
    public static int RouteSizeFactor = 1;

    static CityLayout? defaultCity, sizedCity;
    /// <summary>The game's city generated on a worker while the program starts (see <see cref="Prefetch"/>).</summary>
    static Task<CityLayout>? early;

    /// <summary>The game's city, generated once and kept.</summary>
    public static CityLayout Default => defaultCity ??= early?.Result ?? Generate(DefaultSeed);

    /// <summary>Starts generating the game's city on a worker thread, for the first scene to take.</summary>
    public static void Prefetch() => early ??= Task.Run(() => Generate(DefaultSeed));

    /// <summary>
    /// The route scene's city: the game's city at <see cref="RouteSizeFactor"/>, the base grid in its
    /// middle with the routes on it. The other scenes keep the base city (the farm stands beside it).
    /// </summary>
    public static CityLayout Route => RouteSizeFactor <= 1 ? Default
        : sizedCity is { } kept && kept.SizeFactor == RouteSizeFactor ? kept : sizedCity = Generate(DefaultSeed, RouteSizeFactor);

    public static CityLayout Generate(int seed, int sizeFactor = 1) => CityGenerator.Generate(seed, sizeFactor);

    public int Seed;
    /// <summary>Area in base cities.</summary>
    public int SizeFactor = 1;
    /// <summary>Columns (and rows) of blocks west (and south) of the base grid: its crossing (c, r) is this city's (c + Inset, r + Inset).</summary>
    public int Inset;
    /// <summary>Blocks per side: the grid has <see cref="Blocks"/> + 1 streets each way.</summary>
    public int Blocks;
    /// <summary>Side of a block from kerb to kerb, sidewalks included.</summary>
    public float BlockSize;
    /// <summary>Road width from kerb to kerb (two lanes and their shoulders).</summary>
    public float RoadWidth;
    public float LaneWidth;
    public float SidewalkWidth;
    /// <summary>Height of the sidewalks above the road.</summary>
    public float KerbHeight;
    /// <summary>Distance between neighbouring street centre lines.</summary>
    public float Pitch;
    /// <summary>Distance of a lane centre from its street's centre line.</summary>
    public float LaneOffset;
    /// <summary>Distance of the walking line (sidewalk nodes, zebra crossings) from the street's centre line.</summary>
    public float WalkLineOffset;
    /// <summary>Width of a zebra crossing along the street.</summary>
    public float ZebraWidth;
    /// <summary>Distance of the stop lines (and of the turn entries and exits) from a crossing's centre.</summary>
    public float StopLineDistance;
    /// <summary>Corners of the built city, outer sidewalks included, at road height.</summary>
    public Vector3 Min, Max;
    /// <summary>
    /// The meadow east of the ring road that the crash barrier round the city leaves open to (the
    /// mission's farm stands on it), fenced on its other three sides: with the city, the playable area.
    /// </summary>
    public Vector3 PaddockMin, PaddockMax;

    /// <summary>Whether a point seen from above lies within the barrier and the paddock's fence.</summary>
    public bool Playable(Vector3 p) =>
        (p.X >= Min.X && p.X <= Max.X && p.Z >= Min.Z && p.Z <= Max.Z)
        || (p.X >= PaddockMin.X && p.X <= PaddockMax.X && p.Z >= PaddockMin.Z && p.Z <= PaddockMax.Z);

    public IReadOnlyList<Intersection> Intersections = [];
    public IReadOnlyList<CityBlock> CityBlocks = [];
    public IReadOnlyList<Building> Buildings = [];
    public IReadOnlyList<TreeSpot> Trees = [];
    public IReadOnlyList<PropSpot> Lamps = [];
    public IReadOnlyList<PropSpot> Benches = [];
    public RoadGraph Lanes = new();
    public SidewalkGraph Walks = new();

    /// <summary>X of street column <paramref name="i"/> (or Z of street row i): the grid is centred on the origin.</summary>
    public float StreetCoordinate(int i) => (i - Blocks / 2f) * Pitch;

    public Intersection IntersectionAt(int column, int row) => Intersections[row * (Blocks + 1) + column];

    /// <summary>Crossing (column, row) of the base grid, wherever it lies in this city.</summary>
    public Intersection BaseIntersectionAt(int column, int row) => IntersectionAt(column + Inset, row + Inset);

    public CityBlock BlockAt(int column, int row) => CityBlocks[row * Blocks + column];

    /// <summary>What lies under a point seen from above.</summary>
    public CitySurface SurfaceAt(Vector3 p)
    {
        float first = StreetCoordinate(0), last = StreetCoordinate(Blocks);
        float half = RoadWidth / 2, outer = half + SidewalkWidth;
        float dx = DistanceToStreet(p.X), dz = DistanceToStreet(p.Z);
        bool xInside(float pad) => p.X >= first - pad && p.X <= last + pad;
        bool zInside(float pad) => p.Z >= first - pad && p.Z <= last + pad;
        if ((dx <= half && zInside(half)) || (dz <= half && xInside(half))) return CitySurface.Road;
        if ((dx <= outer && zInside(outer)) || (dz <= outer && xInside(outer))) return CitySurface.Sidewalk;
        return xInside(0) && zInside(0) ? CitySurface.Plot : CitySurface.Outside;
    }

    /// <summary>Distance of a coordinate to the nearest street centre line of the grid.</summary>
    float DistanceToStreet(float c)
    {
        int i = Math.Clamp((int)MathF.Round(c / Pitch + Blocks / 2f), 0, Blocks);
        return MathF.Abs(c - StreetCoordinate(i));
    }
}
