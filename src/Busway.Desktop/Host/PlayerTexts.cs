namespace Busway.Desktop.Host;

/// <summary>
/// The texts the program prints to the console before any window opens, in one place; what the game
/// shows on screen comes from its string tables.
/// </summary>
public static class PlayerTexts
{
    /// <summary>Printed instead of opening a window when there is no display to open it on.</summary>
    public const string NoDisplay = "No display to open the window on (DISPLAY is not set): run it under xvfb-run -a, or add --headless to run without a window.";

    /// <summary>As <see cref="NoDisplay"/>, for a display that is named but does not answer; {0} is its name.</summary>
    public const string DisplayNotAnswering = "The display {0} does not answer: run it under xvfb-run -a, or add --headless to run without a window.";
}
