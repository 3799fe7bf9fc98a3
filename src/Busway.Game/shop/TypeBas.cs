namespace Busway.Game.Shop;

/// <summary>Bus types; their names form the ownership keys ("A" + "Bought").</summary>
public enum TypeBas { A = 0, B = 1, C = 2, D = 3, E = 4 }
