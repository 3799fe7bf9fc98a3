using Busway.Engine;

namespace Busway.Game.Route;

/// <summary>The trigger volume over a stop's lane: tells the stop when the player's bus comes in.</summary>
public sealed class HaltCarTrigger : Component
{
    public HaltBihaviour? haltBih;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag == "Player") haltBih?.CarArrival();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.Tag == "Player") haltBih?.CarDepart();
    }
}
