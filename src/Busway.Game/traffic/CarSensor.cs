using Busway.Engine;

namespace Busway.Game;

/// <summary>
/// Front sensor of a traffic car: a trigger volume ahead of the car that holds it while another car
/// or the player's bus stays inside. Anything else (pedestrians, scenery) is ignored.
/// </summary>
public sealed class CarSensor : Component
{
    /// <summary>The car held; taken from the parent before the first frame.</summary>
    public Car? car;

    protected override void Start()
    {
        car = SceneObject.Parent?.GetComponent<Car>();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (car == null) return;
        var o = other.attachedRigidbody != null ? other.attachedRigidbody.SceneObject : other.SceneObject;
        if (o == car.SceneObject) return;
        if (o.CompareTag(TrafficTags.Player)) { car.Brake(); return; }
        if (!o.CompareTag(TrafficTags.Bot)) return;
        var ahead = o.GetComponent<Car>();
        // Two cars that see each other (crossing paths) would wait for ever: the one already waiting yields.
        if (ahead != null && ahead.Blocker == car) return;
        car.Brake(ahead);
    }
}
