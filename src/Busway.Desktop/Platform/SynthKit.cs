namespace Busway.Desktop.Platform;

/// <summary>The pieces every synthesised sound is made of: buffers, tones, noise filters, loop seams and the 16-bit output.</summary>
static class SynthKit
{
    public const int SampleRate = 22050;

    public static float[] Buffer(float seconds) => new float[(int)MathF.Round(seconds * SampleRate)];

    public static float T(int i) => (float)i / SampleRate;

    /// <summary>A decaying sine starting at <paramref name="t"/> = 0; silent before.</summary>
    public static float Tone(float t, float hz, float decay) =>
        t < 0 ? 0f : MathF.Sin(MathF.Tau * hz * t) * MathF.Exp(-t / decay) * MathF.Min(1f, t * 400f);

    /// <summary>Where in its cycle a frequency stands at a time, 0 … 1.</summary>
    public static float Phase(float t, float hz)
    {
        float p = t * hz;
        return p - MathF.Floor(p);
    }

    /// <summary>Rises over <paramref name="attack"/> seconds from 0 and falls over <paramref name="release"/> to the end.</summary>
    public static float Envelope(float t, float length, float attack, float release) =>
        MathF.Min(1f, t / MathF.Max(attack, 1e-4f)) * Math.Clamp((length - t) / MathF.Max(release, 1e-4f), 0f, 1f);

    /// <summary>A one-pole low-pass step: the share of the way the output moves towards the input each sample.</summary>
    public static float LowPass(ref float state, float input, float share) => state += (input - state) * share;

    /// <summary>The share for a one-pole low-pass with a corner at <paramref name="hz"/>.</summary>
    public static float Share(float hz) => 1f - MathF.Exp(-MathF.Tau * hz / SampleRate);

    /// <summary>Uniform noise in −1 … 1.</summary>
    public static float Noise(Random r) => (float)r.NextDouble() * 2f - 1f;

    /// <summary>
    /// A loop of <paramref name="seconds"/> with no seam: the sound is made <paramref name="blend"/>
    /// seconds longer and its tail is faded into its start.
    /// </summary>
    public static float[] Seamless(float seconds, float blend, Func<int, float> sample)
    {
        int loop = (int)MathF.Round(seconds * SampleRate), tail = (int)MathF.Round(blend * SampleRate);
        var raw = new float[loop + tail];
        for (int i = 0; i < raw.Length; i++) raw[i] = sample(i);
        var b = new float[loop];
        for (int i = 0; i < loop; i++)
        {
            float k = i < tail ? (float)i / tail : 1f;
            b[i] = raw[i] * k + (i < tail ? raw[loop + i] * (1f - k) : 0f);
        }
        return b;
    }

    /// <summary>Scales a buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public static float[] Normalise(float[] b, float peak)
    {
        float top = 1e-6f;
        foreach (var v in b) top = MathF.Max(top, MathF.Abs(v));
        for (int i = 0; i < b.Length; i++) b[i] *= peak / top;
        return b;
    }

    public static short[] ToPcm(float[] b)
    {
        var pcm = new short[b.Length];
        for (int i = 0; i < b.Length; i++) pcm[i] = (short)(Math.Clamp(b[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }
}
