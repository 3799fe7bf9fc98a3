using Busway.Engine;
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

    protected override void OnCreated()
    {
        instance = this;
        if (haltKeys.Length > 0) Relabel();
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
