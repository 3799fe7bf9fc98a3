using Busway.Engine;
using Busway.Game.Content.Models;
using Busway.Game.Core;
using Busway.Game.Shop;
using Busway.Game.Texts;
using Busway.Game.Vehicle;

namespace Busway.Game.Content.Catalogue;

/// <summary>
/// The one list of buses and maps that the shop and the route scene both read, so their orders
/// can never disagree. A boarding pays 10 and a round pays 20 × its number; the busy stops of the
/// town's middle fill any bus, so a round carries some 55 riders in the smallest bus and about 110
/// in the biggest. A new player can afford the second bus at once; each one after it takes a few
/// rounds of driving in the bus before.
/// </summary>
public static class GameCatalogue
{
    /// <summary>Money of a new player.</summary>
    public const int StartMoney = 500;

    public static IReadOnlyList<BusOffer> Buses { get; } =
    [
        new(TypeBas.A, TextKey.BusTownRunner, 0, 20, Color.FromHex("#2f6fd0"), true, BusBodies.Minibus, VehicleTunings.Minibus),
        new(TypeBas.B, TextKey.BusCityLiner, 450, 28, Color.FromHex("#d3402f"), false, BusBodies.Midi, VehicleTunings.Midi),
        new(TypeBas.C, TextKey.BusMetroStar, 1200, 36, Color.FromHex("#2c9a55"), false, BusBodies.Standard, VehicleTunings.Standard),
        new(TypeBas.D, TextKey.BusExpress, 2600, 46, Color.FromHex("#eda21c"), false, BusBodies.ThreeAxle, VehicleTunings.ThreeAxle),
        new(TypeBas.E, TextKey.BusGrandTour, 5000, 60, Color.FromHex("#7b4fc9"), false, BusBodies.DoubleDecker, VehicleTunings.DoubleDecker),
    ];

    public static IReadOnlyList<MapOffer> Maps { get; } =
    [
        new(1, TextKey.MapOldTownLoop, 0, true),
        new(2, TextKey.MapMarketRing, 400, false),
        new(3, TextKey.MapHarbourLine, 900, false),
        new(4, TextKey.MapGrandCircuit, 1800, false),
    ];

    static readonly Material?[] paints = new Material?[5];

    /// <summary>Index into <see cref="Buses"/> of the bus the player has chosen in the shop (the first one before any choice).</summary>
    public static int ChosenBusIndex => Math.Clamp(MagazinController.iterBus, 0, Buses.Count - 1);

    /// <summary>
    /// The bus the modes that take the garage's bus without its play button drive (station, level
    /// challenge, free drive, the menu's backdrop): the chosen bus if the player owns it, else the
    /// nearest owned bus before it in the list. The garage's shown bus may be one only looked at.
    /// </summary>
    public static int DrivenBusIndex
    {
        get
        {
            for (int i = ChosenBusIndex; i > 0; i--)
                if (IsBusOwned(i)) return i;
            return 0;
        }
    }

    /// <summary>Whether the player owns bus <paramref name="busIndex"/>: bought or unlocked, or owned from the start.</summary>
    public static bool IsBusOwned(int busIndex)
    {
        var offer = Buses[busIndex];
        return offer.OwnedFromStart || SettingsStore.GetInt(ProgressKeys.BusBought(offer.Type)) == 1;
    }

    /// <summary>The body paint of bus <paramref name="busIndex"/> (index into <see cref="Buses"/>), one shared material each.</summary>
    public static Material PaintMaterial(int busIndex)
    {
        if ((uint)busIndex >= (uint)Buses.Count) throw new ArgumentOutOfRangeException(nameof(busIndex));
        var offer = Buses[busIndex];
        return paints[busIndex] ??= new Material("paint " + offer.Type, offer.Paint);
    }

    /// <summary>The bus paints in the shop's order, as a scene catalogue lists them.</summary>
    public static TypeColoring[] BusPaints()
    {
        var list = new TypeColoring[Buses.Count];
        for (int i = 0; i < list.Length; i++) list[i] = new TypeColoring(Buses[i].Type, PaintMaterial(i));
        return list;
    }
}
