/*
 * Holds the shipped font against the text the game can show. ShownCharacters gathers characters
 * from the string literals of three source projects, from the string tables and from printable
 * ASCII, each paired with the place it was found. One test looks each of them up in the font's
 * character map; the other guards the opposite side, that the font stays a small subset.
 */
using Busway.Desktop.Tests.Smoke;
using System.Text;
using System.Text.RegularExpressions;
using Busway.Desktop.Platform;
using Busway.Game.Texts;

namespace Busway.Desktop.Tests.Platform;

public partial class FontCoverageTests
{
    // Regular, verbatim and interpolated string literals and char literals; raw strings are caught
    // by the regular form's quotes. Generous on purpose: an extra character costs nothing.
    [GeneratedRegex("""@?\$*"(?:[^"\\\n]|\\.|"")*"|'(?:[^'\\\n]|\\.)'""")]
    private static partial Regex Literal();

    /// <summary>
    /// Yields lazily and with repeats. Going by runes rather than chars keeps a surrogate pair
    /// together as one code point, which is what the character map is asked for.
    /// </summary>
    static IEnumerable<(string file, Rune rune)> ShownCharacters()
    {
        foreach (var project in new[] { "Busway.Game", "Busway.Engine", "Busway.Desktop" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(RepoPaths.Root, "src", project), "*.cs", SearchOption.AllDirectories))
            {
                if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
                // A match keeps its quotes and prefix, which are ASCII and so needed below anyway.
                // Control characters and the byte order mark U+FEFF have no glyph to look for.
                foreach (Match m in Literal().Matches(File.ReadAllText(file)))
                    foreach (var r in m.Value.EnumerateRunes())
                        if (r.Value >= 0x20 && !Rune.IsControl(r) && r.Value != 0xFEFF) yield return (Path.GetFileName(file), r);
            }
        // Every text of both string tables, as the game shows them.
        foreach (var language in Strings.All)
            foreach (var text in Strings.Texts(language))
                foreach (var r in text.EnumerateRunes())
                    if (r.Value >= 0x20 && !Rune.IsControl(r)) yield return ($"the {language} string table", r);
        // Stops short of 0x7F, the delete control character, so this adds the 95 characters from
        // space to tilde.
        for (int c = 0x20; c < 0x7F; c++) yield return ("printable ASCII", new Rune(c));
    }

    [Fact]
    public void ShippedFontHasEveryCharacterTheGameShows()
    {
        var cmap = FontCmap.Read(RepoPaths.Font);
        // Distinct runs on the finished message, so a character is listed once for each file name
        // that uses it.
        var missing = ShownCharacters().Where(x => !cmap.Contains(x.rune.Value)).Select(x => $"{x.rune} (U+{x.rune.Value:X4}) in {x.file}").Distinct().ToList();
        Assert.True(missing.Count == 0, "Run python3 tools/make_font_subset.py; missing: " + string.Join(", ", missing));
    }

    [Fact]
    public void FontIsASmallSubsetThatKnowsItsCharacters()
    {
        var cmap = FontCmap.Read(RepoPaths.Font);
        Assert.Contains('乘', cmap);
        Assert.Contains('A', cmap);
        Assert.DoesNotContain(0x9F98, cmap); // a rare ideograph the game never shows
        Assert.InRange(new FileInfo(RepoPaths.Font).Length, 1, 400 * 1024);
    }
}
