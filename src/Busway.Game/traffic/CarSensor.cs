using Busway.Engine;

namespace Busway.Game;

/// <summary>
/// Front sensor of a traffic car: a trigger volume ahead of the car that holds it while another car
/// or the player's bus stays inside. Anything else (pedestrians, scenery) is ignored. On a mission
/// bot it holds the bot's car controller the same way.
/// </summary>
public sealed class CarSensor : Component
{
    /// <summary>The car held; taken from the parent before the first frame.</summary>
    public Car? car;
    /// <summary>The mission bot held instead, when the parent is one.</summary>
    public CarController? bot;

    protected override void Start()
    {
        car = SceneObject.Parent?.GetComponent<Car>();
        bot = SceneObject.Parent?.GetComponent<CarController>();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (bot != null)
        {
            var hit = other.attachedRigidbody != null ? other.attachedRigidbody.SceneObject : other.SceneObject;
            if (hit != bot.SceneObject && (hit.CompareTag(TrafficTags.Player) || hit.CompareTag(TrafficTags.Bot))) bot.Brake();
            return;
        }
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
