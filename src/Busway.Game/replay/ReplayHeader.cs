using Busway.Engine;

namespace Busway.Game.Replay;

/// <summary>How a recorded drive began: who recorded it, the scene and seed, and every state it started from.</summary>
public sealed class ReplayHeader
{
    /// <summary>The game's version line; a replay plays only in the same one.</summary>
    public string gameVersion = "";
    public string scene = "";
    public int seed;
    public bool autopilot;
    public DateTime startedUtc;
    public GameClock clock;
    public Dictionary<string, int> settings = new(StringComparer.Ordinal);
    public Dictionary<string, int> carried = new(StringComparer.Ordinal);
    public Dictionary<string, double> stats = new(StringComparer.Ordinal);
    public InputCarry inputCarry;
    /// <summary>The input of the frame before the drive's first, which the first frame compares against.</summary>
    public readonly InputFrame input = new();

    internal void Write(BinaryWriter w)
    {
        w.Write(gameVersion); w.Write(scene); w.Write(seed); w.Write(autopilot); w.Write(startedUtc.Ticks);
        w.Write(clock.Time); w.Write(clock.UnscaledTime); w.Write(clock.FixedTime); w.Write(clock.FrameCount);
        w.Write(clock.TimeScale); w.Write(clock.FixedDeltaTime); w.Write(clock.SmoothDeltaTime);
        ReplayCodec.WriteInts(w, settings);
        ReplayCodec.WriteInts(w, carried);
        ReplayCodec.WriteDoubles(w, stats);
        w.Write(inputCarry.Horizontal); w.Write(inputCarry.Vertical); w.Write(inputCarry.MouseTouchDown);
        ReplayCodec.WriteInput(w, input);
    }

    internal static ReplayHeader Read(BinaryReader r)
    {
        var h = new ReplayHeader
        {
            gameVersion = r.ReadString(), scene = r.ReadString(), seed = r.ReadInt32(), autopilot = r.ReadBoolean(),
            startedUtc = new DateTime(r.ReadInt64(), DateTimeKind.Utc),
        };
        h.clock = new GameClock(r.ReadDouble(), r.ReadDouble(), r.ReadDouble(), r.ReadInt32(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
        ReplayCodec.ReadInts(r, h.settings);
        ReplayCodec.ReadInts(r, h.carried);
        ReplayCodec.ReadDoubles(r, h.stats);
        h.inputCarry = new InputCarry(r.ReadSingle(), r.ReadSingle(), r.ReadBoolean());
        ReplayCodec.ReadInput(r, h.input);
        return h;
    }
}
