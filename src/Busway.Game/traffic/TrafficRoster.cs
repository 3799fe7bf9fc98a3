using Busway.Engine;

namespace Busway.Game.Traffic;

/// <summary>
/// The traffic cars and walkers of the running scene, kept as they start and go. The traffic's own
/// looks over them (detail, the vehicle watch, the counter, the street sounds) read these lists, so a
/// spawn or a destroy anywhere in the scene never makes them rebuild the scene's component lists,
/// which costs a pass over every object of a big city.
/// </summary>
public static class TrafficRoster
{
    static readonly List<Car> cars = [];
    static readonly List<AI> walkers = [];
    static readonly List<CreateBotsOnWP> spawners = [];

    /// <summary>Cars that have started, in the order they did; read it, never change it.</summary>
    public static List<Car> Cars => cars;

    /// <summary>Walkers that have started, in the order they did; read it, never change it.</summary>
    public static List<AI> Walkers => walkers;

    internal static void Join(Car car) => cars.Add(car);
    internal static void Leave(Car car) => cars.Remove(car);
    internal static void Join(AI walker) => walkers.Add(walker);
    internal static void Leave(AI walker) => walkers.Remove(walker);
    internal static void Join(CreateBotsOnWP spawner) => spawners.Add(spawner);
    internal static void Leave(CreateBotsOnWP spawner) => spawners.Remove(spawner);

    /// <summary>The scene's car spawner, which takes cars back onto its spawn nodes; null without traffic.</summary>
    public static CreateBotsOnWP? SpawnerOf(SceneWorld world)
    {
        for (int i = 0; i < spawners.Count; i++)
            if (In(spawners[i], world)) return spawners[i];
        return null;
    }

    /// <summary>Whether a listed car or walker belongs to <paramref name="world"/> and is still there.</summary>
    public static bool In(Component c, SceneWorld world) => !c.IsDestroyed && c.SceneObject.World == world;

    /// <summary>Empty lists, as at start; used between tests.</summary>
    public static void Reset()
    {
        cars.Clear();
        walkers.Clear();
        spawners.Clear();
    }
}
