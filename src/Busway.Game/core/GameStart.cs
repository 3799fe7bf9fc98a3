using Busway.Game.Content.Catalogue;
using Busway.Game.Shop;

namespace Busway.Game.Core;

/// <summary>Start-up steps of the program that do not belong to any scene.</summary>
public static class GameStart
{
    /// <summary>
    /// Primes the selection as the shop's play button would when the route scene is entered
    /// without the shop in this run: the given bus (the first unless said), first map, that bus's seats, the saved bank.
    /// </summary>
    public static void PrimeSelection(int bus = 0)
    {
        MagazinController.iterBus = bus;
        MagazinController.iterMap = 0;
        MagazinController.capacity = GameCatalogue.Buses[bus].Capacity;
        MagazinController.EnsureBankLoaded(GameCatalogue.StartMoney);
    }
}
