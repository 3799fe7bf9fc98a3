using System.Reflection;

namespace Busway.Desktop.Cli;

/// <summary>The game's version and the commit it was built from, as the build stamped them.</summary>
public static class BuildInfo
{
    static readonly string informational =
        typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";

    /// <summary>The version without the commit, e.g. "0.3.0".</summary>
    public static string Version => informational.Split('+')[0];

    /// <summary>The short commit hash, or "unknown" for a build outside a git checkout.</summary>
    public static string Commit
    {
        get
        {
            int plus = informational.IndexOf('+');
            if (plus < 0) return "unknown";
            string sha = informational[(plus + 1)..];
            return sha.Length > 12 ? sha[..12] : sha;
        }
    }

    /// <summary>The line `--version` prints.</summary>
    public static string Line => $"Busway {Version} ({Commit})";
}
