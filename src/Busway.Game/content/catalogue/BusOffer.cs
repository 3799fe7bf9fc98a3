using Busway.Engine;
using Busway.Game.Content.Models;
using Busway.Game.Shop;
using Busway.Game.Texts;

namespace Busway.Game.Content.Catalogue;

/// <summary>
/// One bus of the garage: its type (the ownership key), name (a key of the string tables), price,
/// seats and paint, and the body it is built to with the tuning it drives by.
/// </summary>
public sealed record BusOffer(TypeBas Type, TextKey Name, int Price, int Capacity, Color Paint, bool OwnedFromStart, BusBody Body, VehicleTuning Tuning);
