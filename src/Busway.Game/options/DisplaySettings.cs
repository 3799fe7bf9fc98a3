using Busway.Engine;
using Busway.Game.Core;

namespace Busway.Game.Options;

/// <summary>
/// The window the player chose: mode, size, vertical sync and frame-rate cap, kept in the settings
/// and applied through the platform's display at once. A run may start with other values (from
/// its command line) without changing what is kept.
/// </summary>
public static class DisplaySettings
{
    /// <summary>The frame-rate caps offered, 0 for none.</summary>
    public static readonly int[] FrameCaps = [0, 30, 60, 90, 120, 144, 240];

    /// <summary>The kept mode, with <paramref name="fallback"/>'s value for each setting never kept.</summary>
    public static DisplayMode Stored(DisplayMode fallback)
    {
        int mode = SettingsStore.GetInt(ProgressKeys.WindowMode, (int)fallback.Window);
        var window = Enum.IsDefined((WindowMode)mode) ? (WindowMode)mode : fallback.Window;
        int w = SettingsStore.GetInt(ProgressKeys.WindowWidth, fallback.Size.Width), h = SettingsStore.GetInt(ProgressKeys.WindowHeight, fallback.Size.Height);
        var size = w > 0 && h > 0 ? new ScreenSize(w, h) : fallback.Size;
        bool vsync = SettingsStore.GetInt(ProgressKeys.Vsync, fallback.Vsync ? 1 : 0) != 0;
        int cap = Math.Max(0, SettingsStore.GetInt(ProgressKeys.FrameCap, fallback.FrameCap));
        return new DisplayMode(window, size, vsync, cap);
    }

    public static DisplayMode Current => AppServices.Display.Current;

    public static void SetWindow(WindowMode window) => Choose(Current with { Window = window });

    public static void SetSize(ScreenSize size) => Choose(Current with { Size = size });

    public static void SetVsync(bool on) => Choose(Current with { Vsync = on });

    public static void SetFrameCap(int cap) => Choose(Current with { FrameCap = Math.Max(0, cap) });

    /// <summary>F11: full screen without a frame, or back into the window; kept as any other choice.</summary>
    public static void ToggleFullScreen() => SetWindow(Current.Window == WindowMode.Windowed ? WindowMode.Borderless : WindowMode.Windowed);

    /// <summary>The player's choice: kept for the next start and applied now.</summary>
    public static void Choose(DisplayMode mode)
    {
        SettingsStore.SetInt(ProgressKeys.WindowMode, (int)mode.Window);
        SettingsStore.SetInt(ProgressKeys.WindowWidth, mode.Size.Width);
        SettingsStore.SetInt(ProgressKeys.WindowHeight, mode.Size.Height);
        SettingsStore.SetInt(ProgressKeys.Vsync, mode.Vsync ? 1 : 0);
        SettingsStore.SetInt(ProgressKeys.FrameCap, mode.FrameCap);
        AppServices.Display.Apply(mode);
    }
}
