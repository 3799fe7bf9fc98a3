using static Busway.Desktop.Platform.SynthKit;

namespace Busway.Desktop.Platform;

/// <summary>
/// The bus's running sounds, all loops without a seam: three engine layers, each the firing of a
/// six-cylinder diesel at one speed (the game pitches and cross-fades them with the revolutions),
/// the roar of the intake and turbo under load, and the tyres' roll on the road.
/// </summary>
static class EngineSounds
{
    /// <summary>
    /// The firing of the cylinders at <paramref name="firingHz"/> (a whole number, so one second holds
    /// whole cycles): a sharp pulse a firing, a little unevenly strong, low-passed at
    /// <paramref name="cornerHz"/>, with a clatter of noise on each pulse.
    /// </summary>
    public static short[] Layer(int firingHz, float sharpness, float cornerHz, float clatter, int whineOrder, int seed)
    {
        var b = Buffer(1f);
        var rng = new Random(seed);
        var strength = new float[firingHz];
        for (int k = 0; k < strength.Length; k++) strength[k] = 1f + 0.18f * Noise(rng);
        var noise = new float[b.Length];
        for (int i = 0; i < noise.Length; i++) noise[i] = Noise(rng);
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i), phase = Phase(t, firingHz);
            int cycle = (int)(t * firingHz) % firingHz;
            float pulse = MathF.Exp(-phase * sharpness) - 0.25f;
            float whine = whineOrder > 0 ? 0.08f * MathF.Sin(MathF.Tau * firingHz * whineOrder * t) : 0f;
            b[i] = pulse * strength[cycle] * (1f + clatter * noise[i]) + whine;
        }
        return ToPcm(Normalise(Periodic(b, Share(cornerHz)), 0.8f));
    }

    /// <summary>Intake roar (a band of noise) and the turbo's whistle, wavering a little.</summary>
    public static short[] Load()
    {
        var rng = new Random(23);
        float low = 0, high = 0;
        var b = Seamless(2f, 0.5f, i =>
        {
            float t = T(i), n = Noise(rng);
            LowPass(ref low, n, Share(900f));
            LowPass(ref high, n, Share(180f));
            float whistle = MathF.Sin(MathF.Tau * 2400f * t + 6f * MathF.Sin(MathF.Tau * 3f * t));
            return (low - high) * 1.4f + 0.12f * whistle;
        });
        return ToPcm(Normalise(b, 0.75f));
    }

    /// <summary>Tyres rolling: a deep rumble of noise with a faint hum of the tread.</summary>
    public static short[] Road()
    {
        var rng = new Random(31);
        float a = 0, c = 0;
        var b = Seamless(2f, 0.5f, i =>
        {
            float t = T(i), n = Noise(rng);
            LowPass(ref a, n, Share(420f));
            LowPass(ref c, a, Share(160f));
            return c * 2.2f + 0.05f * MathF.Sin(MathF.Tau * 90f * t);
        });
        return ToPcm(Normalise(b, 0.7f));
    }

    /// <summary>
    /// Low-passes a buffer that repeats: the filter runs over it twice and keeps the second pass,
    /// so its end leads into its start with no step.
    /// </summary>
    static float[] Periodic(float[] raw, float share)
    {
        var output = new float[raw.Length];
        float state = 0, state2 = 0;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < raw.Length; i++)
            {
                LowPass(ref state, raw[i], share);
                LowPass(ref state2, state, share);
                if (pass == 1) output[i] = state2;
            }
        // The firing's mean makes no sound: take it away so the loop sits on zero.
        float mean = output.Average();
        for (int i = 0; i < output.Length; i++) output[i] -= mean;
        return output;
    }
}
