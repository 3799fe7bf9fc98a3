using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace Busway.Desktop.Host;

/// <summary>
/// Whether a window can open at all. On Linux the window library opens an X11 display only (a
/// Wayland desktop provides one through XWayland), and without one that answers it crashes inside its
/// own code rather than failing, so the program asks first.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>
    /// What to tell the player when there is no display, or null when a window can be tried. A local
    /// display (":N") must answer on its socket; <paramref name="localDisplayAnswers"/> asks it.
    /// </summary>
    public static string? Missing(Func<string, string?> environment, bool linux, Func<int, bool> localDisplayAnswers)
    {
        if (!linux) return null;
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display)) return PlayerTexts.NoDisplay;
        var local = LocalDisplay().Match(display);
        if (local.Success && int.TryParse(local.Groups[1].Value, out var n) && !localDisplayAnswers(n))
            return string.Format(PlayerTexts.DisplayNotAnswering, display);
        return null;
    }

    /// <summary>The check for this process.</summary>
    public static string? Missing() => Missing(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux(), Answers);

    [GeneratedRegex(@"^(?:unix)?:(\d+)(?:\.\d+)?$")]
    private static partial Regex LocalDisplay();

    /// <summary>Whether an X server listens for display <paramref name="n"/> on this machine, as the X client library would reach it.</summary>
    static bool Answers(int n)
    {
        foreach (var name in new[] { "\0/tmp/.X11-unix/X" + n, "/tmp/.X11-unix/X" + n })
        {
            try
            {
                using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                s.Connect(new UnixDomainSocketEndPoint(name));
                return true;
            }
            catch (SocketException) { }
        }
        return false;
    }
}
