using System.Globalization;
using Busway.Game.Texts;

namespace Busway.Game.Rules;

/// <summary>
/// A text the player sees, in both of the game's languages side by side, so that the string tables
/// can take the pair over in one step. "{0}", "{1}" … are filled by <see cref="Format(object)"/>.
/// </summary>
public readonly record struct RulesText(string Chinese, string English)
{
    /// <summary>The text in the language in use.</summary>
    public string Shown => Strings.Current == Language.English ? English : Chinese;

    public string Format(object a) => string.Format(CultureInfo.InvariantCulture, Shown, a);

    public string Format(object a, object b) => string.Format(CultureInfo.InvariantCulture, Shown, a, b);

    public string Format(object a, object b, object c) => string.Format(CultureInfo.InvariantCulture, Shown, a, b, c);
}
