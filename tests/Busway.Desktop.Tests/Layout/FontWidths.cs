using System.Buffers.Binary;
using System.Numerics;
using Busway.Desktop.Platform;

namespace Busway.Desktop.Tests.Layout;

/// <summary>
/// How wide the shipped font draws a text, from its own tables (cmap, hhea, hmtx) and worked out as
/// the text renderer does: each glyph's advance taken whole at the atlas size, scaled to the size
/// drawn, one spacing between glyphs, lines <see cref="TextRenderer.LineSpacing"/> sizes apart.
/// No window is needed.
/// </summary>
sealed class FontWidths
{
    /// <summary>The atlas's glyph size, at which the renderer's advances are whole pixels.</summary>
    const int AtlasSize = 64;

    readonly SortedDictionary<int, int> glyphs;
    readonly int[] advances;
    readonly float scale;

    public FontWidths(string path)
    {
        var font = File.ReadAllBytes(path);
        glyphs = FontCmap.Glyphs(font);
        var f = font.AsSpan();
        int hhea = Table(f, "hhea"u8), hmtx = Table(f, "hmtx"u8);
        int ascent = (short)U16(f, hhea + 4), descent = (short)U16(f, hhea + 6), metrics = U16(f, hhea + 34);
        // The height the glyphs are scaled to is ascent to descent, as the font loader scales them.
        scale = (float)AtlasSize / (ascent - descent);
        advances = new int[metrics];
        for (int i = 0; i < metrics; i++) advances[i] = U16(f, hmtx + i * 4);
    }

    /// <summary>Width of the widest line and height of all lines of <paramref name="text"/> at <paramref name="size"/> pixels.</summary>
    public Vector2 Measure(string text, float size)
    {
        float widest = 0f;
        var lines = text.Split('\n');
        foreach (var line in lines)
        {
            float w = 0f;
            int n = 0;
            foreach (var rune in line.EnumerateRunes())
            {
                int atlas = glyphs.TryGetValue(rune.Value, out int g) ? (int)(advances[Math.Min(g, advances.Length - 1)] * scale) : AtlasSize / 2;
                w += atlas * size / AtlasSize + size / AtlasSize;
                n++;
            }
            if (n > 0) w -= size / AtlasSize;
            widest = MathF.Max(widest, w);
        }
        return new Vector2(widest, lines.Length * size * TextRenderer.LineSpacing);
    }

    static int Table(ReadOnlySpan<byte> f, ReadOnlySpan<byte> tag)
    {
        int tables = U16(f, 4);
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + i * 16;
            if (f.Slice(rec, 4).SequenceEqual(tag)) return (int)BinaryPrimitives.ReadUInt32BigEndian(f.Slice(rec + 8, 4));
        }
        throw new InvalidDataException("The font has no " + System.Text.Encoding.ASCII.GetString(tag) + " table.");
    }

    static int U16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.Slice(at, 2));
}
