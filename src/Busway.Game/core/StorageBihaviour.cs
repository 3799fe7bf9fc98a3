using Busway.Engine;

namespace Busway.Game.Core;

/// <summary>The scene catalogue of a route or station scene: rider templates, stop names and bus paints.</summary>
public sealed class StorageBihaviour : Component
{
    public static StorageBihaviour? instance;

    /// <summary>Not used by the steps; kept for scenes that show a street name.</summary>
    public TextLabel? textStreetName;
    /// <summary>Template of a rider who gets off the bus (carries <see cref="PeopleBihaviour"/>).</summary>
    public Template? prefPeople;
    /// <summary>Stop names, indexed by a stop's <c>numberName</c>.</summary>
    public string[] haltName = [];
    /// <summary>Passenger body models; one is picked at random each time.</summary>
    public Template[] prefsPiple = [];
    /// <summary>Bus paints by shop bus index.</summary>
    public TypeColoring[] masTypeCar = [];

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The stop name at an index, or an empty text for an index the list does not hold.</summary>
    public string NameOf(int index) => index >= 0 && index < haltName.Length ? haltName[index] : "";
}
