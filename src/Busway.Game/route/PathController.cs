/*
 * Publishes the scene's route drawings through a shared instance, from which SetPath shows one by
 * map index.
 */
using Busway.Engine;

namespace Busway.Game.Route;

/// <summary>The route drawings, one per map.</summary>
public sealed class PathController : Component
{
    public static PathController? instance;

    public PatchBihaviour[] pathsBih = [];

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        // Clears the reference only if no later controller has taken it over.
        if (instance == this) instance = null;
    }

    public void SetPath(int i)
    {
        if (i >= 0 && i < pathsBih.Length) pathsBih[i].OnPatch();
        else Log.Error($"PathController: no route drawing for map {i}");
    }
}
