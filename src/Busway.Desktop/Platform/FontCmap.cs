/*
 * Finds the characters a font can draw by walking its big-endian tables: the table directory leads
 * to cmap, whose Unicode subtables go to the format 4 or format 12 reader. Both readers add to one
 * sorted dictionary and leave out glyph 0, which means a missing character. Data that ends too
 * early makes a slice throw.
 */
using System.Buffers.Binary;

namespace Busway.Desktop.Platform;

/// <summary>Reads which characters a TrueType/OpenType font maps to glyphs (its cmap table, formats 4 and 12).</summary>
public static class FontCmap
{
    public static SortedSet<int> Read(string path) => Read(File.ReadAllBytes(path));

    public static SortedSet<int> Read(byte[] font) => new(Glyphs(font).Keys);

    /// <summary>Each mapped character's glyph number.</summary>
    public static SortedDictionary<int, int> Glyphs(byte[] font)
    {
        var result = new SortedDictionary<int, int>();
        var f = font.AsSpan();
        int tables = U16(f, 4);
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            // Directory records are 16 bytes each after a 12-byte header, with the table's offset
            // 8 bytes into the record.
            int rec = 12 + i * 16;
            if (f.Slice(rec, 4).SequenceEqual("cmap"u8)) { cmap = (int)U32(f, rec + 8); break; }
        }
        if (cmap < 0) throw new InvalidDataException("The font has no cmap table.");
        int subtables = U16(f, cmap + 2);
        for (int i = 0; i < subtables; i++)
        {
            int platform = U16(f, cmap + 4 + i * 8), encoding = U16(f, cmap + 6 + i * 8);
            int offset = cmap + (int)U32(f, cmap + 8 + i * 8);
            // Platform 0 is Unicode; platform 3 is Windows, where encoding 1 covers the 16-bit
            // characters and 10 the full range.
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            int format = U16(f, offset);
            if (format == 4) ReadFormat4(f, offset, result);
            else if (format == 12) ReadFormat12(f, offset, result);
        }
        return result;
    }

    static void ReadFormat4(ReadOnlySpan<byte> f, int o, SortedDictionary<int, int> into)
    {
        int segX2 = U16(f, o + 6);
        // Four parallel arrays, one entry a segment; the extra 2 skips a padding field after the
        // end codes.
        int ends = o + 14, starts = ends + segX2 + 2, deltas = starts + segX2, rangeOffsets = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = U16(f, ends + s * 2), start = U16(f, starts + s * 2);
            short delta = (short)U16(f, deltas + s * 2);
            int ro = U16(f, rangeOffsets + s * 2);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The sum wraps at 16 bits: character 65 with delta -36 gives glyph 29.
                if (ro == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts from its own entry's position: an offset of 8 and
                    // the fourth character of the segment read 8 + 6 = 14 bytes past it.
                    int at = rangeOffsets + s * 2 + ro + (c - start) * 2;
                    glyph = U16(f, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                // TryAdd keeps the first mapping found, so earlier subtables win over later ones.
                if (glyph != 0) into.TryAdd(c, glyph);
            }
        }
    }

    static void ReadFormat12(ReadOnlySpan<byte> f, int o, SortedDictionary<int, int> into)
    {
        uint groups = U32(f, o + 12);
        for (uint g = 0; g < groups; g++)
        {
            int at = o + 16 + (int)g * 12;
            uint start = U32(f, at), end = U32(f, at + 4), glyph = U32(f, at + 8);
            // Glyph numbers run on with the characters: a group starting at character 1000 with
            // glyph 50 gives character 1002 glyph 52.
            for (uint c = start; c <= end; c++)
                if (glyph + (c - start) != 0) into.TryAdd((int)c, (int)(glyph + (c - start)));
        }
    }

    static int U16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.Slice(at, 2));
    static uint U32(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.Slice(at, 4));
}
