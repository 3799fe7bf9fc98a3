using Busway.Engine;

namespace Busway.Game;

/// <summary>
/// The garage shop. Its statics are the selection that outlives scenes: the bank, the chosen bus
/// and map, and the chosen bus's seats.
/// </summary>
public sealed class MagazinController : Component
{
    /// <summary>The bank: the player's money in memory, mirrored to the key "money".</summary>
    public static int countMoney;

    /// <summary>Index of the chosen bus in the shop's list.</summary>
    public static int iterBus;

    /// <summary>Index of the chosen map.</summary>
    public static int iterMap;

    /// <summary>Seats of the bus taken into the route mode.</summary>
    public static int capacity;

    /// <summary>Set once the bank has been read from "money" in this run.</summary>
    static bool bankLoaded;

    /// <summary>
    /// Reads the bank from "money" (a new player gets <paramref name="startMoney"/>) the first time
    /// any mode needs it in a run, so that no later write of "money" can replace the saved balance
    /// by one shift's or one level's money.
    /// </summary>
    public static void EnsureBankLoaded(int startMoney)
    {
        if (bankLoaded) return;
        bankLoaded = true;
        if (countMoney == 0) countMoney = SettingsStore.GetInt("money", startMoney);
    }

    /// <summary>Back to the state at application start; used between tests.</summary>
    public static void ResetSelection()
    {
        countMoney = iterBus = iterMap = capacity = 0;
        bankLoaded = false;
    }
}
