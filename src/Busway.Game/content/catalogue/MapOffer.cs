using Busway.Game.Texts;

namespace Busway.Game.Content.Catalogue;

/// <summary>One route map of the garage, named by a key of the string tables; <see cref="Number"/> is the map index + 1 (the ownership key).</summary>
public sealed record MapOffer(int Number, TextKey Name, int Price, bool OwnedFromStart);
