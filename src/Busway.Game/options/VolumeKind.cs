namespace Busway.Game.Options;

/// <summary>The volume levels of the options screen: the master level over the three kinds of sound.</summary>
public enum VolumeKind
{
    Master,
    Music,
    Effects,
    Engine,
}
