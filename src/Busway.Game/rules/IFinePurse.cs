namespace Busway.Game.Rules;

/// <summary>Where a mode's fines are paid from: its earnings not yet in the bank.</summary>
public interface IFinePurse
{
    /// <summary>Takes up to <paramref name="amount"/> off the earnings, never below zero; returns what was taken.</summary>
    int TakeFine(int amount);
}
