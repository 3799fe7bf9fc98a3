namespace Busway.Desktop.Host;

/// <summary>The texts the program itself shows or prints to the player, in one place.</summary>
public static class PlayerTexts
{
    /// <summary>On screen when saves fail; {0} is one of the reasons below.</summary>
    public const string ProgressNotSaved = "Progress will not be saved: {0}.";

    public const string FolderNotWritable = "the data folder cannot be written";
    public const string DiskFull = "the disk is full";
    public const string FolderUnusable = "the data folder cannot be used";

    /// <summary>Printed instead of opening a window when there is no display to open it on.</summary>
    public const string NoDisplay = "No display to open the window on (DISPLAY is not set): run it under xvfb-run -a, or add --headless to run without a window.";

    /// <summary>As <see cref="NoDisplay"/>, for a display that is named but does not answer; {0} is its name.</summary>
    public const string DisplayNotAnswering = "The display {0} does not answer: run it under xvfb-run -a, or add --headless to run without a window.";
}
