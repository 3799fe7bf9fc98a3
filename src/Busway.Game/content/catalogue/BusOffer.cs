using Busway.Engine;
using Busway.Game.Shop;

namespace Busway.Game.Content.Catalogue;

/// <summary>One bus of the garage: its type (the ownership key), display name, price, seats and paint.</summary>
public sealed record BusOffer(TypeBas Type, string Name, int Price, int Capacity, Color Paint, bool OwnedFromStart);
