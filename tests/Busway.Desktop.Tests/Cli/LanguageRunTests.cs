/*
 * Checks the two sources of a run's language, the locale variables of the system and the --lang
 * option.
 */
using Busway.Desktop.Cli;
using Busway.Desktop.Host;
using Busway.Game.Texts;

namespace Busway.Desktop.Tests.Cli;

public class LanguageRunTests
{
    /// <summary>
    /// An empty variable counts as unset: the last row passes over two empty values to LANG and
    /// gets en_US, while "C" does count as set and wins.
    /// </summary>
    [Theory]
    [InlineData(null, null, "zh_CN.UTF-8", "zh_CN.UTF-8")]
    [InlineData(null, "en_GB.UTF-8", "zh_CN.UTF-8", "en_GB.UTF-8")]
    [InlineData("C", "en_GB.UTF-8", "zh_CN.UTF-8", "C")]
    [InlineData("", "", "en_US", "en_US")]
    public void The_system_language_is_the_strongest_locale_variable_that_is_set(string? all, string? messages, string? lang, string expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        // The indexer throws on a name outside these three keys, so a lookup of another variable
        // fails the test.
        Assert.Equal(expected, SystemLanguage.Name(n => env[n]));
    }

    [Theory]
    [InlineData("zh", Language.Chinese)]
    [InlineData("en", Language.English)]
    public void The_command_line_names_the_language_of_the_run(string code, Language language) =>
        Assert.Equal(language, Options.Parse(["--lang", code]).Language);

    [Fact]
    public void An_unknown_language_is_refused() => Assert.Throws<ArgumentException>(() => Options.Parse(["--lang", "fr"]));
}
