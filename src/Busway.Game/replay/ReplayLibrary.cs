using System.Globalization;

namespace Busway.Game.Replay;

/// <summary>
/// The replays folder in the data dir: the last <see cref="RecentKept"/> drives, older ones removed as
/// new ones start, and a "kept" folder beside them for the drives a player chose to keep.
/// </summary>
public sealed class ReplayLibrary
{
    /// <summary>Recent drives kept before the oldest is removed.</summary>
    public const int RecentKept = 10;
    public const string FolderName = "replays", KeptFolderName = "kept", Extension = ".replay";
    public const string GhostFolderName = "ghosts";

    public string Folder { get; }
    public string KeptFolder { get; }

    public ReplayLibrary(string dataDir)
    {
        Folder = Path.Combine(dataDir, FolderName);
        KeptFolder = Path.Combine(Folder, KeptFolderName);
    }

    /// <summary>Where the level's best run is kept as its ghost.</summary>
    public string GhostPath(int level) =>
        Path.Combine(Folder, GhostFolderName, "level-" + level.ToString(CultureInfo.InvariantCulture) + ".ghost");

    /// <summary>A new file's path for a drive begun at that time (names sort by time).</summary>
    public string NewPath(DateTime utc, string scene)
    {
        Directory.CreateDirectory(Folder);
        string stem = "drive-" + utc.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + "-" + Safe(scene);
        string path = Path.Combine(Folder, stem + Extension);
        for (int i = 2; File.Exists(path); i++) path = Path.Combine(Folder, $"{stem}-{i}{Extension}");
        return path;
    }

    static string Safe(string s) => string.Concat(s.Select(c => char.IsAsciiLetterOrDigit(c) ? c : '_'));

    /// <summary>The recent drives, newest first.</summary>
    public IReadOnlyList<string> Recent() => List(Folder);

    /// <summary>The kept drives, newest first.</summary>
    public IReadOnlyList<string> Kept() => List(KeptFolder);

    static string[] List(string folder) =>
        Directory.Exists(folder)
            ? Directory.GetFiles(folder, "*" + Extension).OrderByDescending(Path.GetFileName, StringComparer.Ordinal).ToArray()
            : [];

    /// <summary>Removes the oldest recent drives so that <paramref name="room"/> more fit within the limit.</summary>
    public void Prune(int room = 0)
    {
        var recent = Recent();
        for (int i = Math.Max(0, RecentKept - room); i < recent.Count; i++) File.Delete(recent[i]);
    }

    /// <summary>Moves a recent drive into the kept folder; returns its new path.</summary>
    public string Keep(string path)
    {
        Directory.CreateDirectory(KeptFolder);
        string to = Path.Combine(KeptFolder, Path.GetFileName(path));
        File.Move(path, to);
        return to;
    }
}
