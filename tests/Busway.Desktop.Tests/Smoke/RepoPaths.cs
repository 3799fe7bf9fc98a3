/*
 * Climbs from the test output folder to the first parent holding Busway.slnx and builds asset
 * paths from there.
 */
namespace Busway.Desktop.Tests.Smoke;

/// <summary>Finds the checkout's folders from the test's output folder.</summary>
static class RepoPaths
{
    public static string Root
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Busway.slnx"))) dir = dir.Parent;
            // The climb ends in null above the drive's root, which becomes an error naming the
            // starting folder.
            return dir?.FullName ?? throw new DirectoryNotFoundException("Busway.slnx not found above " + AppContext.BaseDirectory);
        }
    }

    public static string Font => Path.Combine(Root, "assets", "fonts", "busway-ui.ttf");
}
