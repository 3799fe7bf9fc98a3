namespace Busway.Engine;

/// <summary>
/// A sound by name. The platform makes the sound itself (the desktop synthesises every sound at
/// start-up); the game only names it.
/// </summary>
public sealed class AudioClip(string name, float length = 1f)
{
    public string Name { get; } = name;
    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length { get; } = length;

    public override string ToString() => $"AudioClip({Name})";
}
