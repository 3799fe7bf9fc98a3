using Busway.Engine;
using Busway.Game.Traffic;

namespace Busway.Game.Mission;

/// <summary>
/// Front sensor of a mission bot: a trigger volume ahead of the car. Every physics step in which a
/// collider tagged "Bot" or "Player" stays inside, it calls the car's <see cref="CarController.Brake"/>;
/// it never lets the brake go itself, the hold runs out after the last contact. Anything else
/// (pedestrians, scenery) is ignored.
/// A bot waits for the player's bus as long as the bus stands there, but for another car only
/// <see cref="YieldSteps"/> steps in a row: then it pushes on for <see cref="PushOnSteps"/>, so two
/// bots that see each other, or a traffic car that waits for the bot, cannot hold it for ever.
/// </summary>
public sealed class BotStopper : Component
{
    /// <summary>The car braked; the parent's controller, taken before the first frame.</summary>
    public CarController? car;

    /// <summary>Physics steps a bot waits for another car, and the steps it then pushes on for.</summary>
    public const int YieldSteps = 150, PushOnSteps = 75;

    int heldSteps, pushSteps;
    bool heldThisStep;

    protected override void Start() => car = SceneObject.Parent?.GetComponent<CarController>();

    protected override void OnTriggerStay(Collider other)
    {
        if (car == null) return;
        var o = other.SceneObject;
        if (o.CompareTag(TrafficTags.Player)) { car.Brake(); return; }
        if (!o.CompareTag(TrafficTags.Bot) || pushSteps > 0) return;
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
        car.Brake();
    }

    protected override void FixedUpdate()
    {
        if (pushSteps > 0) pushSteps--;
        if (!heldThisStep) heldSteps = 0;
        heldThisStep = false;
    }
}
