using Busway.Engine;
using Raylib_cs;

namespace Busway.Desktop.Platform;

/// <summary>
/// The window through raylib: windowed at a size, full screen at a resolution (the window system
/// takes the screen mode nearest to it), or borderless over the whole screen; vertical sync and a
/// frame-rate cap. raylib does not list a screen's modes, so the sizes offered are the usual ones
/// that fit the screen, and the screen's own.
/// </summary>
public sealed class RaylibDisplay(DisplayMode opened) : IDisplay
{
    public IReadOnlyList<ScreenSize> Sizes => ScreenSizes.UpTo(Screen());

    public DisplayMode Current { get; private set; } = opened;

    public void Apply(DisplayMode mode)
    {
        var screen = Screen();
        var size = new ScreenSize(Math.Min(mode.Size.Width, screen.Width), Math.Min(mode.Size.Height, screen.Height));
        // Out of the present mode first: raylib toggles each from the window's own state.
        if (Raylib.IsWindowFullscreen() && mode.Window != WindowMode.FullScreen) Raylib.ToggleFullscreen();
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) && mode.Window != WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
        switch (mode.Window)
        {
            case WindowMode.Windowed:
                Raylib.SetWindowSize(size.Width, size.Height);
                break;
            case WindowMode.FullScreen:
                // Going full screen takes the window's size as the screen mode to ask for.
                Raylib.SetWindowSize(size.Width, size.Height);
                if (!Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
                break;
            case WindowMode.Borderless:
                if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
                break;
        }
        if (mode.Vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(Math.Max(0, mode.FrameCap));
        Current = mode;
        Log.Info($"Display: {mode.Window} {size}, vsync {(mode.Vsync ? "on" : "off")}, cap {(mode.FrameCap > 0 ? mode.FrameCap + " fps" : "none")}");
    }

    static ScreenSize Screen()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int w = Raylib.GetMonitorWidth(monitor), h = Raylib.GetMonitorHeight(monitor);
        return w > 0 && h > 0 ? new ScreenSize(w, h) : AppServices.DefaultScreen;
    }
}
