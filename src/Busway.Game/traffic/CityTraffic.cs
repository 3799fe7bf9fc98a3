using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.City;
using Busway.Game.Content.Models;
using Busway.Game.Options;

namespace Busway.Game.Traffic;

/// <summary>
/// Brings a city to life: the driving network on its lanes with brake zones before the crossings
/// and at the stops, light cycles at the main crossings, traffic cars, the walking network with its
/// crossings and action spots, and the pedestrians on it; the numbers of cars and pedestrians and
/// the draw distances as the player's quality preset scales them.
/// </summary>
public static class CityTraffic
{
    /// <summary>One spawn node in this many gets a car (about 46 on the default city) ...</summary>
    public const int SpawnOneIn = 6;

    /// <summary>... and never fewer than this.</summary>
    public const int MinimumCars = 32;

    /// <summary>No car starts this close to where the player's bus starts on any map.</summary>
    public const float PlayerSpawnClearance = 30f;

    /// <summary>Pedestrians walking the sidewalks of the base city (a bigger city gets as many a block).</summary>
    public const int PedestrianCount = 80;

    /// <summary>Every this many pedestrians one does not pause at benches and shop fronts ...</summary>
    public const int NoActionsEvery = 3;

    /// <summary>... and every this many one may turn back the way it came.</summary>
    public const int BacktrackEvery = 4;

    /// <summary>
    /// Walking nodes float this high over the pavement, so their rays run clear of the ground's
    /// colliders; a pedestrian walks at that height with its figure hung below it, feet on the ground.
    /// </summary>
    public const float WalkNodeLift = 1f;

    /// <summary>Length of the brake zone before each stop line.</summary>
    public const float BrakeZoneLength = 16f;

    /// <summary>Height of the brake zones.</summary>
    public const float ZoneHeight = 3f;

    /// <summary>Green, amber and all-red times of the light cycles.</summary>
    public const float GreenSeconds = 14f, AmberSeconds = 3f, ClearSeconds = 2f;

    /// <summary>Seconds between the cycles of neighbouring signals, so the city's lights do not all switch at once.</summary>
    public const float SignalStagger = 2.7f;

    /// <summary>Signal posts: height, lamp size and distance from the kerb line into the sidewalk.</summary>
    public const float PostHeight = 3.2f, PostThickness = 0.15f, LampSize = 0.3f, PostInset = 0.6f;

    /// <summary>Signal head on top of a post: its size, the spacing of its red, amber and green lamps, how far they stand out of it.</summary>
    static readonly Vector3 HeadSize = new(0.42f, 1.15f, 0.3f);
    const float LampSpacing = 0.36f, LampStandOut = 0.12f;

    /// <summary>Draw distance of the trees from the camera.</summary>
    public const float TreeDrawDistance = 220f;

    /// <summary>
    /// Pedestrians farther than this from the camera are switched off: too small to see, they
    /// rest (and cost nothing) until the camera comes near again.
    /// </summary>
    public const float WalkerDrawDistance = 150f;

    /// <summary>Car kinds and their paints; each pair is one template.</summary>
    static readonly (CarKind kind, string paint)[] Fleet =
    [
        (CarKind.Saloon, "#b03a2e"), (CarKind.Saloon, "#2e5d9f"), (CarKind.Saloon, "#c9ccd1"), (CarKind.Saloon, "#2f3b45"),
        (CarKind.Taxi, "#f2c12e"),
        (CarKind.Van, "#f4f4f2"), (CarKind.Van, "#3f7d4f"),
        (CarKind.Lorry, "#d9822b"),
    ];

    static Material? greenLamp, amberLamp, redLamp, darkLamp, postPaint;

    /// <summary>
    /// The traffic of <paramref name="city"/>, kept clear of the starts and with pull-outs and brake zones
    /// at the stops of <paramref name="routes"/>, the routes the scene drives (the city's own four by default).
    /// </summary>
    public static void Build(CityLayout city, SceneObject parent, IReadOnlyList<MapDefinition>? routes = null)
    {
        routes ??= RouteMaps.For(city);
        var root = new SceneObject("Traffic", parent);
        BusPullOut.SetStops(routes.SelectMany(m => m.Stops), city.LaneWidth);
        var playerStarts = new List<Vector3>();
        foreach (var map in routes) playerStarts.Add(map.SpawnPosition);

        var lanes = new SceneObject("Lanes", root);
        var drive = DriveNetwork.Build(city.Lanes, lanes, p => FarFromAll(p, playerStarts, PlayerSpawnClearance));
        BrakeZones(city, root, routes);

        var walks = WalkNetworkFromCity(city, root);
        Signals(city, root, drive, walks);

        var carsParent = new SceneObject("Cars", root);
        var quality = QualitySettings.Current;
        new SceneObject("Bots", root).AddComponent<CreateBotsOnWP>(b =>
        {
            b.cars = Templates();
            // Fewer cars: a car on every k-th spawn node, k grown by the preset's share.
            float share = quality.Traffic * QualitySettings.Density;
            b.k = Math.Max(1, (int)MathF.Round(SpawnOneIn / share));
            b.minimum = QualitySettings.Scaled(MinimumCars, share);
            b.carsParent = carsParent;
        });
        Pedestrians(city, root, walks);

        root.AddComponent<TrafficCounter>();
        root.AddComponent<WPSNAAA>();
        root.AddComponent<TrafficDetail>();
    }

    /// <summary>Puts the draw distances of the trees and of the pedestrians on the camera.</summary>
    public static void AttachDrawDistance(SceneObject camera)
    {
        float reach = QualitySettings.Current.DrawDistance;
        camera.AddComponent<Optimizer>(o => { o.tagOfObjects = CityBuilder.TreeTag; o.dist = TreeDrawDistance * reach; });
        camera.AddComponent<Optimizer>(o => { o.tagOfObjects = TrafficTags.Walker; o.dist = WalkerDrawDistance * reach; });
    }

    static bool FarFromAll(Vector3 p, List<Vector3> points, float distance)
    {
        foreach (var q in points)
            if (Mathx.HorizontalDistance(p, q) < distance) return false;
        return true;
    }

    static Template[] Templates()
    {
        var list = new Template[Fleet.Length];
        for (int i = 0; i < Fleet.Length; i++)
        {
            var (kind, hex) = Fleet[i];
            var paint = Color.FromHex(hex);
            list[i] = new Template(kind.ToString().ToLowerInvariant(), root =>
            {
                var parts = CarModels.Build(root, kind, paint);
                var car = TrafficCars.Assemble(root, parts.Size);
                car.brakeLamps = parts.BrakeLights;
            });
        }
        return list;
    }

    /// <summary>A brake zone over the lane before every stop line, and one over each bus stop.</summary>
    static void BrakeZones(CityLayout city, SceneObject root, IReadOnlyList<MapDefinition> routes)
    {
        var zones = new SceneObject("Brake zones", root);
        var nodes = city.Lanes.Nodes;
        for (int i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            if (n.Kind != RoadNodeKind.StopLine) continue;
            var centre = n.Position - n.Direction * (BrakeZoneLength / 2) + Vector3.UnitY * (ZoneHeight / 2);
            Zone(zones, "approach " + n.Id, centre, Mathx.LookRotation(n.Direction), new Vector3(city.LaneWidth, ZoneHeight, BrakeZoneLength));
        }
        foreach (var map in routes)
            foreach (var stop in map.Stops)
                Zone(zones, "stop " + map.Index + "." + stop.NameIndex, stop.LanePoint + Vector3.UnitY * (stop.TriggerSize.Y / 2), stop.Facing, stop.TriggerSize);
    }

    static void Zone(SceneObject parent, string name, Vector3 centre, Quaternion rotation, Vector3 size)
    {
        var z = new SceneObject(name, parent) { Layer = TrafficLayers.Zones };
        z.Transform.SetPositionAndRotation(centre, rotation);
        z.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = size; });
        z.AddComponent<BrakeZone>();
    }

    static Waypoint[] WalkNetworkFromCity(CityLayout city, SceneObject root)
    {
        var graph = city.Walks;
        var points = new Vector3[graph.Nodes.Count];
        var links = new List<(int, int)>();
        foreach (var n in graph.Nodes)
        {
            points[n.Id] = n.Position + Vector3.UnitY * WalkNodeLift;
            foreach (var m in n.Links)
                if (m > n.Id) links.Add((n.Id, m));
        }
        var parent = new SceneObject("Walks", root);
        var nodes = WalkNetwork.Build(parent, points, links);
        foreach (var n in graph.Nodes)
            if (n.ActionId >= 0) nodes[n.Id].actionNode = true;
        foreach (var c in graph.Crossings)
            nodes[c.NodeA].roadCrossing = nodes[c.NodeB].roadCrossing = true;
        parent.AddComponent<WalkNetworkSettle>();
        return nodes;
    }

    /// <summary>A light cycle at every main crossing: stop lines, walking crossings and lamps by phase.</summary>
    static void Signals(CityLayout city, SceneObject root, DriveNetwork.Result drive, Waypoint[] walks)
    {
        greenLamp ??= new Material("signal green", new Color(0.1f, 0.8f, 0.3f)) { Emissive = new Color(0.1f, 0.9f, 0.35f) };
        amberLamp ??= new Material("signal amber", new Color(0.95f, 0.62f, 0.08f)) { Emissive = new Color(1f, 0.68f, 0.1f) };
        redLamp ??= new Material("signal red", new Color(0.85f, 0.1f, 0.08f)) { Emissive = new Color(0.95f, 0.12f, 0.08f) };
        darkLamp ??= new Material("signal off", new Color(0.16f, 0.16f, 0.15f));
        postPaint ??= new Material("signal post", Color.FromHex("#3a3d40"));
        var signals = new SceneObject("Signals", root);
        var road = city.Lanes.Nodes;
        int count = 0;
        foreach (var ix in city.Intersections)
        {
            if (!ix.IsMain) continue;
            var o = new SceneObject("Signal " + ix.Id, signals);
            o.Transform.Position = ix.Position;
            var crossings = new[] { new List<Waypoint>(), new List<Waypoint>() };
            var lamps = new[] { new List<MeshRenderer>(), new List<MeshRenderer>() };
            var cycle = o.AddComponent<TrafficLightCycle>(c =>
            {
                c.greenSeconds = GreenSeconds;
                c.amberSeconds = AmberSeconds;
                c.clearSeconds = ClearSeconds;
                c.startPhase = (ix.Column + ix.Row) & 1;
                c.startOffset = count * SignalStagger % GreenSeconds;
                c.greenLamp = greenLamp;
                c.amberLamp = amberLamp;
                c.redLamp = redLamp;
                c.darkLamp = darkLamp;
            });
            count++;
            for (int i = 0; i < road.Count; i++)
            {
                var n = road[i];
                if (n.Kind != RoadNodeKind.StopLine || n.IntersectionId != ix.Id) continue;
                int phase = n.Heading.IsNorthSouth() ? 0 : 1;
                drive.ByRoadNode[i].SceneObject.AddComponent<SignalStop>(s => { s.signal = cycle; s.phase = phase; });
                lamps[phase].AddRange(Post(o, city, n));
            }
            foreach (var c in city.Walks.Crossings)
            {
                if (c.IntersectionId != ix.Id) continue;
                // A crossing over the north or south arm crosses the cars of the north-south phase.
                int phase = c.Arm.IsNorthSouth() ? 0 : 1;
                foreach (var end in new[] { walks[c.NodeA], walks[c.NodeB] })
                {
                    end.trafficNode = true;
                    end.trafficLight = o;
                    crossings[phase].Add(end);
                }
            }
            cycle.crossings = [crossings[0].ToArray(), crossings[1].ToArray()];
            cycle.lamps = [lamps[0].ToArray(), lamps[1].ToArray()];
        }
    }

    /// <summary>A signal post on the kerb at the right of a stop line, its head of red, amber and green lamps facing the cars.</summary>
    static MeshRenderer[] Post(SceneObject signal, CityLayout city, RoadNode stopLine)
    {
        var right = Vector3.Cross(Vector3.UnitY, stopLine.Direction);
        var foot = stopLine.Position + right * (city.RoadWidth / 2 - city.LaneOffset + PostInset) + Vector3.UnitY * city.KerbHeight;
        var post = new SceneObject("post " + stopLine.Id, signal);
        post.Transform.Position = foot + Vector3.UnitY * (PostHeight / 2);
        post.Transform.LocalScale = new Vector3(PostThickness, PostHeight, PostThickness);
        post.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.Box; r.Material = postPaint!; r.IsStatic = true; });
        // Solid, as the lamp posts are: the bus knocks against it and the camera keeps out of it.
        post.AddComponent<BoxCollider>();
        var facing = Mathx.LookRotation(-stopLine.Direction);
        var centre = foot + Vector3.UnitY * (PostHeight + HeadSize.Y / 2 - LampSpacing);
        var head = new SceneObject("head " + stopLine.Id, signal);
        head.Transform.SetPositionAndRotation(centre, facing);
        head.Transform.LocalScale = HeadSize;
        head.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.Box; r.Material = postPaint!; r.IsStatic = true; });
        var lit = new MeshRenderer[TrafficLightCycle.LampsPerHead];
        for (int i = 0; i < lit.Length; i++)
        {
            // Red on top, amber, green at the bottom.
            var lamp = new SceneObject("lamp " + stopLine.Id + "." + i, signal);
            lamp.Transform.SetPositionAndRotation(centre + Vector3.UnitY * (LampSpacing * (1 - i)) - stopLine.Direction * LampStandOut, facing);
            lamp.Transform.LocalScale = new Vector3(LampSize, LampSize, LampSize * 0.5f);
            lit[i] = lamp.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.Box; r.Material = darkLamp!; r.CastShadow = false; });
        }
        return lit;
    }

    static void Pedestrians(CityLayout city, SceneObject root, Waypoint[] walks)
    {
        var parent = new SceneObject("Pedestrians", root);
        if (walks.Length == 0) return;
        float blocks = (float)city.Blocks / CityGenerator.BaseBlocks;
        int count = QualitySettings.Scaled(PedestrianCount, QualitySettings.Current.Pedestrians * QualitySettings.Density * blocks * blocks);
        for (int i = 0; i < count; i++)
        {
            var node = walks[RandomSource.Range(0, walks.Length)];
            var o = new SceneObject("Pedestrian " + i, parent) { Tag = TrafficTags.Walker };
            o.Transform.SetPositionAndRotation(node.Transform.Position, Mathx.Euler(0f, RandomSource.Range(0f, 360f), 0f));
            var figure = new SceneObject("Figure", o);
            figure.Transform.LocalPosition = new Vector3(0f, -WalkNodeLift, 0f);
            FigureModel.Build(figure, i);
            o.AddComponent<AI>(ai =>
            {
                ai.figure = figure.Transform;
                ai.speed = AI.ResumeSpeed;
                ai.doesActions = i % NoActionsEvery != 0;
                ai.dontBackTrack = i % BacktrackEvery != 0;
            });
        }
    }
}
