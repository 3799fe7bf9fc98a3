namespace Busway.Engine;

/// <summary>The usual screen and window sizes, for screens that do not list their own modes.</summary>
public static class ScreenSizes
{
    /// <summary>Common sizes from the smallest window the game takes up to 4K, 16:9 and 16:10 among them.</summary>
    public static readonly ScreenSize[] Common =
    [
        new(1024, 576), new(1024, 768), new(1280, 720), new(1280, 800), new(1366, 768), new(1440, 900), new(1600, 900),
        new(1680, 1050), new(1920, 1080), new(1920, 1200), new(2560, 1440), new(2560, 1600), new(3840, 2160),
    ];

    /// <summary>The common sizes that fit a screen, then the screen's own size, smallest first and each once.</summary>
    public static List<ScreenSize> UpTo(ScreenSize screen)
    {
        var list = new List<ScreenSize>();
        foreach (var s in Common)
            if (s.Width <= screen.Width && s.Height <= screen.Height && s != screen) list.Add(s);
        list.Add(screen);
        return list;
    }
}
