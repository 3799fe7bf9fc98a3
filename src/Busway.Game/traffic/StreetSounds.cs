using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.City;
using Busway.Game.Core;

namespace Busway.Game.Traffic;

/// <summary>
/// The streets heard from the listener, over the city's hum: a bed of traffic that rises with the
/// cars driving near, a rush for a car going by close, a horn now and then a few streets away (more
/// often where it is busy), and birds near the parks, all in the ambience group. On the listener's
/// object; silent while the game stands still.
/// </summary>
public sealed class StreetSounds : Component
{
    /// <summary>Cars count towards the bed within this many metres, the nearer the more.</summary>
    public const float HearRadius = 60f;
    /// <summary>Weighted cars near for the full bed.</summary>
    public const float BusyFull = 1.5f;
    /// <summary>A standing car counts this share of a moving one; a car counts fully from <see cref="MovingSpeed"/> m/s.</summary>
    public const float StandingShare = 0.3f, MovingSpeed = 8f;
    /// <summary>A car passing within this many metres, at this speed or more, rushes by.</summary>
    public const float PassRadius = 7f, PassSpeed = 6f;
    /// <summary>Birds are full inside a park and gone this many metres from it.</summary>
    public const float BirdsReach = 40f;
    /// <summary>Seconds between distant horns on a quiet street and on a busy one.</summary>
    public const float HornQuiet = 24f, HornBusy = 7f;
    /// <summary>Seconds between counts of the cars near.</summary>
    public const float CountEvery = 0.2f;
    /// <summary>How fast the bed and the birds follow what is near, in volume per second.</summary>
    public const float Follow = 0.5f;
    public const float TrafficVolume = 0.4f, BirdsVolume = 0.35f, HornVolume = 0.22f, PassVolume = 0.45f;

    public AudioSource? traffic, birds, oneShots;
    /// <summary>The parks' land, corners on the ground.</summary>
    public (Vector2 min, Vector2 max)[] parks = [];

    float busy, countIn, hornIn = HornQuiet / 2f;
    int horns;
    Car? passed;

    /// <summary>How busy the streets round the listener are: 0 empty … 1 full.</summary>
    public float Busy => Math.Clamp(busy / BusyFull, 0f, 1f);

    /// <summary>How near a park is: 1 inside one, 0 from <see cref="BirdsReach"/> away.</summary>
    public float ParkNearness
    {
        get
        {
            var p = new Vector2(Transform.Position.X, Transform.Position.Z);
            float best = float.MaxValue;
            foreach (var (min, max) in parks)
            {
                var d = Vector2.Max(Vector2.Max(min - p, p - max), Vector2.Zero);
                best = MathF.Min(best, d.Length());
            }
            return Math.Clamp(1f - best / BirdsReach, 0f, 1f);
        }
    }

    protected override void Update()
    {
        float dt = GameTime.DeltaTime;
        if (GameTime.TimeScale <= 0f)
        {
            if (traffic != null) traffic.volume = 0f;
            if (birds != null) birds.volume = 0f;
            return;
        }
        countIn -= dt;
        if (countIn <= 0f)
        {
            countIn = CountEvery;
            Count();
        }
        if (traffic != null)
            traffic.volume = Mathx.MoveTowards(traffic.volume, TrafficVolume * Busy, Follow * dt);
        if (birds != null)
            birds.volume = Mathx.MoveTowards(birds.volume, BirdsVolume * ParkNearness, Follow * dt);

        hornIn -= dt;
        if (hornIn <= 0f)
        {
            if (Busy > 0f) oneShots?.PlayOneShot(GameSounds.FarHorn, HornVolume * (0.5f + 0.5f * Busy));
            // Spread without a random draw (the game's draws stay as they were): the golden ratio's steps.
            horns++;
            float spread = 0.6f + 0.8f * Fraction(horns * 0.618034f);
            hornIn = Mathx.Lerp(HornQuiet, HornBusy, Busy) * spread;
        }
    }

    /// <summary>Weighs the cars near and rushes a close one by.</summary>
    void Count()
    {
        var p = Transform.Position;
        busy = 0f;
        Car? nearest = null;
        float nearestDistance = float.MaxValue;
        var cars = TrafficRoster.Cars;
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            if (!car.IsActiveAndEnabled || !TrafficRoster.In(car, SceneObject.World)) continue;
            float d = Vector3.Distance(car.Transform.Position, p);
            if (d >= HearRadius) continue;
            float speed = car.navMeshAgent?.velocity.Length() ?? 0f;
            busy += (1f - d / HearRadius) * (StandingShare + (1f - StandingShare) * Math.Clamp(speed / MovingSpeed, 0f, 1f));
            if (d < nearestDistance && speed >= PassSpeed) { nearest = car; nearestDistance = d; }
        }
        if (passed != null && (passed.IsDestroyed || Vector3.Distance(passed.Transform.Position, p) > 2f * PassRadius)) passed = null;
        if (nearest != null && nearestDistance < PassRadius && nearest != passed)
        {
            passed = nearest;
            oneShots?.PlayOneShot(GameSounds.PassBy, PassVolume);
        }
    }

    static float Fraction(float x) => x - MathF.Floor(x);

    /// <summary>The streets' sounds on the listener's object, with the parks of <paramref name="city"/>.</summary>
    public static StreetSounds Attach(SceneObject listener, CityLayout city)
    {
        AudioSource Loop(AudioClip clip) =>
            listener.AddComponent<AudioSource>(a => { a.clip = clip; a.loop = true; a.playOnAwake = true; a.volume = 0f; a.group = AudioGroup.Ambience; });
        var traffic = Loop(GameSounds.Traffic);
        var birds = Loop(GameSounds.Birds);
        var oneShots = listener.AddComponent<AudioSource>(a => a.group = AudioGroup.Ambience);
        var parks = new List<(Vector2, Vector2)>();
        foreach (var b in city.CityBlocks)
            if (b.Kind == BlockKind.Park) parks.Add((new Vector2(b.PlotMin.X, b.PlotMin.Z), new Vector2(b.PlotMax.X, b.PlotMax.Z)));
        return listener.AddComponent<StreetSounds>(a => { a.traffic = traffic; a.birds = birds; a.oneShots = oneShots; a.parks = [.. parks]; });
    }
}
