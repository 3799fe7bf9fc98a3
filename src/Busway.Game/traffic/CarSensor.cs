using Busway.Engine;

namespace Busway.Game.Traffic;

/// <summary>
/// Front sensor of a traffic car: a trigger volume ahead of the car that holds it while another car
/// or the player's bus stays inside. Anything else (pedestrians, scenery) is ignored. A car that
/// would close a ring of cars waiting on each other goes on instead.
/// </summary>
public sealed class CarSensor : Component
{
    /// <summary>The car held; taken from the parent before the first frame.</summary>
    public Car? car;

    protected override void Start() => car = SceneObject.Parent?.GetComponent<Car>();

    protected override void OnTriggerStay(Collider other)
    {
        if (car == null) return;
        var o = other.attachedRigidbody != null ? other.attachedRigidbody.SceneObject : other.SceneObject;
        if (o == car.SceneObject) return;
        if (o.CompareTag(TrafficTags.Player)) { car.Brake(); return; }
        if (!o.CompareTag(TrafficTags.Bot)) return;
        var ahead = o.GetComponent<Car>();
        // Cars that wait on each other in a ring (two on crossing paths, three or four round an
        // unsignalled crossing) would wait for ever: the one that would close the ring goes on.
        if (ahead != null && WaitsOn(ahead, car)) return;
        car.Brake(ahead);
    }

    /// <summary>Longest chain of waiting cars followed when looking for a ring.</summary>
    public const int RingSearchDepth = 8;

    /// <summary>Whether <paramref name="from"/> waits, directly or down a queue, on <paramref name="target"/>.</summary>
    public static bool WaitsOn(Car from, Car target)
    {
        var c = from;
        for (int i = 0; i < RingSearchDepth && c != null; i++)
        {
            if (c == target) return true;
            c = c.Blocker;
        }
        return false;
    }
}
