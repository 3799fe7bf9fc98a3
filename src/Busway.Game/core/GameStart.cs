using Busway.Game.Content.Catalogue;
using Busway.Game.Shop;

namespace Busway.Game.Core;

/// <summary>Start-up steps of the program that do not belong to any scene.</summary>
public static class GameStart
{
    /// <summary>
    /// Primes the selection as the shop's play button would when the route scene is entered
    /// without the shop in this run: first bus, first map, that bus's seats, the saved bank.
    /// </summary>
    public static void PrimeSelection()
    {
        MagazinController.iterBus = 0;
        MagazinController.iterMap = 0;
        MagazinController.capacity = GameCatalogue.Buses[0].Capacity;
        MagazinController.EnsureBankLoaded(GameCatalogue.StartMoney);
    }
}
