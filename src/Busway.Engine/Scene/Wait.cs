namespace Busway.Engine;

/// <summary>What a routine waits for before its next part. Yield one of these, null (one frame) or another routine.</summary>
public sealed class Wait
{
    internal enum Kind { Seconds, RealSeconds, Frames }

    internal readonly Kind kind;
    internal readonly float amount;

    Wait(Kind kind, float amount) { this.kind = kind; this.amount = amount; }

    /// <summary>Scaled game seconds: stands still while the time scale is 0.</summary>
    public static Wait Seconds(float s) => new(Kind.Seconds, s);

    /// <summary>Real seconds: runs on while the game is paused.</summary>
    public static Wait RealSeconds(float s) => new(Kind.RealSeconds, s);

    /// <summary>A number of frames.</summary>
    public static Wait Frames(int n) => new(Kind.Frames, n);
}
