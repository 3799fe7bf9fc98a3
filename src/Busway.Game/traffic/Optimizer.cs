using Busway.Engine;

namespace Busway.Game.Traffic;

/// <summary>
/// Draw distance for tagged scenery: hides objects farther than <see cref="dist"/> (horizontally)
/// from this object and shows them again when they come near, visiting a fixed number per frame.
/// </summary>
public sealed class Optimizer : Component
{
    /// <summary>Tag of the objects switched on and off.</summary>
    public string tagOfObjects = "Tree";

    /// <summary>Draw distance in world units, height ignored.</summary>
    public float dist = 100f;

    /// <summary>Objects visited per frame; the cost per frame stays fixed however many there are.</summary>
    public int steps = 50;

    SceneObject[] gos = [];
    int x;
    float d, dx, dy;
    float distSquared;

    protected override void Start()
    {
        gos = SceneObject.FindAllWithTag(tagOfObjects);
        Log.Info($"{tagOfObjects} = {gos.Length}");
        distSquared = dist * dist;
    }

    protected override void Update()
    {
        if (GameTime.DeltaTime <= 0f) return; // paused: no game time, so no step and no count
        if (gos.Length == 0) return;
        var own = Transform.Position;
        for (int s = 0; s < steps; s++)
        {
            x++;
            if (x >= gos.Length) x = 0;
            var go = gos[x];
            if (go.IsDestroyed) continue;
            var p = go.Transform.Position;
            dx = own.X - p.X;
            dy = own.Z - p.Z;
            d = dx * dx + dy * dy;
            if (d < distSquared)
            {
                if (!go.ActiveSelf) go.SetActive(true);
            }
            else if (go.ActiveSelf) go.SetActive(false);
        }
    }
}
