using Busway.Engine;

namespace Busway.Game.Traffic;

/// <summary>
/// Puts traffic cars on a random share of the spawn nodes when the scene starts, and takes back a
/// car cleared off the street (<see cref="Car.Respawn"/>): the same car on a spawn node out of sight
/// of the bus, so clearing costs neither a car nor an allocation.
/// </summary>
public sealed class CreateBotsOnWP : Component
{
    /// <summary>The car templates, one picked at random per car.</summary>
    public Template[] cars = [];

    /// <summary>One spawn node in <c>k</c> (on average) gets a car; 1 or less: every node.</summary>
    public int k = 1;

    /// <summary>The car spawned last.</summary>
    public SceneObject? tg;

    /// <summary>The spawn nodes found at start.</summary>
    public SceneObject[] wps = [];

    /// <summary>Cars spawned so far; appended to each car's name.</summary>
    public int i;

    /// <summary>Where the cars are put in the hierarchy (the scene root when none).</summary>
    public SceneObject? carsParent;

    /// <summary>
    /// When the draw leaves fewer cars than this, the spawn nodes still free get one each, in the
    /// order found, until there are this many (0: the draw alone decides).
    /// </summary>
    public int minimum;

    /// <summary>A taken-back car goes to a spawn node at least this far from the bus when there is one, and with no car this near it.</summary>
    public const float ReturnClearance = TrafficDetail.ParkRadius, ReturnRoom = 10f;

    int nextReturn;

    protected override void Start()
    {
        TrafficRoster.Join(this);
        wps = SceneObject.FindAllWithTag(TrafficTags.NewWP);
        if (cars.Length == 0)
        {
            Log.Warning($"CreateBotsOnWP on {SceneObject.Path}: no car templates");
            return;
        }
        var taken = new bool[wps.Length];
        for (int n = 0; n < wps.Length; n++)
            if (RandomSource.Range(0, k) == 0) { SpawnAt(wps[n]); taken[n] = true; }
        for (int n = 0; n < wps.Length && i < minimum; n++)
            if (!taken[n]) SpawnAt(wps[n]);
    }

    protected override void OnDestroyed() => TrafficRoster.Leave(this);

    /// <summary>
    /// A spawn node for a car coming back: the next one in turn out of sight of the bus with room
    /// for it, else the free one farthest from the bus; null without spawn nodes.
    /// </summary>
    public SceneObject? ReturnNode(Car car)
    {
        var bus = SceneObject.FindWithTag(TrafficTags.Player);
        SceneObject? farthest = null;
        float farthestDistance = -1f;
        for (int n = 0; n < wps.Length; n++)
        {
            var node = wps[(nextReturn + n) % wps.Length];
            if (node.IsDestroyed || Taken(node, car)) continue;
            float d = bus == null ? float.PositiveInfinity : Mathx.HorizontalDistance(node.Transform.Position, bus.Transform.Position);
            if (d >= ReturnClearance)
            {
                nextReturn = (nextReturn + n + 1) % wps.Length;
                return node;
            }
            if (d > farthestDistance) { farthestDistance = d; farthest = node; }
        }
        return farthest;
    }

    bool Taken(SceneObject node, Car coming)
    {
        var p = node.Transform.Position;
        var cars = TrafficRoster.Cars;
        for (int i = 0; i < cars.Count; i++)
            if (cars[i] != coming && TrafficRoster.In(cars[i], SceneObject.World) && Mathx.HorizontalDistance(cars[i].Transform.Position, p) < ReturnRoom) return true;
        return false;
    }

    void SpawnAt(SceneObject node)
    {
        i++;
        var template = cars[RandomSource.Range(0, cars.Length)];
        tg = SceneObject.Spawn(template, node.Transform.Position, node.Transform.Rotation, carsParent);
        var car = tg.GetComponent<Car>();
        if (car != null) car.current_wp = node;
        else Log.Warning($"CreateBotsOnWP: template {template.Name} has no Car");
        tg.Name = tg.Name + i;
    }
}
