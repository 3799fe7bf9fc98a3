using static Busway.Desktop.Platform.SynthKit;

namespace Busway.Desktop.Platform;

/// <summary>
/// The city round the bus: traffic going by (a loop of cars swelling past), birds in a park (a loop
/// of chirps and trills), a car's horn in the distance and one car passing close.
/// </summary>
static class CitySounds
{
    public const float TrafficSeconds = 8f, BirdsSeconds = 6f;

    /// <summary>A rumble of road noise with cars coming up and going by, each a swell of tyre roar and engine.</summary>
    public static short[] Traffic()
    {
        var rng = new Random(71);
        const int cars = 7;
        var at = new float[cars];
        var length = new float[cars];
        var hum = new float[cars];
        for (int k = 0; k < cars; k++)
        {
            at[k] = k * (TrafficSeconds / cars) + 0.4f * Noise(rng);
            length[k] = 2f + 1.5f * (float)rng.NextDouble();
            hum[k] = 70f + 50f * (float)rng.NextDouble();
        }
        float rumble = 0, deep = 0, roar = 0;
        var b = Seamless(TrafficSeconds, 1f, i =>
        {
            float t = T(i), n = Noise(rng);
            LowPass(ref rumble, n, Share(260f));
            LowPass(ref deep, rumble, Share(90f));
            LowPass(ref roar, n, Share(1200f));
            float passing = 0f, engines = 0f;
            for (int k = 0; k < cars; k++)
            {
                float x = (t - at[k]) / length[k];
                if (x <= 0f || x >= 1f) continue;
                float swell = MathF.Sin(MathF.PI * x);
                swell *= swell;
                passing += swell;
                // Heard coming and then going, its engine note falls a little as it goes by.
                engines += swell * MathF.Sin(MathF.Tau * hum[k] * (1.06f - 0.12f * x) * t);
            }
            return deep * 1.6f + (roar - rumble) * 0.5f * passing + 0.12f * engines;
        });
        return ToPcm(Normalise(b, 0.6f));
    }

    /// <summary>Chirps (quick rising or falling whistles) and a few trills, scattered over quiet air.</summary>
    public static short[] Birds()
    {
        var b = Buffer(BirdsSeconds);
        var rng = new Random(83);
        float air = 0;
        for (int i = 0; i < b.Length; i++) b[i] = 0.01f * LowPass(ref air, Noise(rng), Share(400f));
        for (int call = 0; call < 16; call++)
        {
            float start = (float)rng.NextDouble() * (BirdsSeconds - 0.8f);
            float from = 2600f + 2400f * (float)rng.NextDouble(), to = from * (0.7f + 0.6f * (float)rng.NextDouble());
            int notes = rng.Next(1, 6);
            float note = 0.05f + 0.06f * (float)rng.NextDouble(), gap = 0.03f, loud = 0.4f + 0.5f * (float)rng.NextDouble();
            for (int n = 0; n < notes; n++)
            {
                int first = (int)((start + n * (note + gap)) * SampleRate);
                float phase = 0;
                for (int j = 0; j < note * SampleRate && first + j < b.Length; j++)
                {
                    float x = j / (note * SampleRate);
                    phase += MathF.Tau * (from + (to - from) * x) / SampleRate;
                    b[first + j] += loud * MathF.Sin(MathF.PI * x) * MathF.Sin(phase);
                }
            }
        }
        return ToPcm(Normalise(b, 0.6f));
    }

    /// <summary>A car's horn a few streets away: two short muffled honks.</summary>
    public static short[] FarHorn()
    {
        const float seconds = 0.8f;
        var b = Buffer(seconds);
        float a = 0, c = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            float honk = (t < 0.22f ? Envelope(t, 0.22f, 0.02f, 0.04f) : 0f) + (t > 0.32f ? Envelope(t - 0.32f, 0.45f, 0.02f, 0.1f) : 0f);
            float raw = MathF.Tanh(2.5f * (MathF.Sin(MathF.Tau * 415f * t) + MathF.Sin(MathF.Tau * 523f * t)));
            LowPass(ref a, raw, Share(700f));
            LowPass(ref c, a, Share(700f));
            b[i] = c * honk;
        }
        return ToPcm(Normalise(b, 0.6f));
    }

    /// <summary>One car going by close: a rush of tyre noise swelling and fading while its engine note drops.</summary>
    public static short[] PassBy()
    {
        const float seconds = 1.8f;
        var b = Buffer(seconds);
        var rng = new Random(97);
        float roar = 0, low = 0, phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i), x = t / seconds, n = Noise(rng);
            LowPass(ref roar, n, Share(1400f));
            LowPass(ref low, n, Share(200f));
            float swell = MathF.Exp(-MathF.Pow((x - 0.45f) / 0.2f, 2f));
            phase += MathF.Tau * (130f - 40f / (1f + MathF.Exp(-(x - 0.45f) * 14f))) / SampleRate;
            b[i] = swell * ((roar - low) * 0.9f + 0.35f * MathF.Sin(phase) + low * 0.6f);
        }
        return ToPcm(Normalise(b, 0.7f));
    }
}
