/*
 * Turns string-keyed tables and a frame's input into bytes and back, for the replay's header and
 * for blocks whose input changed. The bytes name no fields, so each reader must take values in its
 * writer's exact order and widths; a change to one side alone shifts all that follows. Tables and
 * touches are preceded by their count, while the key and button arrays rely on both sides having
 * equal lengths.
 */
using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Replay;

/// <summary>The byte layout of a replay's parts: tables of values and one frame's input.</summary>
static class ReplayCodec
{
    public static void WriteInts(BinaryWriter w, IReadOnlyDictionary<string, int> d)
    {
        w.Write(d.Count);
        // Dictionary order is not guaranteed, so ordinal sorting makes equal tables give equal
        // bytes.
        foreach (var (k, v) in d.OrderBy(p => p.Key, StringComparer.Ordinal)) { w.Write(k); w.Write(v); }
    }

    public static void ReadInts(BinaryReader r, Dictionary<string, int> into)
    {
        int n = Count(r);
        // Entries already in the table stay unless a key read replaces them; a repeated key keeps
        // its last value.
        for (int i = 0; i < n; i++) into[r.ReadString()] = r.ReadInt32();
    }

    public static void WriteDoubles(BinaryWriter w, IReadOnlyDictionary<string, double> d)
    {
        w.Write(d.Count);
        foreach (var (k, v) in d.OrderBy(p => p.Key, StringComparer.Ordinal)) { w.Write(k); w.Write(v); }
    }

    public static void ReadDoubles(BinaryReader r, Dictionary<string, double> into)
    {
        int n = Count(r);
        for (int i = 0; i < n; i++) into[r.ReadString()] = r.ReadDouble();
    }

    /// <summary>
    /// Checks the count before any entry is read, so a damaged one throws instead of driving a huge
    /// loop; 0 and the maximum both pass.
    /// </summary>
    static int Count(BinaryReader r)
    {
        int n = r.ReadInt32();
        return n is >= 0 and <= ReplayFile.MaxTableEntries ? n : throw new InvalidDataException($"A table of {n} entries is no replay's.");
    }

    public static void WriteInput(BinaryWriter w, InputFrame f)
    {
        WriteBits(w, f.keys); WriteBits(w, f.mouse); WriteBits(w, f.pad);
        w.Write(f.mousePosition.X); w.Write(f.mousePosition.Y); w.Write(f.wheel);
        w.Write(f.gamepadConnected); w.Write(f.stick.X); w.Write(f.stick.Y); w.Write(f.leftTrigger); w.Write(f.rightTrigger);
        w.Write(f.screenWidth); w.Write(f.screenHeight);
        w.Write((byte)f.touches.Count);
        foreach (var t in f.touches)
        {
            w.Write(t.fingerId); w.Write(t.position.X); w.Write(t.position.Y);
            w.Write(t.deltaPosition.X); w.Write(t.deltaPosition.Y); w.Write((byte)t.phase);
        }
    }

    public static void ReadInput(BinaryReader r, InputFrame f)
    {
        ReadBits(r, f.keys); ReadBits(r, f.mouse); ReadBits(r, f.pad);
        f.mousePosition = new Vector2(r.ReadSingle(), r.ReadSingle()); f.wheel = r.ReadSingle();
        f.gamepadConnected = r.ReadBoolean(); f.stick = new Vector2(r.ReadSingle(), r.ReadSingle());
        f.leftTrigger = r.ReadSingle(); f.rightTrigger = r.ReadSingle();
        f.screenWidth = r.ReadInt32(); f.screenHeight = r.ReadInt32();
        int n = r.ReadByte();
        // The frame is filled in place, so touches it already held must go first.
        f.touches.Clear();
        for (int i = 0; i < n; i++)
            f.touches.Add(new Touch
            {
                fingerId = r.ReadInt32(), position = new Vector2(r.ReadSingle(), r.ReadSingle()),
                deltaPosition = new Vector2(r.ReadSingle(), r.ReadSingle()), phase = (TouchPhase)r.ReadByte(),
            });
    }

    /// <summary>
    /// Packs eight flags a byte, lowest bit first: ten flags with 0 and 9 set give the bytes 1 and
    /// 2, the last one's spare bits zero.
    /// </summary>
    static void WriteBits(BinaryWriter w, bool[] bits)
    {
        for (int i = 0; i < bits.Length; i += 8)
        {
            int b = 0;
            for (int j = 0; j < 8 && i + j < bits.Length; j++) if (bits[i + j]) b |= 1 << j;
            w.Write((byte)b);
        }
    }

    static void ReadBits(BinaryReader r, bool[] bits)
    {
        for (int i = 0; i < bits.Length; i += 8)
        {
            int b = r.ReadByte();
            // Assigns false as well as true, so no old flag survives.
            for (int j = 0; j < 8 && i + j < bits.Length; j++) bits[i + j] = (b & (1 << j)) != 0;
        }
    }
}
