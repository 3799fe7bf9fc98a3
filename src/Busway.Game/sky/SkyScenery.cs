using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.City;
using Busway.Game.Content.Models;

namespace Busway.Game.Sky;

/// <summary>
/// The clock of a driving scene with what it needs: pools of lamp light on the streets where
/// night can fall, puddles and falling rain where rain can come. Nothing is built for what the
/// options rule out.
/// </summary>
public static class SkyScenery
{
    /// <summary>Lamp light on the ground: two rings over each other, a brighter middle in a fainter pool.</summary>
    public const float PoolRadius = 5f, PoolCoreRadius = 2.6f, PoolHeight = 0.03f;
    static readonly Color PoolLight = new(1f, 0.82f, 0.5f, 0.13f);
    /// <summary>One lane node in this many has a puddle; their sizes, metres.</summary>
    public const int PuddleEvery = 3;
    public const float PuddleMin = 0.8f, PuddleMax = 2.4f, PuddleHeight = 0.02f;
    static readonly Color PuddleColour = new(0.58f, 0.64f, 0.72f, 0.42f);
    const int PoolSegments = 12, PuddleSegments = 10;

    static Material? poolMaterial, puddleMaterial;

    public static SkyClock Build(CityLayout city, SceneObject parent, TimeOfDay time, WeatherKind weather)
    {
        var root = new SceneObject("Sky", parent);
        var clock = root.AddComponent<SkyClock>(c => { c.time = time; c.weather = weather; });
        if (time != TimeOfDay.AlwaysDay) Shown(root, "Lamp light", SkyShown.When.Dark, LampPools(city), clock.Dark);
        if (weather != WeatherKind.Dry)
        {
            Shown(root, "Puddles", SkyShown.When.Wet, Puddles(city), clock.Wet);
            new SceneObject("Rain", root).AddComponent<RainStreaks>();
        }
        return clock;
    }

    /// <summary>What shows only after dark or on a wet road, shown from the start when the clock's first light says so.</summary>
    static void Shown(SceneObject root, string name, SkyShown.When when, StaticMeshBatch batch, bool shownNow)
    {
        var holder = new SceneObject(name, root);
        var target = new SceneObject(name + " shown", holder);
        batch.Emit(target);
        target.SetActive(shownNow);
        holder.AddComponent<SkyShown>(s => { s.target = target; s.when = when; });
    }

    static StaticMeshBatch LampPools(CityLayout city)
    {
        poolMaterial ??= new Material("lamp light", Color.White) { Transparent = true, Unlit = true };
        var batch = new StaticMeshBatch("Lamp light", poolMaterial);
        foreach (var lamp in city.Lamps)
        {
            // Under the head, which reaches out over the road.
            var at = lamp.Position + Vector3.Transform(new Vector3(0, 0, StreetFurniture.LampReach), lamp.Rotation);
            at.Y = PoolHeight;
            var b = batch.Room(PoolSegments * 6);
            b.Disc(at, PoolRadius, PoolSegments, Vector3.UnitY, PoolLight);
            b.Disc(at + new Vector3(0, 0.005f, 0), PoolCoreRadius, PoolSegments, Vector3.UnitY, PoolLight);
        }
        return batch;
    }

    static StaticMeshBatch Puddles(CityLayout city)
    {
        puddleMaterial ??= new Material("puddles", PuddleColour) { Transparent = true };
        var batch = new StaticMeshBatch("Puddles", puddleMaterial);
        var rng = new SeededRandom(city.Seed ^ 0x9D1E);
        var nodes = city.Lanes.Nodes;
        for (int i = 0; i < nodes.Count; i += PuddleEvery)
        {
            var n = nodes[i];
            var side = new Vector3(n.Direction.Z, 0, -n.Direction.X);
            var at = n.Position + side * rng.Range(-city.LaneWidth * 0.4f, city.LaneWidth * 0.4f) + n.Direction * rng.Range(-3f, 3f);
            at.Y = PuddleHeight;
            float length = rng.Range(PuddleMin, PuddleMax), width = length * rng.Range(0.4f, 0.8f);
            var b = batch.Room(PuddleSegments * 3);
            b.Matrix = Matrix4x4.CreateScale(width, 1f, length) * Matrix4x4.CreateRotationY(rng.Range(0f, MathF.Tau)) * Matrix4x4.CreateTranslation(at);
            b.Disc(Vector3.Zero, 1f, PuddleSegments, Vector3.UnitY, Color.White);
            b.Matrix = Matrix4x4.Identity;
        }
        return batch;
    }
}
