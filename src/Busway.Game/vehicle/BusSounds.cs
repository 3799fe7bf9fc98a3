using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Options;

namespace Busway.Game.Vehicle;

/// <summary>
/// The bus's own sounds, read from its gauges every frame: the engine in three layers made at
/// idle, middle and high revolutions, pitched with the revolutions and cross-faded between
/// them, with the intake and turbo roaring under load; the tyres rolling with the speed and
/// squealing in a hard turn; the air brake's hiss when a held brake lets go; the reversing beeper
/// while the bus backs up; the horn while its key or gamepad button is held (H and the east button
/// unless the player bound others). Silent while
/// the game stands still.
/// </summary>
public sealed class BusSounds : Component
{
    /// <summary>
    /// Where in the engine's range, from idle (0) to its highest revolutions (1), each layer plays
    /// at the pitch it was made at: the idle layer at idle, the others higher up.
    /// </summary>
    public static readonly float[] LayerShares = [0f, 0.42f, 0.85f];
    /// <summary>Pitch limits of an engine layer.</summary>
    public const float MinPitch = 0.5f, MaxPitch = 2.2f;
    /// <summary>Levels: the engine (at no load, and the share load adds), the load roar, the tyres at <see cref="RoadFullKmh"/>, the squeal, the signals.</summary>
    public const float EngineVolume = 0.45f, LoadAdds = 0.35f, LoadVolume = 0.3f, RoadVolume = 0.35f, SquealVolume = 0.45f;
    public const float BeeperVolume = 0.5f, HornVolume = 0.8f, AirBrakeVolume = 0.55f;
    /// <summary>The tyres' roll is full from this speed.</summary>
    public const float RoadFullKmh = 50f;
    /// <summary>Sideways acceleration (m/s²) where the tyres start to squeal and where they squeal fully; none below <see cref="SquealMinKmh"/>.</summary>
    public const float SquealFrom = 4.5f, SquealFull = 6.5f, SquealMinKmh = 12f;
    /// <summary>The brake counts as held above <see cref="BrakeHeld"/> for <see cref="BrakeHeldSeconds"/>, and as let go below <see cref="BrakeLetGo"/>.</summary>
    public const float BrakeHeld = 0.5f, BrakeHeldSeconds = 0.4f, BrakeLetGo = 0.1f;

    public DriveGauges? gauges;
    /// <summary>The engine's layers, lowest first, and its roar under load: loops.</summary>
    public AudioSource[] layers = [];
    public AudioSource? roar;
    /// <summary>The tyres' roll: a loop whose volume follows the speed; its pitch too when <see cref="pitchRoad"/>.</summary>
    public AudioSource? road;
    public bool pitchRoad;
    public AudioSource? squeal, beeper, horn;
    /// <summary>Plays the air brake's hiss.</summary>
    public AudioSource? brake;

    float brakeHeldFor;


    /// <summary>The revolutions at which a layer plays at the pitch it was made at, for an engine's idle and highest revolutions.</summary>
    public static float LayerRpm(int layer, float idle, float max) => idle + LayerShares[layer] * (max - idle);

    /// <summary>Each engine layer's share of the sound at a share of the engine's range: equal-power between the two layers nearest.</summary>
    public static float LayerWeight(int layer, float revShare)
    {
        var at = LayerShares;
        int n = at.Length;
        if (revShare <= at[0]) return layer == 0 ? 1f : 0f;
        if (revShare >= at[n - 1]) return layer == n - 1 ? 1f : 0f;
        int below = 0;
        while (revShare > at[below + 1]) below++;
        float x = (revShare - at[below]) / (at[below + 1] - at[below]);
        if (layer == below) return MathF.Cos(x * MathF.PI / 2f);
        if (layer == below + 1) return MathF.Sin(x * MathF.PI / 2f);
        return 0f;
    }

    protected override void Update()
    {
        if (gauges == null) return;
        bool running = GameTime.TimeScale > 0f;
        float rpm = gauges.Rpm, share = gauges.RevShare, load = gauges.Load, kmh = gauges.SpeedKmh;

        float engine = running ? EngineVolume * (1f - LoadAdds + LoadAdds * load) : 0f;
        for (int i = 0; i < layers.Length && i < LayerShares.Length; i++)
        {
            layers[i].volume = engine * LayerWeight(i, share);
            layers[i].pitch = Math.Clamp(rpm / LayerRpm(i, gauges.IdleRpm, gauges.MaxRpm), MinPitch, MaxPitch);
        }
        if (roar != null)
        {
            roar.volume = running ? LoadVolume * load * (0.35f + 0.65f * share) : 0f;
            roar.pitch = 0.8f + 0.5f * share;
        }
        if (road != null)
        {
            road.volume = running ? RoadVolume * Math.Clamp(kmh / RoadFullKmh, 0f, 1f) : 0f;
            if (pitchRoad) road.pitch = 0.5f + Math.Clamp(kmh / RoadFullKmh, 0f, 1f);
        }
        if (squeal != null)
        {
            float hard = Math.Clamp((gauges.Cornering - SquealFrom) / (SquealFull - SquealFrom), 0f, 1f);
            squeal.volume = running && kmh > SquealMinKmh ? SquealVolume * hard : 0f;
        }
        Hold(beeper, running && gauges.Reversing);
        Hold(horn, running && DriveBindings.Held(DriveAction.Horn));

        float b = gauges.Brake;
        if (b > BrakeHeld) brakeHeldFor += GameTime.DeltaTime;
        else if (b < BrakeLetGo)
        {
            if (brakeHeldFor >= BrakeHeldSeconds && running) brake?.PlayOneShot(brake.clip);
            brakeHeldFor = 0f;
        }
    }

    /// <summary>Keeps a loop sounding while <paramref name="on"/>.</summary>
    static void Hold(AudioSource? source, bool on)
    {
        if (source == null) return;
        if (on && !source.isPlaying) source.Play();
        else if (!on && source.isPlaying) source.Stop();
    }

    /// <summary>The sounds on a child "Sounds" of the bus, reading <paramref name="gauges"/>.</summary>
    public static BusSounds Attach(SceneObject bus, DriveGauges gauges)
    {
        var o = new SceneObject("Sounds", bus);
        // The running sounds play from the start, their levels set every frame; the engine and the tyres
        // are the engine group's, the rest the effects'.
        AudioSource Loop(AudioClip clip, AudioGroup group) =>
            o.AddComponent<AudioSource>(a => { a.clip = clip; a.loop = true; a.playOnAwake = true; a.volume = 0f; a.group = group; });
        return o.AddComponent<BusSounds>(s =>
        {
            s.gauges = gauges;
            s.layers = [Loop(GameSounds.Engine, AudioGroup.Engine), Loop(GameSounds.EngineMid, AudioGroup.Engine), Loop(GameSounds.EngineHigh, AudioGroup.Engine)];
            s.roar = Loop(GameSounds.EngineLoad, AudioGroup.Engine);
            s.road = Loop(GameSounds.Road, AudioGroup.Engine);
            s.squeal = Loop(GameSounds.Squeal, AudioGroup.Effects);
            s.beeper = o.AddComponent<AudioSource>(a => { a.clip = GameSounds.Beeper; a.loop = true; a.volume = BeeperVolume; });
            s.horn = o.AddComponent<AudioSource>(a => { a.clip = GameSounds.Horn; a.loop = true; a.volume = HornVolume; });
            s.brake = o.AddComponent<AudioSource>(a => { a.clip = GameSounds.AirBrake; a.volume = AirBrakeVolume; });
        });
    }
}
