using System.Globalization;

namespace Busway.Desktop.Host;

/// <summary>
/// The language the system speaks to the player, as it names it. The program runs with invariant
/// globalization, so on Unix the locale variables tell it, in the order the C library reads them.
/// </summary>
public static class SystemLanguage
{
    /// <summary>The variables that name the messages' locale, strongest first.</summary>
    public static readonly string[] Variables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    public static string? Name() => Name(Environment.GetEnvironmentVariable);

    public static string? Name(Func<string, string?> variable)
    {
        foreach (var name in Variables)
            if (variable(name) is { Length: > 0 } value) return value;
        var culture = CultureInfo.CurrentUICulture.Name;
        return culture.Length > 0 ? culture : null;
    }
}
