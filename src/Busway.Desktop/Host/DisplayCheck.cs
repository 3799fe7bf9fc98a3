using System.Runtime.InteropServices;
using System.Text;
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

    /// <summary>
    /// Whether an X server listens for display <paramref name="n"/> on this machine, as the X client
    /// library would reach it: its abstract socket, then its socket file. Asked of the C library
    /// directly: the runtime's sockets took about 50 ms of the start to set themselves up.
    /// </summary>
    internal static unsafe bool Answers(int n)
    {
        // struct sockaddr_un: the family, then the path (an abstract name starts with a zero byte).
        var address = stackalloc byte[SocketAddressSize];
        foreach (var name in new[] { "\0/tmp/.X11-unix/X" + n, "/tmp/.X11-unix/X" + n })
        {
            new Span<byte>(address, SocketAddressSize).Clear();
            *(ushort*)address = UnixFamily;
            int length = Encoding.ASCII.GetBytes(name, new Span<byte>(address + 2, SocketAddressSize - 3));
            int fd = socket(UnixFamily, StreamSocket, 0);
            if (fd < 0) return false;
            int connected = connect(fd, address, (uint)(2 + length));
            _ = close(fd);
            if (connected == 0) return true;
        }
        return false;
    }

    const int UnixFamily = 1, StreamSocket = 1, SocketAddressSize = 110;

    [LibraryImport("libc")]
    private static partial int socket(int domain, int type, int protocol);

    [LibraryImport("libc")]
    private static unsafe partial int connect(int fd, byte* address, uint length);

    [LibraryImport("libc")]
    private static partial int close(int fd);
}
