namespace Busway.Game.Replay;

/// <summary>
/// The way between the replay list and the host, which plays a replay in its window and hands the
/// game back to the list when the viewer leaves it.
/// </summary>
public static class ReplayRequest
{
    /// <summary>The library the list shows; the host sets it (null: the list is empty).</summary>
    public static ReplayLibrary? Library;

    /// <summary>The version whose replays play here; the host sets it.</summary>
    public static string GameVersion = "";

    /// <summary>The drive the viewer asked to play, until the host takes it.</summary>
    public static string? Pending { get; private set; }

    public static void Ask(string path) => Pending = path;

    /// <summary>The drive asked for, now taken; null when none is.</summary>
    public static string? Take()
    {
        var p = Pending;
        Pending = null;
        return p;
    }
}
