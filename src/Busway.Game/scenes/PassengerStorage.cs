using Busway.Engine;
using Busway.Game.Content.Catalogue;
using Busway.Game.Content.Models;
using Busway.Game.Core;

namespace Busway.Game.SceneBuilders;

/// <summary>The "Storage" of a passenger scene: the stop names, the passengers' looks and the bus paints.</summary>
public static class PassengerStorage
{
    /// <param name="passengers">The waiting passengers' templates, one per look.</param>
    /// <param name="rider">Where the mode has one: the rider getting off.</param>
    /// <param name="looks">Where the passengers' templates are figures: the colour set of each.</param>
    public static StorageBihaviour Build(Template[] passengers, Template? rider, int[]? looks = null)
    {
        if (looks != null) FigureModel.PrepareAllLooks();
        return new SceneObject("Storage").AddComponent<StorageBihaviour>(s =>
        {
            s.haltKeys = StopNames.All;
            s.prefsPiple = passengers;
            s.prefPeople = rider;
            s.looks = looks ?? [];
            s.masTypeCar = GameCatalogue.BusPaints();
        });
    }
}
