using System.Globalization;
using System.IO.Compression;
using Busway.Engine;
using Busway.Game.Texts;

namespace Busway.Game.Replay;

/// <summary>
/// A recorded drive read back: its header, every frame's time step and input, and the trailer if the
/// drive ended (a file cut short by a crash has none and holds the frames up to its last whole block).
/// Files of the first format (blocks in deflate) read as well as those of the current one (blocks in brotli).
/// </summary>
public sealed class ReplayFile
{
    public static ReadOnlySpan<byte> Magic => "BWRP"u8;
    public const byte FormatVersion = 2;
    /// <summary>The first format, whose blocks are deflate streams; still read.</summary>
    public const byte DeflateFormat = 1;
    internal const byte HeaderTag = (byte)'H', BlockTag = (byte)'B', TrailerTag = (byte)'T';
    internal const byte Repeat = 0, DtChanged = 1, InputChanged = 2, DtInTicks = 4;
    /// <summary>Ticks a second of a time step written on the tick grid (a window's frame times lie on it).</summary>
    internal const double DtTicksPerSecond = 10_000;
    /// <summary>Largest table a replay holds; more is a damaged file.</summary>
    public const int MaxTableEntries = 100_000;
    /// <summary>Largest record a replay holds; more is a damaged file.</summary>
    const int MaxRecordBytes = 64 << 20;

    public required ReplayHeader Header { get; init; }
    public ReplayTrailer? Trailer { get; private set; }

    /// <summary>True when the file ends before its trailer (the drive was cut by a crash or a kill).</summary>
    public bool Cut => Trailer == null;

    readonly List<float> dts = new();
    readonly List<int> inputAt = new();
    readonly List<InputFrame> inputs = new();
    /// <summary>The last time step written on the tick grid, which the next one is written against.</summary>
    int ticks;
    /// <summary>Whether the blocks are deflate streams (the first format) rather than brotli.</summary>
    bool deflated;

    public int FrameCount => dts.Count;
    public float DeltaTime(int frame) => dts[frame];
    public InputFrame Input(int frame) => inputs[inputAt[frame]];

    /// <summary>Seconds of play in the frames read.</summary>
    public double Seconds { get; private set; }

    /// <summary>
    /// The message that refuses a replay recorded by another version, in <paramref name="language"/>
    /// (the one in use when none is given; the log's is English), or null when it may play here.
    /// </summary>
    public static string? Refusal(ReplayHeader header, string gameVersion, Language? language = null) =>
        header.gameVersion == gameVersion ? null
            : string.Format(CultureInfo.InvariantCulture, Strings.Get(language ?? Strings.Current, TextKey.ReplayRefused), header.gameVersion, gameVersion);

    /// <summary>Reads a replay; throws <see cref="InvalidDataException"/> for a file that is no replay or lost its header.</summary>
    public static ReplayFile Read(string path)
    {
        using var stream = File.OpenRead(path);
        using var r = new BinaryReader(stream);
        Span<byte> magic = stackalloc byte[4];
        if (stream.Read(magic) != 4 || !magic.SequenceEqual(Magic)) throw new InvalidDataException($"{path} is not a replay.");
        int format = stream.ReadByte();
        if (format is not (FormatVersion or DeflateFormat)) throw new InvalidDataException($"{path} is a replay of another format ({format}).");
        var headerBytes = NextRecord(r, HeaderTag) ?? throw new InvalidDataException($"{path} ends before its header.");
        ReplayHeader header;
        using (var hr = new BinaryReader(new MemoryStream(headerBytes))) header = ReplayHeader.Read(hr);
        var file = new ReplayFile { Header = header, deflated = format == DeflateFormat };
        file.inputs.Add(header.input);
        while (stream.Position < stream.Length)
        {
            int tag = stream.ReadByte();
            if (tag == BlockTag)
            {
                var block = Payload(r);
                if (block == null || !file.ReadBlock(block)) break;
            }
            else if (tag == TrailerTag)
            {
                var t = Payload(r);
                if (t == null) break;
                try
                {
                    using var tr = new BinaryReader(new MemoryStream(t));
                    file.Trailer = ReplayTrailer.Read(tr);
                }
                catch (EndOfStreamException) { }
                break;
            }
            else break;
        }
        return file;
    }

    static byte[]? NextRecord(BinaryReader r, byte tag) => r.BaseStream.ReadByte() == tag ? Payload(r) : null;

    /// <summary>A record's bytes, or null when the file ends inside it.</summary>
    static byte[]? Payload(BinaryReader r)
    {
        var s = r.BaseStream;
        if (s.Length - s.Position < 4) return null;
        int n = r.ReadInt32();
        if (n < 0 || n > MaxRecordBytes || s.Length - s.Position < n) return null;
        return r.ReadBytes(n);
    }

    /// <summary>Adds a block's frames; false (and nothing added) for a damaged block.</summary>
    bool ReadBlock(byte[] block)
    {
        if (block.Length < 4) return false;
        int expected = BitConverter.ToInt32(block, 0);
        int dtsBefore = dts.Count, inputsBefore = inputs.Count, ticksBefore = ticks;
        double secondsBefore = Seconds;
        try
        {
            var packed = new MemoryStream(block, 4, block.Length - 4);
            using Stream z = deflated ? new DeflateStream(packed, CompressionMode.Decompress) : new BrotliStream(packed, CompressionMode.Decompress);
            using var unpacked = new MemoryStream();
            z.CopyTo(unpacked);
            unpacked.Position = 0;
            using var r = new BinaryReader(unpacked);
            float dt = dts.Count > 0 ? dts[^1] : 0f;
            while (unpacked.Position < unpacked.Length)
            {
                byte op = r.ReadByte();
                if (op == Repeat)
                {
                    int n = r.Read7BitEncodedInt();
                    if (n <= 0 || dts.Count - dtsBefore + n > expected) return Undo();
                    for (int i = 0; i < n; i++) AddFrame(dt, inputs.Count - 1);
                    continue;
                }
                if ((op & ~(DtChanged | InputChanged | DtInTicks)) != 0) return Undo();
                if ((op & DtInTicks) != 0)
                {
                    ticks += ZigZag(r.Read7BitEncodedInt());
                    dt = (float)(ticks / DtTicksPerSecond);
                }
                else if ((op & DtChanged) != 0) dt = r.ReadSingle();
                if ((op & InputChanged) != 0)
                {
                    var f = new InputFrame();
                    ReplayCodec.ReadInput(r, f);
                    inputs.Add(f);
                }
                AddFrame(dt, inputs.Count - 1);
            }
            return dts.Count - dtsBefore == expected || Undo();
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException) { return Undo(); }

        bool Undo()
        {
            dts.RemoveRange(dtsBefore, dts.Count - dtsBefore);
            inputAt.RemoveRange(dtsBefore, inputAt.Count - dtsBefore);
            inputs.RemoveRange(inputsBefore, inputs.Count - inputsBefore);
            Seconds = secondsBefore;
            ticks = ticksBefore;
            return false;
        }
    }

    internal static int ZigZag(int v) => (v >>> 1) ^ -(v & 1);

    void AddFrame(float dt, int input)
    {
        dts.Add(dt);
        inputAt.Add(input);
        Seconds += dt;
    }
}
