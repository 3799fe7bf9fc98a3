namespace Busway.Engine;

/// <summary>
/// The display of a run without a window (headless runs, tests): one screen of a given size whose
/// standard sizes it offers; it keeps the mode it is asked for, as a window would take it.
/// </summary>
public sealed class FixedDisplay(ScreenSize screen) : IDisplay
{
    public IReadOnlyList<ScreenSize> Sizes { get; } = ScreenSizes.UpTo(screen);

    public DisplayMode Current { get; private set; } = new(WindowMode.Windowed, screen, true, 0);

    public void Apply(DisplayMode mode) => Current = mode;
}
