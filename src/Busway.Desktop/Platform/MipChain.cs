namespace Busway.Desktop.Platform;

/// <summary>
/// Mipmap levels of an RGBA picture worked out on the CPU as the software rasteriser's own mipmap
/// generation makes them (each level a linear-filtered half of the one before: an 8-bit blend
/// along each row, then between the two rows), so that a texture uploaded with its levels looks
/// the same to the texel as one whose levels the driver generated, without the driver's blit on
/// the main thread.
/// </summary>
public static class MipChain
{
    /// <summary>Fractional bits of a blend weight.</summary>
    const int WeightBits = 8;

    /// <summary>How many levels a picture has down to one texel, and their bytes (RGBA) together.</summary>
    public static (int Count, long Bytes) Size(int w, int h)
    {
        int count = 1;
        long bytes = (long)w * h * 4;
        while (w > 1 || h > 1)
        {
            w = Math.Max(1, w / 2); h = Math.Max(1, h / 2);
            bytes += (long)w * h * 4;
            count++;
        }
        return (count, bytes);
    }

    /// <summary>Fills <paramref name="levels"/> with the picture and every level after it, as <see cref="Size"/> counts them.</summary>
    public static void Fill(ReadOnlySpan<byte> rgba, int w, int h, Span<byte> levels)
    {
        rgba[..(w * h * 4)].CopyTo(levels);
        int from = 0, at = w * h * 4;
        while (w > 1 || h > 1)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            Half(levels.Slice(from, w * h * 4), w, h, levels.Slice(at, nw * nh * 4), nw, nh);
            from = at; at += nw * nh * 4; w = nw; h = nh;
        }
    }

    /// <summary>One level from the one before it, <paramref name="w"/> × <paramref name="h"/> to <paramref name="nw"/> × <paramref name="nh"/>.</summary>
    public static void Half(ReadOnlySpan<byte> src, int w, int h, Span<byte> dst, int nw, int nh)
    {
        Span<int> x0 = nw <= 4096 ? stackalloc int[nw] : new int[nw];
        Span<int> x1 = nw <= 4096 ? stackalloc int[nw] : new int[nw];
        Span<int> xw = nw <= 4096 ? stackalloc int[nw] : new int[nw];
        for (int x = 0; x < nw; x++) (x0[x], x1[x], xw[x]) = Tap(x, w, nw);
        for (int y = 0; y < nh; y++)
        {
            var (y0, y1, yw) = Tap(y, h, nh);
            var top = src.Slice(y0 * w * 4, w * 4);
            var bottom = src.Slice(y1 * w * 4, w * 4);
            var row = dst.Slice(y * nw * 4, nw * 4);
            for (int x = 0; x < nw; x++)
            {
                int a = x0[x] * 4, b = x1[x] * 4, k = xw[x];
                for (int c = 0; c < 4; c++)
                    row[x * 4 + c] = (byte)Blend(Blend(top[a + c], top[b + c], k), Blend(bottom[a + c], bottom[b + c], k), yw);
            }
        }
    }

    /// <summary>The two source texels a destination texel reads along one axis, and the weight of the second.</summary>
    static (int First, int Second, int Weight) Tap(int i, int n, int m)
    {
        if (n == 2 * m) return (2 * i, 2 * i + 1, 1 << (WeightBits - 1));
        // Where the centre of the destination texel falls among the source texels' centres.
        float s = (i + 0.5f) * n / m - 0.5f;
        int first = (int)MathF.Floor(s);
        int weight = (int)MathF.Round((s - first) * (1 << WeightBits));
        return (Math.Clamp(first, 0, n - 1), Math.Clamp(first + 1, 0, n - 1), weight);
    }

    static int Blend(int a, int b, int weight) => a + (((b - a) * weight + (1 << (WeightBits - 1))) >> WeightBits);
}
