/*
 * Carries a drive's end state from ReplayWriter.Finish, which fills in the length and stores it as
 * a record, to ReplayPlayer.Differences, which checks a replay against it.
 */
using System.Numerics;

namespace Busway.Game.Replay;

/// <summary>How a recorded drive ended: its length, the run's counters and where the bus stood.</summary>
public sealed class ReplayTrailer
{
    public int frames;
    public double seconds;
    public Dictionary<string, double> stats = new(StringComparer.Ordinal);
    public bool hasBus;
    public Vector3 busPosition;

    internal void Write(BinaryWriter w)
    {
        w.Write(frames); w.Write(seconds);
        ReplayCodec.WriteDoubles(w, stats);
        w.Write(hasBus); w.Write(busPosition.X); w.Write(busPosition.Y); w.Write(busPosition.Z);
    }

    /// <summary>
    /// Values are stored without names, so reads must follow Write's order exactly; the initializer
    /// and constructor arguments run left to right.
    /// </summary>
    internal static ReplayTrailer Read(BinaryReader r)
    {
        var t = new ReplayTrailer { frames = r.ReadInt32(), seconds = r.ReadDouble() };
        ReplayCodec.ReadDoubles(r, t.stats);
        t.hasBus = r.ReadBoolean();
        t.busPosition = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
        return t;
    }
}
