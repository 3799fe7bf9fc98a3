using static Busway.Desktop.Platform.SynthKit;

namespace Busway.Desktop.Platform;

/// <summary>
/// What the bus says to those round it and to its driver: the horn and the reversing beeper (loops
/// for as long as they sound), the air brake's hiss, tyres squealing in a hard turn (a loop), and
/// the chimes of a boarding and of a fare paid.
/// </summary>
static class BusSignals
{
    /// <summary>Two reedy tones a third apart, whole cycles in a second so it loops while held.</summary>
    public static short[] Horn()
    {
        var b = Buffer(1f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            float a = MathF.Tanh(3f * MathF.Sin(MathF.Tau * 349f * t)), c = MathF.Tanh(3f * MathF.Sin(MathF.Tau * 440f * t));
            b[i] = (a + c) * 0.3f;
        }
        return ToPcm(b);
    }

    /// <summary>Half a second of a 1 kHz beep and half a second of quiet, over and over.</summary>
    public static short[] Beeper()
    {
        var b = Buffer(1f);
        const float on = 0.5f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            float env = t < on ? Envelope(t, on, 0.01f, 0.01f) : 0f;
            b[i] = env * (0.8f * MathF.Sin(MathF.Tau * 1000f * t) + 0.15f * MathF.Sin(MathF.Tau * 3000f * t));
        }
        return ToPcm(b);
    }

    /// <summary>The air brake letting go: a sharp burst of bright hiss that dies away.</summary>
    public static short[] AirBrake()
    {
        const float seconds = 0.9f;
        var b = Buffer(seconds);
        var rng = new Random(41);
        float low = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i), n = Noise(rng);
            // Noise less its low part: the hiss. The cut rises as the pressure falls.
            LowPass(ref low, n, Share(1500f + 2500f * t / seconds));
            float env = MathF.Min(1f, t / 0.004f) * MathF.Exp(-t / 0.22f) * Math.Clamp((seconds - t) / 0.05f, 0f, 1f);
            b[i] = (n - low) * env;
        }
        return ToPcm(Normalise(b, 0.85f));
    }

    /// <summary>Rubber sliding on asphalt: a few close high tones wandering about, over a band of noise.</summary>
    public static short[] Squeal()
    {
        var rng = new Random(53);
        float low = 0, lower = 0;
        float[] hz = [1180f, 1420f, 1650f];
        var b = Seamless(1.5f, 0.4f, i =>
        {
            float t = T(i), n = Noise(rng);
            LowPass(ref low, n, Share(2600f));
            LowPass(ref lower, n, Share(900f));
            float tones = 0f;
            for (int k = 0; k < hz.Length; k++)
                tones += MathF.Sin(MathF.Tau * hz[k] * t + 3f * MathF.Sin(MathF.Tau * (2.3f + k) * t)) / hz.Length;
            return 0.6f * tones + 0.5f * (low - lower);
        });
        return ToPcm(Normalise(b, 0.7f));
    }

    /// <summary>A passenger aboard: a soft two-note ding, high then higher.</summary>
    public static short[] Board()
    {
        var b = Buffer(0.6f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            b[i] = 0.5f * (Tone(t, 1047f, 0.18f) + 0.3f * Tone(t, 2094f, 0.08f)) + 0.45f * Tone(t - 0.11f, 1568f, 0.25f);
        }
        return ToPcm(Normalise(b, 0.7f));
    }

    /// <summary>A fare paid: a quick bright ring of a till over a clink of coins.</summary>
    public static short[] Fare()
    {
        var b = Buffer(0.5f);
        var rng = new Random(61);
        float low = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i), n = Noise(rng);
            LowPass(ref low, n, Share(3000f));
            float clink = (n - low) * MathF.Exp(-t / 0.03f);
            b[i] = 0.3f * clink + 0.5f * Tone(t - 0.02f, 2637f, 0.12f) + 0.4f * Tone(t - 0.09f, 3136f, 0.18f);
        }
        return ToPcm(Normalise(b, 0.7f));
    }
}
