namespace Busway.Game.Content.Models;

/// <summary>The kinds of traffic vehicle.</summary>
public enum CarKind { Saloon, Taxi, Van, Lorry }
