using System.Collections;
using System.Numerics;
using Busway.Engine;

namespace Busway.Game;

/// <summary>
/// A background pedestrian: walks from walking node to walking node, turning smoothly, and stands
/// for a few seconds at action spots and at crossings that are red for it.
/// </summary>
public sealed class AI : Component
{
    /// <summary>Idle animation; only whether it is set matters.</summary>
    public string Action = "Idle_Combat_Shoulders";

    /// <summary>Walking animation; only whether it is set matters.</summary>
    public string Walk = "Move_Walk225";

    /// <summary>Running animation, kept for the character set.</summary>
    public string Run = "Move_Sprint450";

    /// <summary>Walking speed in units per second; 0 while pausing, <see cref="ResumeSpeed"/> after a pause.</summary>
    public float speed = 0.04f;

    /// <summary>Turning rate factor.</summary>
    public float damping = 6f;

    /// <summary>Kept for the character set.</summary>
    public SceneObject? ragdoll;

    /// <summary>The neighbour slots of the node reached last.</summary>
    public SceneObject?[] possibleNodes = [];

    /// <summary>The node walked to.</summary>
    public SceneObject? curNode;

    /// <summary>The node reached last.</summary>
    public SceneObject? preNode;

    SceneObject? newNode;

    /// <summary>Pauses at action spots.</summary>
    public bool doesActions;

    /// <summary>Refuses the node just left as the next target.</summary>
    public bool dontBackTrack;

    /// <summary>Drives the animator's "switch" parameter.</summary>
    public bool doesAnimations = true;

    Animator? animator;
    bool pausing;

    /// <summary>Closer than this to its node, a pedestrian has arrived.</summary>
    public const float ArriveDistance = 1.5f;

    /// <summary>Speed after a pause; also the speed at which the walking animation is chosen.</summary>
    public const float ResumeSpeed = 2f;

    /// <summary>Tries at picking a filled neighbour slot before giving up.</summary>
    public const int ChoiceTries = 10;

    /// <summary>Pause length in whole seconds: from the first up to (not including) the second.</summary>
    public const int PauseMin = 3, PauseMaxExclusive = 12;

    /// <summary>Animator parameter and its values.</summary>
    public const string SwitchParameter = "switch";
    public const int SwitchIdle = 0, SwitchWalk = 1;

    protected override void Start()
    {
        curNode = NearestNode();
        animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
    }

    SceneObject? NearestNode()
    {
        var nodes = SceneObject.FindAllWithTag(TrafficTags.Node);
        SceneObject? best = null;
        float bestD = float.PositiveInfinity;
        var p = Transform.Position;
        foreach (var n in nodes)
        {
            float d = Vector3.DistanceSquared(p, n.Transform.Position);
            if (d < bestD) { bestD = d; best = n; }
        }
        // Without any walking node the pedestrian simply stands where it was placed.
        if (best == null) Log.Warning($"AI on {SceneObject.Path}: no walking node in the scene");
        return best;
    }

    protected override void Update()
    {
        if (doesAnimations && animator != null)
        {
            if (speed == 0f && !string.IsNullOrEmpty(Action)) animator.SetInteger(SwitchParameter, SwitchIdle);
            else if (speed == ResumeSpeed && !string.IsNullOrEmpty(Walk)) animator.SetInteger(SwitchParameter, SwitchWalk);
        }

        if (curNode == null) return;
        if (curNode.IsDestroyed) { curNode = null; return; }

        var t = Transform;
        var pos = t.Position;
        var target = curNode.Transform.Position;
        var toNode = target - pos;
        float dt = GameTime.DeltaTime;
        if (toNode.LengthSquared() > 1e-8f)
            t.Rotation = Mathx.Slerp(t.Rotation, Mathx.LookRotation(toNode), dt * damping);

        if (toNode.LengthSquared() > ArriveDistance * ArriveDistance)
        {
            t.Position = pos + t.Forward * (speed * dt);
            return;
        }

        var node = curNode.GetComponent<Waypoint>();
        if (node != null)
        {
            if (doesActions && node.actionNode) StartRoutine(Pause());
            if (node.trafficNode && node.redLight) StartRoutine(Pause());
        }
        curNode = ChooseNext(node);
        newNode = null;
    }

    SceneObject? ChooseNext(Waypoint? node)
    {
        var reached = curNode;
        if (node == null)
        {
            Log.Warning($"AI on {SceneObject.Path}: node {reached?.Name} has no Waypoint");
            preNode = reached;
            return null;
        }
        possibleNodes = node.possibleNodes;
        for (int tries = 0; tries < ChoiceTries && newNode == null; tries++)
        {
            if (possibleNodes.Length == 0) continue;
            newNode = possibleNodes[RandomSource.Range(0, possibleNodes.Length)];
            if (dontBackTrack && newNode == preNode) newNode = null;
        }
        preNode = reached;
        return newNode;
    }

    IEnumerator Pause()
    {
        pausing = true;
        speed = 0f;
        yield return Wait.Seconds(RandomSource.Range(PauseMin, PauseMaxExclusive));
        pausing = false;
        speed = ResumeSpeed;
    }

    /// <summary>Switching the object off ends its routines: a pause cut short that way is over when it comes back.</summary>
    protected override void OnEnabled()
    {
        if (!pausing) return;
        pausing = false;
        speed = ResumeSpeed;
    }
}
