using Busway.Engine;
using Busway.Game.Content.Catalogue;
using Busway.Game.Core;

namespace Busway.Game.SceneBuilders;

/// <summary>The "Storage" of a passenger scene: the stop names, the passengers' looks and the bus paints.</summary>
public static class PassengerStorage
{
    /// <param name="passengers">The waiting passengers' templates, one per look.</param>
    /// <param name="rider">Where the mode has one: the rider getting off.</param>
    public static void Build(Template[] passengers, Template? rider)
    {
        new SceneObject("Storage").AddComponent<StorageBihaviour>(s =>
        {
            s.haltKeys = StopNames.All;
            s.prefsPiple = passengers;
            s.prefPeople = rider;
            s.masTypeCar = GameCatalogue.BusPaints();
        });
    }
}
