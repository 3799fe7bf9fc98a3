using Busway.Engine;
using Busway.Game.Core;

namespace Busway.Game.Shop;

/// <summary>One bus offer of the shop; its place in the shop's list is the bus index the route scene uses.</summary>
public sealed class BusMagazin
{
    /// <summary>Owned. The scene's value marks buses owned from the start; <see cref="Start"/> replaces it by the stored state.</summary>
    public bool bought;
    public int price;
    /// <summary>Seats.</summary>
    public int capacity;
    /// <summary>The bus type; its name forms the ownership key.</summary>
    public TypeBas myType;
    /// <summary>Paint of the preview model.</summary>
    public Material? material;

    /// <summary>Reads the stored ownership: owned exactly when the key holds 1.</summary>
    public void Start() => bought = SettingsStore.GetInt(ProgressKeys.BusBought(myType)) == 1;

    /// <summary>Stores and marks ownership.</summary>
    public void Bought()
    {
        SettingsStore.SetInt(ProgressKeys.BusBought(myType), 1);
        bought = true;
    }
}
