using System.Globalization;
using Busway.Engine;
using Busway.Game.Core;

namespace Busway.Game.Texts;

/// <summary>
/// The string tables and the language in use. The player's choice is kept under "language"; a run
/// without one starts in the system's language where the game has it, else in Chinese. Changing
/// the language writes every text of the running scene again at once.
/// </summary>
public static class Strings
{
    /// <summary>The language of a player who chose none on a system the game does not speak.</summary>
    public const Language Default = Language.Chinese;

    static readonly string[][] tables = [Index(ChineseTable.Rows), Index(EnglishTable.Rows)];

    public static Language Current { get; private set; } = Default;

    /// <summary>Every language the game has, in the order the language buttons step through them.</summary>
    public static readonly Language[] All = [Language.Chinese, Language.English];

    public static string Get(TextKey key) => Get(Current, key);

    /// <summary>A key's text in a language; the key's name where the table has none, so a gap shows on screen.</summary>
    public static string Get(Language language, TextKey key)
    {
        var table = tables[(int)language];
        int i = (int)key;
        return (uint)i < (uint)table.Length && table[i] != null ? table[i] : key.ToString();
    }

    public static string Format(TextKey key, object arg0) => string.Format(CultureInfo.InvariantCulture, Get(key), arg0);

    public static string Format(TextKey key, object arg0, object arg1) => string.Format(CultureInfo.InvariantCulture, Get(key), arg0, arg1);

    public static string Format(TextKey key, object arg0, object arg1, object arg2) => string.Format(CultureInfo.InvariantCulture, Get(key), arg0, arg1, arg2);

    public static string Format(TextKey key, params object[] args) => string.Format(CultureInfo.InvariantCulture, Get(key), args);

    /// <summary>The keys a language's table gives no text.</summary>
    public static List<TextKey> Missing(Language language)
    {
        var missing = new List<TextKey>();
        foreach (var key in Enum.GetValues<TextKey>())
            if (tables[(int)language][(int)key] == null) missing.Add(key);
        return missing;
    }

    /// <summary>Every text of a language's table, for checks that need all of them (the font's coverage).</summary>
    public static IEnumerable<string> Texts(Language language) => tables[(int)language].Where(t => t != null);

    /// <summary>The name of a language, written in that language.</summary>
    public static string NameOf(Language language) =>
        Get(language, language == Language.English ? TextKey.LanguageEnglish : TextKey.LanguageChinese);

    /// <summary>The language the player chose and the settings keep, if any.</summary>
    public static Language? Stored
    {
        get
        {
            int v = SettingsStore.GetInt(ProgressKeys.Language, -1);
            return Enum.IsDefined((Language)v) ? (Language)v : null;
        }
    }

    /// <summary>
    /// The language a run starts in: the one asked for on the command line (kept for this run only),
    /// else the player's choice, else the system's, else <see cref="Default"/>.
    /// </summary>
    public static void Start(Language? forRun, Language? system) => Use(forRun ?? Stored ?? system ?? Default);

    /// <summary>The player's choice: kept for the next start and used at once.</summary>
    public static void Choose(Language language)
    {
        SettingsStore.SetInt(ProgressKeys.Language, (int)language);
        Use(language);
    }

    /// <summary>The next language after the current one, round the list.</summary>
    public static Language Next() => All[(Array.IndexOf(All, Current) + 1) % All.Length];

    /// <summary>Switches the language for this run and writes every text of the running scene again.</summary>
    public static void Use(Language language)
    {
        Current = language;
        AdvertTexts.Current = new AdvertTexts(Get(TextKey.AdTitle), Get(TextKey.AdBody),
            Get(TextKey.AdCountdown), Get(TextKey.AdEarned), Get(TextKey.AdClose));
        if (Scenes.Active is { } world)
            foreach (var item in world.Track<ILocalized>().ToArray())
                if (item is Component c && !c.IsDestroyed) world.SafeCall(c, "relabel", item.Relabel);
    }

    /// <summary>Back to the language a new install starts in; used between tests.</summary>
    public static void Reset() => Use(Default);

    /// <summary>A language's name as a system names it ("en_GB.UTF-8", "zh-CN", "C"), if it is one of the game's.</summary>
    public static Language? FromSystemName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        var code = name.Trim().ToLowerInvariant();
        if (code.StartsWith("zh", StringComparison.Ordinal)) return Language.Chinese;
        if (code.StartsWith("en", StringComparison.Ordinal)) return Language.English;
        return null;
    }

    /// <summary>A language as the command line names it: "zh" or "en".</summary>
    public static Language? FromCode(string code) => code switch
    {
        "zh" => Language.Chinese,
        "en" => Language.English,
        _ => null,
    };

    static string[] Index((TextKey Key, string Text)[] rows)
    {
        var table = new string[Enum.GetValues<TextKey>().Length];
        foreach (var (key, text) in rows)
        {
            if (table[(int)key] != null) throw new InvalidOperationException($"The text of {key} is given twice.");
            table[(int)key] = text;
        }
        return table;
    }
}
