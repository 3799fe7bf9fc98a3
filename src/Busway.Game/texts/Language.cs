namespace Busway.Game.Texts;

/// <summary>The languages the game is written in; the number is what the settings keep under "language".</summary>
public enum Language
{
    Chinese = 0,
    English = 1,
}
