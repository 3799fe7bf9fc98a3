/*
 * Runs a scripted menu session in a real window and checks that F9 saves numbered pictures in the
 * child's working directory.
 */
namespace Busway.Desktop.Tests.Smoke;

public class ScreenshotKeyTests
{
    [DisplayFact]
    public void F9_in_a_script_writes_numbered_screenshots_in_the_working_directory()
    {
        var dir = Directory.CreateTempSubdirectory("busway-f9").FullName;
        try
        {
            var script = Path.Combine(dir, "keys.txt");
            // The second press lasts three frames, so writing a picture per frame held would leave
            // four files instead of two.
            File.WriteAllText(script, "wait 5\nkey F9 1\nwait 3\nkey F9 3\nwait 2\n");
            string output = WindowRun.Run(dir, "--scene", "menu", "--script", script, "--fixed-dt", "0.0166667",
                "--data-dir", Path.Combine(dir, "data"), "--no-vsync");
            // One file a press, however long the key is held.
            var shots = Directory.GetFiles(dir, "screenshot*.png").Select(Path.GetFileName).Order().ToArray();
            Assert.True(shots.SequenceEqual(["screenshot1.png", "screenshot2.png"]), $"{string.Join(", ", shots)}\n{output}");
            // The list holds bare file names, so the folder is joined on again.
            Assert.All(shots, s => Assert.True(new FileInfo(Path.Combine(dir, s!)).Length > 1000));
        }
        finally { Directory.Delete(dir, true); }
    }
}
