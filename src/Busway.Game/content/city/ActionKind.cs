namespace Busway.Game.Content.City;

/// <summary>What a walker does at an action spot.</summary>
public enum ActionKind { Bench, ShopFront }
