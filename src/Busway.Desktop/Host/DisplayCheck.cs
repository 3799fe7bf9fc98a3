namespace Busway.Desktop.Host;

/// <summary>
/// Whether a window can open at all. On Linux the window library needs an X11 or Wayland display,
/// and without one it crashes inside its own code rather than failing, so the program asks first.
/// </summary>
public static class DisplayCheck
{
    /// <summary>What to tell the player when there is no display, or null when a window can be tried.</summary>
    public static string? Missing(Func<string, string?> environment, bool linux)
    {
        if (!linux) return null;
        if (!string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return null;
        return PlayerTexts.NoDisplay;
    }

    /// <summary>The check for this process.</summary>
    public static string? Missing() => Missing(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux());
}
