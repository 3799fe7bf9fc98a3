using System.Numerics;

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
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string temp = path + ".tmp";
        using (var w = new BinaryWriter(File.Create(temp)))
        {
            w.Write(Magic);
            w.Write(FormatVersion);
            w.Write(level); w.Write(score);
            w.Write(gateSeconds.Count);
            foreach (var g in gateSeconds) w.Write(g);
            w.Write(times.Count);
            for (int i = 0; i < times.Count; i++)
            {
                var p = positions[i];
                var q = rotations[i];
                w.Write(times[i]); w.Write(p.X); w.Write(p.Y); w.Write(p.Z); w.Write(q.X); w.Write(q.Y); w.Write(q.Z); w.Write(q.W);
            }
        }
        File.Move(temp, path, overwrite: true);
    }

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
