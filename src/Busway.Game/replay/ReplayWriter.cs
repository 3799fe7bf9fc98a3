using System.IO.Compression;
using Busway.Engine;

namespace Busway.Game.Replay;

/// <summary>
/// Writes a drive as it goes: the header at once, then the frames in compressed blocks handed to the
/// system at least every <see cref="BlockSeconds"/> of play, so a crash keeps all but the last moments;
/// the trailer when the drive ends. Unchanged frames are run-length coded, a changed time step or
/// input writes only what changed. A block is compressed in one call into a buffer kept for the
/// drive, so steady play makes no new compressor or buffer each second.
/// </summary>
public sealed class ReplayWriter : IDisposable
{
    /// <summary>Seconds of play at most between two blocks on disk.</summary>
    public const float BlockSeconds = 1f;

    /// <summary>
    /// Compression quality (0–11) and window (log2 of bytes, 10–24) of a block, a few kilobytes at most:
    /// the top qualities pack such a block hardly smaller and take milliseconds, this one a twentieth of one.
    /// </summary>
    const int Quality = 6, Window = 16;

    /// <summary>Bytes the frame buffer holds before it grows: a second of a window's frames, each with its own step and input.</summary>
    const int RawCapacity = 16 << 10;

    readonly FileStream file;
    readonly BinaryWriter fileWriter;
    readonly MemoryStream raw = new(RawCapacity);
    readonly BinaryWriter rawWriter;
    byte[] packed = new byte[sizeof(int) + BrotliEncoder.GetMaxCompressedLength(RawCapacity)];
    readonly InputFrame last = new();
    float lastDt = float.NaN;
    int ticks;
    int run, blockFrames;
    float blockSeconds;

    public int Frames { get; private set; }
    public double Seconds { get; private set; }
    public string Path { get; }

    public ReplayWriter(string path, ReplayHeader header)
    {
        Path = path;
        file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
        fileWriter = new BinaryWriter(file);
        rawWriter = new BinaryWriter(raw);
        fileWriter.Write(ReplayFile.Magic);
        fileWriter.Write(ReplayFile.FormatVersion);
        header.Write(rawWriter);
        WriteRecord(ReplayFile.HeaderTag, raw.GetBuffer().AsSpan(0, (int)raw.Length));
        raw.SetLength(0);
        last.CopyFrom(header.input);
        file.Flush();
    }

    /// <summary>One frame: its time step and the input fed for it.</summary>
    public void Add(float dt, InputFrame input)
    {
        bool dtChanged = BitConverter.SingleToInt32Bits(dt) != BitConverter.SingleToInt32Bits(lastDt);
        bool inputChanged = !input.SameAs(last);
        if (!dtChanged && !inputChanged) run++;
        else
        {
            EndRun();
            // A step on the tick grid is written as its difference from the last one there: a byte or two.
            double t = Math.Round(dt * ReplayFile.DtTicksPerSecond);
            bool onGrid = dtChanged && t is > 0 and < int.MaxValue &&
                BitConverter.SingleToInt32Bits((float)(t / ReplayFile.DtTicksPerSecond)) == BitConverter.SingleToInt32Bits(dt);
            rawWriter.Write((byte)((dtChanged ? ReplayFile.DtChanged : 0) | (onGrid ? ReplayFile.DtInTicks : 0) | (inputChanged ? ReplayFile.InputChanged : 0)));
            if (onGrid)
            {
                int d = (int)t - ticks;
                rawWriter.Write7BitEncodedInt((d << 1) ^ (d >> 31));
                ticks = (int)t;
            }
            else if (dtChanged) rawWriter.Write(dt);
            if (dtChanged) lastDt = dt;
            if (inputChanged) { ReplayCodec.WriteInput(rawWriter, input); last.CopyFrom(input); }
        }
        Frames++;
        blockFrames++;
        Seconds += dt;
        blockSeconds += dt;
        if (blockSeconds >= BlockSeconds) WriteBlock();
    }

    void EndRun()
    {
        if (run == 0) return;
        rawWriter.Write(ReplayFile.Repeat);
        rawWriter.Write7BitEncodedInt(run);
        run = 0;
    }

    void WriteBlock()
    {
        EndRun();
        if (blockFrames > 0)
        {
            var frames = raw.GetBuffer().AsSpan(0, (int)raw.Length);
            int room = sizeof(int) + BrotliEncoder.GetMaxCompressedLength(frames.Length);
            if (packed.Length < room) packed = new byte[room];
            BitConverter.TryWriteBytes(packed, blockFrames);
            if (!BrotliEncoder.TryCompress(frames, packed.AsSpan(sizeof(int)), out int written, Quality, Window))
                throw new InvalidOperationException("A replay block did not fit its buffer.");
            WriteRecord(ReplayFile.BlockTag, packed.AsSpan(0, sizeof(int) + written));
            file.Flush();
        }
        raw.SetLength(0);
        blockFrames = 0;
        blockSeconds = 0f;
    }

    void WriteRecord(byte tag, ReadOnlySpan<byte> bytes)
    {
        fileWriter.Write(tag);
        fileWriter.Write(bytes.Length);
        fileWriter.Write(bytes);
    }

    /// <summary>Writes the last block and the trailer; the file is then complete.</summary>
    public void Finish(ReplayTrailer trailer)
    {
        WriteBlock();
        trailer.frames = Frames;
        trailer.seconds = Seconds;
        trailer.Write(rawWriter);
        WriteRecord(ReplayFile.TrailerTag, raw.GetBuffer().AsSpan(0, (int)raw.Length));
        raw.SetLength(0);
        file.Flush();
    }

    public void Dispose()
    {
        fileWriter.Dispose();
        rawWriter.Dispose();
    }
}
