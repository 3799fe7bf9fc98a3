using Busway.Game.FreeDrive;
using Busway.Game.Shop;

namespace Busway.Game.Replay;

/// <summary>
/// What the game carries between scenes in memory rather than in the saved progress (the bank and the
/// shop's selection); a recording keeps it so that its drive begins as it did.
/// </summary>
public static class DriveState
{
    const string Money = "bank", Loaded = "bankLoaded", Bus = "bus", Seats = "seats";
    /// <summary>The free drive's chosen seed, which the replay list names; absent or negative when none was chosen.</summary>
    public const string CitySeed = "citySeed";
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
    }
}
