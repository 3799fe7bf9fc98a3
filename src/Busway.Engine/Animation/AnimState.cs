namespace Busway.Engine;

/// <summary>
/// A named motion: a pose function of normalised time (0 at the start, 1 at the end of one cycle),
/// its length in seconds and whether it loops.
/// </summary>
public sealed class AnimState(string name, float length, bool loop, Action<SceneObject, float>? pose)
{
    public string Name { get; } = name;
    public float Length { get; } = MathF.Max(length, 0.0001f);
    public bool Loop { get; } = loop;
    /// <summary>Puts the object's parts where they are at a normalised time.</summary>
    public Action<SceneObject, float>? Pose { get; } = pose;
}
