using System.Buffers.Binary;
using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Replay;

/// <summary>
/// A level run as its ghost drives it again: the bus's pose a few times a second against the
/// level's clock, the clock at each gate, and the score it won with.
/// </summary>
public sealed class GhostRun
{
    static ReadOnlySpan<byte> Magic => "BWGH"u8;
    const byte FormatVersion = 1;
    /// <summary>Largest run a ghost file holds; more is a damaged file.</summary>
    const int MaxPoses = 1 << 20, MaxGates = 1024;

    public int level, score;
    /// <summary>Seconds on the level's clock at each gate, the finish last.</summary>
    public readonly List<float> gateSeconds = new();
    public readonly List<float> times = new();
    public readonly List<Vector3> positions = new();
    public readonly List<Quaternion> rotations = new();

    /// <summary>Bytes of the file before the poses: magic, format, level, score and the two counts.</summary>
    const int HeaderBytes = 4 + 1 + 4 * 4;
    /// <summary>Bytes of a pose in the file: its time, position and turn.</summary>
    const int PoseBytes = 8 * sizeof(float);

    /// <summary>The file as it is written, in a buffer kept by the run and sized with it (see <see cref="Reserve"/>).</summary>
    byte[] file = [];
    int fileLength;
    string? writtenTo, folder, temp;

    /// <summary>A higher score is better; an equal one is better when it reached the finish sooner.</summary>
    public bool BetterThan(GhostRun? other) =>
        other == null || score > other.score || score == other.score && Finish < other.Finish;

    float Finish => gateSeconds.Count > 0 ? gateSeconds[^1] : float.MaxValue;

    /// <summary>Makes room for a whole run before it starts, so that keeping its poses allocates nothing while driving.</summary>
    public void Reserve(int poses, int gates)
    {
        gateSeconds.Capacity = Math.Max(gateSeconds.Capacity, gates);
        times.Capacity = Math.Max(times.Capacity, poses);
        positions.Capacity = Math.Max(positions.Capacity, poses);
        rotations.Capacity = Math.Max(rotations.Capacity, poses);
        int bytes = HeaderBytes + gates * sizeof(float) + poses * PoseBytes;
        if (file.Length < bytes) file = new byte[bytes];
    }

    /// <summary>Where a run for <paramref name="path"/> is written: its folder and temporary file, named once, so that keeping a best run in play makes no new name.</summary>
    public void WillWrite(string path)
    {
        writtenTo = path;
        folder = Path.GetDirectoryName(path)!;
        temp = path + ".tmp";
    }

    public void Add(float t, Vector3 position, Quaternion rotation)
    {
        times.Add(t);
        positions.Add(position);
        rotations.Add(rotation);
    }

    /// <summary>The pose at a moment of the run, between the two poses about it; the last one after the end.</summary>
    public void PoseAt(float t, out Vector3 position, out Quaternion rotation)
    {
        int n = times.Count;
        int i = times.BinarySearch(t);
        if (i < 0) i = ~i;
        if (i <= 0 || i >= n)
        {
            int k = Math.Clamp(i, 0, n - 1);
            position = positions[k];
            rotation = rotations[k];
            return;
        }
        float span = times[i] - times[i - 1];
        float f = span > 0f ? (t - times[i - 1]) / span : 1f;
        position = Vector3.Lerp(positions[i - 1], positions[i], f);
        rotation = Quaternion.Slerp(rotations[i - 1], rotations[i], f);
    }

    public void Write(string path)
    {
        if (path != writtenTo) WillWrite(path);
        if (!Directory.Exists(folder)) Directory.CreateDirectory(folder!);
        Reserve(times.Count, gateSeconds.Count);
        fileLength = 0;
        Magic.CopyTo(file);
        fileLength = Magic.Length;
        file[fileLength++] = FormatVersion;
        Put(level); Put(score);
        Put(gateSeconds.Count);
        foreach (var g in gateSeconds) Put(g);
        Put(times.Count);
        for (int i = 0; i < times.Count; i++)
        {
            var p = positions[i];
            var q = rotations[i];
            Put(times[i]); Put(p.X); Put(p.Y); Put(p.Z); Put(q.X); Put(q.Y); Put(q.Z); Put(q.W);
        }
        DataFile.WriteAtomicallyThrough(path, file.AsSpan(0, fileLength), temp!);
    }

    // Little-endian, as the file is read back.
    void Put(int v) { BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(fileLength), v); fileLength += sizeof(int); }
    void Put(float v) { BinaryPrimitives.WriteSingleLittleEndian(file.AsSpan(fileLength), v); fileLength += sizeof(float); }

    /// <summary>The run in a ghost file; null when there is none or it is damaged.</summary>
    public static GhostRun? Read(string path)
    {
        try
        {
            using var r = new BinaryReader(File.OpenRead(path));
            if (!r.ReadBytes(4).AsSpan().SequenceEqual(Magic) || r.ReadByte() != FormatVersion) return null;
            var run = new GhostRun { level = r.ReadInt32(), score = r.ReadInt32() };
            int gates = r.ReadInt32();
            if (gates is < 0 or > MaxGates) return null;
            for (int i = 0; i < gates; i++) run.gateSeconds.Add(r.ReadSingle());
            int n = r.ReadInt32();
            if (n is < 1 or > MaxPoses) return null;
            for (int i = 0; i < n; i++)
                run.Add(r.ReadSingle(), new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle()),
                    new Quaternion(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle()));
            return run;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException) { return null; }
    }
}
