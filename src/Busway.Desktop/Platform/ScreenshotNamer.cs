namespace Busway.Desktop.Platform;

/// <summary>
/// Names the F9 screenshots: "screenshot" + number + ".png" in the working directory, counting up
/// from 1 past every file already there.
/// </summary>
public sealed class ScreenshotNamer(string directory)
{
    int screenshotCount;

    public string Next()
    {
        string path;
        do
        {
            screenshotCount++;
            path = Path.Combine(directory, "screenshot" + screenshotCount + ".png");
        } while (File.Exists(path));
        return path;
    }
}
