using Busway.Engine;
using Busway.Game.Content.City;
using Busway.Game.Texts;

namespace Busway.Game.FreeDrive;

/// <summary>
/// The seed the free drive grows its city from: the one the player typed or rolled, else the run's
/// own seed (so a command line's seed picks the city); and the city's size, the one the player chose,
/// else the command line's <c>--city-size</c>. The city grown from them is kept until either changes.
/// </summary>
public static class FreeDriveSeed
{
    /// <summary>A player types at most this many digits: nine always fit an int.</summary>
    public const int MaxDigits = 9;
    /// <summary>Rolled seeds lie in [1, <see cref="RollLimit"/>): as many digits as a player may type.</summary>
    public const int RollLimit = 1_000_000_000;

    /// <summary>The sizes a player chooses from, in base cities' area: small, normal and large.</summary>
    public static readonly int[] Sizes = [1, 2, 4];

    /// <summary>The player's seed, or null until one is chosen.</summary>
    public static int? Chosen;

    /// <summary>The player's size (one of <see cref="Sizes"/>), or null until one is chosen.</summary>
    public static int? ChosenSize;

    static CityLayout? city;

    /// <summary>The seed the next free drive uses.</summary>
    public static int Current => Chosen ?? RandomSource.Seed;

    /// <summary>The size the next free drive uses.</summary>
    public static int CurrentSize => ChosenSize ?? CityLayout.RouteSizeFactor;

    /// <summary>The city grown from <see cref="Current"/> (through <see cref="CitySeed"/>) at <see cref="CurrentSize"/>.</summary>
    public static CityLayout City =>
        city is { } c && c.Seed == CitySeed(Current) && c.SizeFactor == CurrentSize ? c : city = CityLayout.Generate(CitySeed(Current), CurrentSize);

    /// <summary>
    /// The seed a player's seed grows its city from. The content generator steps its state by a fixed
    /// odd constant from <c>seed</c> times that constant, so seed n + 1 draws seed n's stream one draw
    /// on, and neighbouring seeds would grow near-identical cities shifted by a step. A full-avalanche
    /// 32-bit mixer (a bijection, so distinct seeds still grow distinct cities) sends neighbours to
    /// unrelated points of the stream. The player's own seed is what the HUD shows and replays carry.
    /// </summary>
    public static int CitySeed(int seed)
    {
        uint x = (uint)seed;
        x ^= x >> 16;
        x *= 0x85EBCA6BU;
        x ^= x >> 13;
        x *= 0xC2B2AE35U;
        x ^= x >> 16;
        return (int)x;
    }

    /// <summary>A size's name: small, normal or large.</summary>
    public static TextKey SizeName(int size) => size switch { >= 4 => TextKey.CityLarge, 2 => TextKey.CityNormal, _ => TextKey.CitySmall };

    /// <summary>A fresh seed from the game's random stream.</summary>
    public static int Roll() => RandomSource.Range(1, RollLimit);

    /// <summary>The seed a player's digits stand for, or null for none.</summary>
    public static int? Parse(string digits) =>
        digits.Length is > 0 and <= MaxDigits && int.TryParse(digits, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : null;

    public static void Reset()
    {
        Chosen = null;
        ChosenSize = null;
        city = null;
    }
}
