using Busway.Engine;

namespace Busway.Game.Traffic;

/// <summary>Puts traffic cars on a random share of the spawn nodes when the scene starts.</summary>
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

    protected override void Start()
    {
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
