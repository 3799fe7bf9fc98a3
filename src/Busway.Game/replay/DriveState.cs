using Busway.Game.Content.City;
using Busway.Game.FreeDrive;
using Busway.Game.Options;
using Busway.Game.Shop;

namespace Busway.Game.Replay;

/// <summary>
/// What the game carries between scenes in memory rather than in the saved progress (the bank, the
/// shop's selection, the free drive's city, and the command line's city size, traffic density and
/// quality preset, which set how many cars and walkers there are); a recording keeps it so that its
/// drive begins as it did.
/// </summary>
public static class DriveState
{
    const string Money = "bank", Loaded = "bankLoaded", Bus = "bus", Seats = "seats";
    const string Density = "density", Quality = "quality";
    /// <summary>The command line's city size, which a free drive without a chosen size grows its city at.</summary>
    public const string RouteSize = "routeSize";
    /// <summary>The free drive's chosen seed, which the replay list names; absent or negative when none was chosen.</summary>
    public const string CitySeed = "citySeed";
    /// <summary>The free drive's chosen city size; absent or negative when none was chosen.</summary>
    public const string CitySize = "citySize";
    /// <summary>The shop's chosen map, which the replay list names.</summary>
    public const string Map = "map";

    public static Dictionary<string, int> Capture() => new(StringComparer.Ordinal)
    {
        [Money] = MagazinController.countMoney,
        [Loaded] = MagazinController.bankLoaded ? 1 : 0,
        [Bus] = MagazinController.iterBus,
        [Map] = MagazinController.iterMap,
        [Seats] = MagazinController.capacity,
        [CitySeed] = FreeDriveSeed.Chosen ?? -1,
        [CitySize] = FreeDriveSeed.ChosenSize ?? -1,
        [RouteSize] = CityLayout.RouteSizeFactor,
        [Density] = (int)QualitySettings.Density,
        [Quality] = (int)QualitySettings.Level,
    };

    public static void Restore(IReadOnlyDictionary<string, int> state)
    {
        int Get(string k) => state.TryGetValue(k, out var v) ? v : 0;
        MagazinController.countMoney = Get(Money);
        MagazinController.bankLoaded = Get(Loaded) != 0;
        MagazinController.iterBus = Get(Bus);
        MagazinController.iterMap = Get(Map);
        MagazinController.capacity = Get(Seats);
        FreeDriveSeed.Chosen = state.TryGetValue(CitySeed, out var seed) && seed >= 0 ? seed : null;
        FreeDriveSeed.ChosenSize = state.TryGetValue(CitySize, out var size) && size > 0 ? size : null;
        // A recording from before these were kept began on the built city and density.
        CityLayout.RouteSizeFactor = Math.Max(1, Get(RouteSize));
        QualitySettings.Density = Math.Max(1, Get(Density));
        // Over the settings' preset only when it was kept: a run's preset from the command line is not in them.
        if (state.TryGetValue(Quality, out var quality) && Enum.IsDefined((QualityLevel)quality)) QualitySettings.ForRun((QualityLevel)quality);
    }
}
