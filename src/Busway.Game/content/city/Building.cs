using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Content.City;

/// <summary>An axis-aligned building: a box on the block's plot with windows on its walls.</summary>
public sealed class Building
{
    /// <summary>Centre of the footprint at the height of the ground it stands on.</summary>
    public Vector3 Base;
    public Vector3 Size;
    public Color Wall, Roof, Glass;
    /// <summary>Storey height in metres.</summary>
    public float StoreyHeight;
    /// <summary>Window bays per wall are about this wide.</summary>
    public float BayWidth;
    /// <summary>Tall buildings get a band of glass per storey instead of separate windows.</summary>
    public bool RibbonWindows;
    /// <summary>The wall facing a street, with a shop on the ground floor if <see cref="HasShop"/>.</summary>
    public StreetDirection StreetSide;
    public bool HasShop;
    /// <summary>A gabled tile roof instead of a flat one with a parapet.</summary>
    public bool PitchedRoof;
    public Color Awning;
    /// <summary>Block the building stands in.</summary>
    public int BlockColumn, BlockRow;
}
