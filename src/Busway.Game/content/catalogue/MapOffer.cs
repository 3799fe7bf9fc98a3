namespace Busway.Game.Content.Catalogue;

/// <summary>One route map of the garage; <see cref="Number"/> is the map index + 1 (the ownership key).</summary>
public sealed record MapOffer(int Number, string Name, int Price, bool OwnedFromStart);
