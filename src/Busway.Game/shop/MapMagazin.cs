using Busway.Engine;
using Busway.Game.Core;

namespace Busway.Game.Shop;

/// <summary>One map offer of the shop; its place in the list is the map index the route scene uses.</summary>
public sealed class MapMagazin
{
    /// <summary>Picture of the route.</summary>
    public Sprite? sprite;
    /// <summary>The map's number in its ownership key.</summary>
    public int number;
    /// <summary>Owned. The scene's value marks maps owned from the start; <see cref="Start"/> replaces it by the stored state.</summary>
    public bool bought;
    public int price;
    /// <summary>Number of stops, for display.</summary>
    public int haltCount;
    /// <summary>Route length in metres, for display.</summary>
    public float length;

    public void Start() => bought = SettingsStore.GetInt(ProgressKeys.MapBought(number)) == 1;

    public void Bought()
    {
        SettingsStore.SetInt(ProgressKeys.MapBought(number), 1);
        bought = true;
    }
}
