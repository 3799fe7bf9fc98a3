using static Busway.Desktop.Platform.SynthKit;

namespace Busway.Desktop.Platform;

/// <summary>
/// Makes every game sound in code: mono 16-bit samples. The running sounds of the bus (engine
/// layers, load, road), the horn, the beeper, the squeal and the city's hum and beds are loops
/// without a seam; the rest are one-shots.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = SynthKit.SampleRate;

    static readonly Dictionary<string, Func<short[]>> makers = new()
    {
        // The engine's layers fire at idle (700 rpm), 1400 and 2400 rpm: six cylinders, three firings a turn.
        ["engine"] = () => EngineSounds.Layer(35, 7f, 320f, 0.05f, 0, 11),
        ["engine-mid"] = () => EngineSounds.Layer(70, 5.5f, 900f, 0.12f, 0, 12),
        ["engine-high"] = () => EngineSounds.Layer(120, 4.5f, 1800f, 0.2f, 8, 13),
        ["engine-load"] = EngineSounds.Load,
        ["road"] = EngineSounds.Road,
        ["crash1"] = () => Crash(0.45f, 70f, 1),
        ["crash2"] = () => Crash(0.6f, 55f, 2),
        ["crash3"] = () => Crash(0.8f, 42f, 3),
        ["door"] = Door,
        ["airbrake"] = BusSignals.AirBrake,
        ["beeper"] = BusSignals.Beeper,
        ["horn"] = BusSignals.Horn,
        ["squeal"] = BusSignals.Squeal,
        ["board"] = BusSignals.Board,
        ["fare"] = BusSignals.Fare,
        ["traffic"] = CitySounds.Traffic,
        ["birds"] = CitySounds.Birds,
        ["far-horn"] = CitySounds.FarHorn,
        ["pass-by"] = CitySounds.PassBy,
        ["click"] = Click,
        ["coin"] = Coin,
        ["bell"] = Bell,
        ["ambience"] = Ambience,
        ["indicator"] = Indicator,
    };

    /// <summary>The names the game plays; anything else gets the neutral blip.</summary>
    public static readonly string[] Names = [.. makers.Keys];

    public static bool Knows(string name) => makers.ContainsKey(name);

    public static short[] Make(string name) => makers.TryGetValue(name, out var make) ? make() : Blip();

    /// <summary>A thud: a falling low tone under a burst of dull noise.</summary>
    static short[] Crash(float seconds, float baseHz, int seed)
    {
        var b = Buffer(seconds);
        var noise = new Random(seed);
        float phase = 0, low = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i), k = t / seconds;
            float hz = baseHz * (1.6f - 0.8f * k);
            phase += MathF.Tau * hz / SampleRate;
            low += ((float)noise.NextDouble() * 2 - 1 - low) * 0.15f;
            float env = MathF.Exp(-t * 9f / seconds);
            b[i] = (0.8f * MathF.Sin(phase) + 0.9f * low) * env;
        }
        return ToPcm(b);
    }

    /// <summary>A pneumatic hiss followed by a two-tone chime.</summary>
    static short[] Door()
    {
        var b = Buffer(0.9f);
        var noise = new Random(5);
        float hiss = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            float n = (float)noise.NextDouble() * 2 - 1;
            hiss = n - hiss * 0.5f;
            float hissEnv = t < 0.35f ? MathF.Sin(MathF.PI * t / 0.35f) * 0.35f : 0f;
            float chime = Tone(t - 0.3f, 784f, 0.3f) + Tone(t - 0.55f, 659f, 0.35f);
            b[i] = hiss * hissEnv + chime * 0.5f;
        }
        return ToPcm(b);
    }

    static short[] Click()
    {
        var b = Buffer(0.05f);
        for (int i = 0; i < b.Length; i++) b[i] = Tone(T(i), 1800f, 0.008f) * 0.8f;
        return ToPcm(b);
    }

    /// <summary>The indicator relay: a short dry knock, a low one under a bright edge.</summary>
    static short[] Indicator()
    {
        var b = Buffer(0.04f);
        for (int i = 0; i < b.Length; i++) b[i] = (Tone(T(i), 2400f, 0.003f) * 0.5f + Tone(T(i), 420f, 0.012f)) * 0.7f;
        return ToPcm(b);
    }

    static short[] Coin()
    {
        var b = Buffer(0.45f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            b[i] = (t < 0.08f ? Tone(t, 988f, 0.1f) : Tone(t - 0.08f, 1319f, 0.15f)) * 0.6f;
        }
        return ToPcm(b);
    }

    /// <summary>A small bell: a tone with inharmonic partials and a long ring.</summary>
    static short[] Bell()
    {
        var b = Buffer(1.4f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            b[i] = (Tone(t, 880f, 0.5f) + 0.5f * Tone(t, 880f * 2.76f, 0.25f) + 0.3f * Tone(t, 880f * 5.4f, 0.12f)) * 0.45f;
        }
        return ToPcm(b);
    }

    /// <summary>Seconds of the city's hum before it repeats.</summary>
    public const float AmbienceSeconds = 6f;
    /// <summary>Loudest sample of the city's hum; its source sets how loud it plays beside the rest.</summary>
    const float AmbiencePeak = 0.6f;

    /// <summary>
    /// The city heard from a street: a deep rumble of distant traffic that swells and ebbs, a soft
    /// wash of wind above it. The last second is mixed into the first, so the loop has no seam.
    /// </summary>
    static short[] Ambience()
    {
        const float blend = 1f;
        int loop = (int)(AmbienceSeconds * SampleRate), tail = (int)(blend * SampleRate);
        var raw = new float[loop + tail];
        var noise = new Random(17);
        float rumble = 0, rumble2 = 0, wind = 0;
        for (int i = 0; i < raw.Length; i++)
        {
            float t = T(i);
            float n = (float)noise.NextDouble() * 2 - 1;
            rumble += (n - rumble) * 0.02f;
            rumble2 += (rumble - rumble2) * 0.05f;
            wind += (n - wind) * 0.25f;
            float swell = 0.75f + 0.25f * MathF.Sin(MathF.Tau * t / AmbienceSeconds) + 0.1f * MathF.Sin(MathF.Tau * 3f * t / AmbienceSeconds);
            raw[i] = rumble2 * swell + wind * 0.01f * (1.2f - swell);
        }
        var b = new float[loop];
        float peak = 1e-6f;
        for (int i = 0; i < loop; i++)
        {
            // The first second is the fade of the sound past the loop's end into its own start.
            float k = i < tail ? (float)i / tail : 1f;
            b[i] = raw[i] * k + (i < tail ? raw[loop + i] * (1f - k) : 0f);
            peak = MathF.Max(peak, MathF.Abs(b[i]));
        }
        for (int i = 0; i < loop; i++) b[i] *= AmbiencePeak / peak;
        return ToPcm(b);
    }

    static short[] Blip()
    {
        var b = Buffer(0.12f);
        for (int i = 0; i < b.Length; i++) b[i] = Tone(T(i), 660f, 0.04f) * 0.5f;
        return ToPcm(b);
    }
}
