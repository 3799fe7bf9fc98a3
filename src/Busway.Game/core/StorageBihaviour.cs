using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.Models;
using Busway.Game.Texts;

namespace Busway.Game.Core;

/// <summary>The scene catalogue of a route or station scene: rider templates, stop names and bus paints.</summary>
public sealed class StorageBihaviour : Component, ILocalized
{
    public static StorageBihaviour? instance;

    /// <summary>Not used by the steps; kept for scenes that show a street name.</summary>
    public TextLabel? textStreetName;
    /// <summary>Template of a rider who gets off the bus (carries <see cref="PeopleBihaviour"/>).</summary>
    public Template? prefPeople;
    /// <summary>Stop names, indexed by a stop's <c>numberName</c>.</summary>
    public string[] haltName = [];
    /// <summary>The stop names' keys in the string tables; when given, <see cref="haltName"/> follows the language.</summary>
    public TextKey[] haltKeys = [];
    /// <summary>Passenger body models; one is picked at random each time.</summary>
    public Template[] prefsPiple = [];
    /// <summary>Bus paints by shop bus index.</summary>
    public TypeColoring[] masTypeCar = [];
    /// <summary>Where the body models are figures: the colour set of each, to dress a reused passenger's figure in.</summary>
    public int[] looks = [];

    readonly Dictionary<Template, TemplatePool> pools = new();

    protected override void OnCreated()
    {
        instance = this;
        if (haltKeys.Length > 0) Relabel();
        if (prefPeople != null) PoolOf(prefPeople);
        foreach (var t in prefsPiple) PoolOf(t);
    }

    /// <summary>The scene's pool of a passenger or rider template, made the first time it is asked for (best while the scene is built).</summary>
    public TemplatePool PoolOf(Template template)
    {
        if (!pools.TryGetValue(template, out var pool)) pools[template] = pool = new TemplatePool(template);
        return pool;
    }

    /// <summary>A passenger or rider from its template's pool; spawned when the pool has none to spare.</summary>
    public static SceneObject Take(SceneWorld world, Template template, Vector3 position, Quaternion rotation) =>
        instance != null ? instance.PoolOf(template).Take(world, position, rotation) : template.Spawn(world, position, rotation);

    /// <summary>
    /// A passenger whose templates differ only by look (<see cref="looks"/>): body model <paramref name="pick"/>,
    /// a spare from the pool of the first model dressed in its look, or a new spawn of that model.
    /// </summary>
    public static SceneObject TakeLook(SceneWorld world, int pick, Vector3 position, Quaternion rotation)
    {
        var s = instance!;
        var pool = s.PoolOf(s.prefsPiple[0]);
        if (pick >= s.looks.Length || pool.Spare == 0) return s.prefsPiple[pick].Spawn(world, position, rotation);
        var o = pool.Take(world, position, rotation);
        FigureModel.Dress(o, s.looks[pick]);
        return o;
    }

    /// <summary>A passenger taken with <see cref="TakeLook"/> is done: back to the shared pool.</summary>
    public static void GiveLook(SceneObject o) => Give(o, instance?.prefsPiple.Length > 0 ? instance.prefsPiple[0] : null);

    /// <summary>
    /// A passenger or rider is done: back to the pool of the template it came from (<paramref name="template"/>),
    /// or destroyed where there is none.
    /// </summary>
    public static void Give(SceneObject o, Template? template)
    {
        if (instance != null && template != null) instance.PoolOf(template).Give(o);
        else SceneObject.Destroy(o);
    }

    public void Relabel()
    {
        if (haltKeys.Length > 0) haltName = Array.ConvertAll(haltKeys, Strings.Get);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The stop name at an index, or an empty text for an index the list does not hold.</summary>
    public string NameOf(int index) => index >= 0 && index < haltName.Length ? haltName[index] : "";
}
