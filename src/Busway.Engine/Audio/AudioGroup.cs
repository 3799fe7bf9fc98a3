namespace Busway.Engine;

/// <summary>The kinds of sound the player sets a volume for, each on its own mixer level.</summary>
public enum AudioGroup
{
    Effects = 0,
    Engine = 1,
    Ambience = 2,
}
