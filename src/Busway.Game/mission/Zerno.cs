using Busway.Engine;

namespace Busway.Game.Mission;

/// <summary>A falling grain: it scores when it lands in the collector and vanishes on another grain.</summary>
public sealed class Zerno : Component
{
    /// <summary>Starting fall speed, units per second; it slows by one per second for <see cref="SlowSeconds"/>.</summary>
    public const float StartFall = 2f, SlowSeconds = 1.5f;

    public int score;
    public float dist;

    protected override void Update()
    {
        float dt = GameTime.DeltaTime;
        var p = Transform.Position;
        Transform.Position = p with { Y = p.Y + (dist - StartFall) * dt };
        dist = MathF.Min(dist + dt, SlowSeconds);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // The collider's own tag: the roof catcher rides on the bus's body, whose object is "Player".
        string tag = other.SceneObject.Tag;
        if (tag == "ZernoM")
        {
            Log.Info("add!");
            gGame.instance?.AddScore(score);
            SceneObject.Destroy(SceneObject);
        }
        else if (tag == "Zerno") SceneObject.Destroy(SceneObject);
    }
}
