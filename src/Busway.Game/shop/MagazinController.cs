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
}
