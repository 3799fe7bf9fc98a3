/*
 * Checks that ScreenshotNamer gives the next free number in a folder, using real files in a
 * temporary directory that is deleted even when an assertion fails.
 */
using Busway.Desktop.Platform;

namespace Busway.Desktop.Tests.Platform;

public class ScreenshotNamerTests
{
    [Theory]
    [InlineData(new int[0], new[] { 1, 2 })]
    [InlineData(new[] { 1, 2 }, new[] { 3, 4 })]
    [InlineData(new[] { 1, 3 }, new[] { 2, 4 })] // counts past each file that is there
    public void NumbersSkipExistingFiles(int[] existing, int[] expected)
    {
        var dir = Directory.CreateTempSubdirectory("shots").FullName;
        try
        {
            foreach (var n in existing) File.WriteAllText(Path.Combine(dir, $"screenshot{n}.png"), "");
            var namer = new ScreenshotNamer(dir);
            foreach (var n in expected)
            {
                var path = namer.Next();
                Assert.Equal(Path.Combine(dir, $"screenshot{n}.png"), path);
                // The file must exist before the next call: with 1 and 3 there, 2 comes first,
                // then 4.
                File.WriteAllText(path, "");
            }
        }
        finally { Directory.Delete(dir, true); }
    }
}
