using Busway.Engine;

namespace Busway.Game.Traffic;

/// <summary>Removes its object once its life has run out (sparks, dust, temporary markers).</summary>
public sealed class Destroyer : Component
{
    /// <summary>Seconds left before the object goes.</summary>
    public float Life = 1f;

    /// <summary>True: count real time, so the object also goes while the game is paused.</summary>
    public bool IsUnscaledTimer;

    protected override void Update()
    {
        Life -= IsUnscaledTimer ? GameTime.UnscaledDeltaTime : GameTime.DeltaTime;
        if (Life < 0f) SceneObject.Destroy(SceneObject);
    }
}
