namespace Busway.Engine;

/// <summary>What a routine waits for before its next part. Yield one of these, null (one frame) or another routine.</summary>
public sealed class Wait
{
    internal enum Kind { Seconds, RealSeconds, Frames }

    internal readonly Kind kind;
    internal float amount;

    Wait(Kind kind, float amount) { this.kind = kind; this.amount = amount; }

    /// <summary>Scaled game seconds: stands still while the time scale is 0.</summary>
    public static Wait Seconds(float s) => new(Kind.Seconds, s);

    /// <summary>Real seconds: runs on while the game is paused.</summary>
    public static Wait RealSeconds(float s) => new(Kind.RealSeconds, s);

    /// <summary>A number of frames.</summary>
    public static Wait Frames(int n) => new(Kind.Frames, n);

    /// <summary>
    /// Gives a wait its owner keeps a new length and returns it, to be yielded again: a routine reads
    /// its wait when it yields it, so one wait serves every pause of a kept routine.
    /// </summary>
    public Wait Set(float amount)
    {
        this.amount = amount;
        return this;
    }
}
