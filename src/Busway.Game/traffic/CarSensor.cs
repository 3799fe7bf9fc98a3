using Busway.Engine;
using Busway.Game.Mission;

namespace Busway.Game.Traffic;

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

    /// <summary>
    /// Physics steps a mission bot waits for another car before it pushes on for <see cref="PushOnSteps"/>:
    /// a traffic car waiting for the bot at a crossing would otherwise hold both for ever.
    /// </summary>
    public const int YieldSteps = 150, PushOnSteps = 75;
    int heldSteps, pushSteps;
    bool heldThisStep;

    protected override void Start()
    {
        car = SceneObject.Parent?.GetComponent<Car>();
        bot = SceneObject.Parent?.GetComponent<CarController>();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (bot != null)
        {
            HoldBot(other.attachedRigidbody != null ? other.attachedRigidbody.SceneObject : other.SceneObject);
            return;
        }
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

    protected override void FixedUpdate()
    {
        if (bot == null) return;
        if (pushSteps > 0) pushSteps--;
        if (!heldThisStep) heldSteps = 0;
        heldThisStep = false;
    }

    /// <summary>A bot waits for the player's bus as long as it stands there, for another car only so long.</summary>
    void HoldBot(SceneObject hit)
    {
        if (hit == bot!.SceneObject) return;
        if (hit.CompareTag(TrafficTags.Player)) { bot.Brake(); return; }
        if (!hit.CompareTag(TrafficTags.Bot) || pushSteps > 0) return;
        if (!heldThisStep)
        {
            heldThisStep = true;
            if (++heldSteps >= YieldSteps)
            {
                heldSteps = 0;
                pushSteps = PushOnSteps;
                return;
            }
        }
        bot.Brake();
    }
}
