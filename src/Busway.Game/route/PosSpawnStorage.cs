using Busway.Engine;

namespace Busway.Game.Route;

/// <summary>Holder of the spawn points: child i is the spawn point of map i.</summary>
public sealed class PosSpawnStorage : Component
{
    public static PosSpawnStorage? instance;

    protected override void Start() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public Transform? GetPos(int i) => i >= 0 && i < Transform.ChildCount ? Transform.GetChild(i) : null;
}
