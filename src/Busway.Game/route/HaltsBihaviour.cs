using Busway.Engine;

namespace Busway.Game.Route;

/// <summary>The first stop of every map; starts the chain of the chosen map.</summary>
public sealed class HaltsBihaviour : Component
{
    public static HaltsBihaviour? instance;

    /// <summary>Index = map index: the stop at which that map's route starts.</summary>
    public HaltBihaviour[] halts = [];

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Prepares the first stop of map i and points the arrow at it.</summary>
    public void SetHalt(int i)
    {
        if (i < 0 || i >= halts.Length)
        {
            Log.Error($"HaltsBihaviour: no first stop for map {i}");
            return;
        }
        halts[i].Initializate();
        if (ArrowRealBihaviour.instance != null) ArrowRealBihaviour.instance.tTarget = halts[i].Transform;
    }
}
