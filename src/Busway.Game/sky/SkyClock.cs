using Busway.Engine;
using Busway.Game.Content.City;
using Busway.Game.Content.Models;

namespace Busway.Game.Sky;

/// <summary>
/// The time of day and the weather of a driving scene. Every frame it sets the scene's light tint,
/// sky and haze from <see cref="DayLight"/>, which costs the renderer nothing. What does cost (the
/// scenery merged again) changes only at two moments: when the street lamps and windows light up
/// or go dark, and when the road turns wet or dries. Leaving the scene puts the shared looks back
/// to a dry day for the screens without a clock.
/// </summary>
public sealed class SkyClock : Component
{
    /// <summary>The scene's clock while it runs; null between driving scenes.</summary>
    public static SkyClock? Current { get; private set; }

    /// <summary>The hour an always-day and an always-night scene stand at, and the hour a cycle starts at.</summary>
    public const float DayHour = 13f, NightHour = 23f, CycleStartHour = 17f;
    /// <summary>Game hours that pass in a second of play while the cycle runs: a whole day in 24 minutes.</summary>
    public const float HoursPerSecond = 1f / 60f;
    /// <summary>Below this daylight the street lamps and windows are lit.</summary>
    public const float LampsOnBelow = 0.4f;
    /// <summary>Below this daylight, or in rain, vehicles drive with their lamps on.</summary>
    public const float HeadlampsOnBelow = 0.65f;
    /// <summary>Rain above this amount wets the road (and dries it again below).</summary>
    public const float WetAbove = 0.5f;
    /// <summary>Changing weather: how long a dry or a wet spell lasts, seconds, and how fast the rain comes and goes (amount per second).</summary>
    public const float SpellMinSeconds = 90f, SpellMaxSeconds = 240f, RainChangeRate = 0.05f;

    public TimeOfDay time;
    public WeatherKind weather;
    /// <summary>Hour of the day, 0 … 24.</summary>
    public float hour = DayHour;
    /// <summary>How hard it rains, 0 … 1.</summary>
    public float rain;

    /// <summary>The street lamps and the windows are lit.</summary>
    public bool Dark { get; private set; }
    /// <summary>The road is wet: tyres grip less, traffic keeps its distance.</summary>
    public bool Wet { get; private set; }
    /// <summary>Vehicles show their headlamps.</summary>
    public bool Headlamps { get; private set; }
    public SkyLook Look { get; private set; }

    Color dayTop, dayHorizon;
    float fogStart, fogEnd, spellLeft;
    bool rainTarget, looksSet;

    protected override void OnCreated()
    {
        Current = this;
        hour = time switch { TimeOfDay.Night => NightHour, TimeOfDay.Cycle => CycleStartHour, _ => DayHour };
        rain = weather == WeatherKind.Rain ? 1f : 0f;
        rainTarget = weather == WeatherKind.Rain;
        spellLeft = SpellLength();
        // The city's looks for the first light go on while the scene is built, so that its scenery
        // is merged once, already in them, and not again in its first frame.
        Dark = DayLight.Daylight(hour) < LampsOnBelow;
        Wet = rain > WetAbove;
        looksSet = true;
        CityLooks.Set(Dark, Wet);
    }

    protected override void Start()
    {
        var rs = SceneObject.World.Render;
        dayTop = rs.SkyTop; dayHorizon = rs.SkyHorizon;
        fogStart = rs.FogStart; fogEnd = rs.FogEnd;
        Apply();
    }

    protected override void Update()
    {
        float dt = GameTime.DeltaTime;
        if (time == TimeOfDay.Cycle) hour = (hour + HoursPerSecond * dt) % 24f;
        if (weather == WeatherKind.Changing)
        {
            spellLeft -= dt;
            if (spellLeft <= 0f) { rainTarget = !rainTarget; spellLeft = SpellLength(); }
            rain = Mathx.MoveTowards(rain, rainTarget ? 1f : 0f, RainChangeRate * dt);
        }
        Apply();
    }

    /// <summary>Sets the scene's light for the present hour and rain, and the shared looks when a threshold is crossed.</summary>
    public void Apply()
    {
        var rs = SceneObject.World.Render;
        var look = DayLight.At(hour, rain, dayTop, dayHorizon);
        Look = look;
        rs.LightTint = look.Tint;
        rs.SkyTop = look.SkyTop;
        rs.SkyHorizon = look.SkyHorizon;
        rs.FogColor = look.SkyHorizon;
        rs.FogStart = fogStart * look.FogReach;
        rs.FogEnd = fogEnd * look.FogReach;

        bool dark = look.Daylight < LampsOnBelow;
        bool wet = Wet ? rain > WetAbove * 0.8f : rain > WetAbove;
        Headlamps = look.Daylight < HeadlampsOnBelow || wet;
        ContentMaterials.SetVehicleLights(Headlamps, dark);
        if (looksSet && dark == Dark && wet == Wet) return;
        Dark = dark; Wet = wet; looksSet = true;
        CityLooks.Set(dark, wet);
    }

    static float SpellLength() => RandomSource.Range(SpellMinSeconds, SpellMaxSeconds);

    protected override void OnDestroyed()
    {
        if (Current != this) return;
        Current = null;
        CityLooks.Set(false, false);
        ContentMaterials.SetVehicleLights(false, false);
    }
}
