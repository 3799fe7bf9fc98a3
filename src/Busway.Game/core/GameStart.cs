using Busway.Game.Content.Catalogue;
using Busway.Game.Content.City;
using Busway.Game.Shop;

namespace Busway.Game.Core;

/// <summary>Start-up steps of the program that do not belong to any scene.</summary>
public static class GameStart
{
    /// <summary>
    /// Starts making, on worker threads, what the first scene with the city needs and no scene
    /// changes: the game's city and the picture of its building fronts (about a tenth of a second
    /// of the first scene's build), so that it is made while the window opens. Both come out the
    /// same as made on the spot.
    /// </summary>
    public static void Prefetch()
    {
        CityLayout.Prefetch();
        CityAtlas.Prefetch();
    }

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
