namespace Busway.Desktop.Platform;

/// <summary>
/// Makes every game sound in code: mono 16-bit samples. The engine hum loops seamlessly (all its
/// partials fit whole cycles into the loop), and so does the city's hum (its end fades into its
/// start); the rest are one-shots.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    /// <summary>The names the game plays; anything else gets the neutral blip.</summary>
    public static readonly string[] Names = ["engine", "crash1", "crash2", "crash3", "door", "click", "coin", "bell", "horn", "ambience", "indicator"];

    public static bool Knows(string name) => Array.IndexOf(Names, name) >= 0;

    public static short[] Make(string name) => name switch
    {
        "engine" => Engine(),
        "crash1" => Crash(0.45f, 70f, 1),
        "crash2" => Crash(0.6f, 55f, 2),
        "crash3" => Crash(0.8f, 42f, 3),
        "door" => Door(),
        "click" => Click(),
        "coin" => Coin(),
        "bell" => Bell(),
        "horn" => Horn(),
        "ambience" => Ambience(),
        "indicator" => Indicator(),
        _ => Blip(),
    };

    static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    static float T(int i) => (float)i / SampleRate;

    /// <summary>A diesel idle: a low fundamental with firing pulses and a rumble of low partials.</summary>
    static short[] Engine()
    {
        const float seconds = 1f; // whole cycles of every partial below
        var b = Buffer(seconds);
        var rng = new Random(11);
        int[] rumbleHz = [7, 11, 17, 23, 31];
        var phases = rumbleHz.Select(_ => (float)rng.NextDouble() * MathF.Tau).ToArray();
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            float firing = 0.5f + 0.5f * MathF.Sin(MathF.Tau * 27f * t);
            float tone = 0.55f * MathF.Sin(MathF.Tau * 54f * t) + 0.3f * MathF.Sin(MathF.Tau * 108f * t) + 0.15f * MathF.Sin(MathF.Tau * 162f * t);
            float rumble = 0;
            for (int k = 0; k < rumbleHz.Length; k++) rumble += MathF.Sin(MathF.Tau * rumbleHz[k] * t + phases[k]) / rumbleHz.Length;
            b[i] = (tone * (0.6f + 0.4f * firing * firing) + rumble * 0.35f) * 0.7f;
        }
        return ToPcm(b);
    }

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

    /// <summary>A decaying sine starting at <paramref name="t"/> = 0; silent before.</summary>
    static float Tone(float t, float hz, float decay) =>
        t < 0 ? 0f : MathF.Sin(MathF.Tau * hz * t) * MathF.Exp(-t / decay) * MathF.Min(1f, t * 400f);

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

    /// <summary>Two reedy tones a third apart.</summary>
    static short[] Horn()
    {
        const float seconds = 0.7f;
        var b = Buffer(seconds);
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            float env = MathF.Min(1f, t * 40f) * MathF.Min(1f, (seconds - t) * 20f);
            float a = MathF.Tanh(3f * MathF.Sin(MathF.Tau * 349f * t)), c = MathF.Tanh(3f * MathF.Sin(MathF.Tau * 440f * t));
            b[i] = (a + c) * 0.25f * env;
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

    static short[] ToPcm(float[] b)
    {
        var pcm = new short[b.Length];
        for (int i = 0; i < b.Length; i++) pcm[i] = (short)(Math.Clamp(b[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }
}
