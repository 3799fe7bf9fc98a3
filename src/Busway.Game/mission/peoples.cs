using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.Models;

namespace Busway.Game.Mission;

/// <summary>
/// A mission passenger waiting at a pick-up stop: while the bus stands near with its door open it
/// walks to the door point and boards; hit hard by the bus it falls as a ragdoll and the death
/// camera starts.
/// </summary>
public sealed class peoples : Component
{
    /// <summary>Walks to the door from this near, boards within <see cref="BoardDistance"/>.</summary>
    public const float CallDistance = 8f, BoardDistance = 2.5f;
    /// <summary>The bus counts as waiting below this speed; a hit faster than <see cref="RunOverSpeed"/> runs the passenger over.</summary>
    public const float WaitingSpeed = 1f, RunOverSpeed = 5f;
    public const float WalkSpeed = 2f;

    public Animator? _a;
    public Transform? p;
    public SceneObject? car;
    public Template? doll;
    public gGame? ggame;

    RigidBody? carBody;
    bool walking, gone;

    protected override void Start()
    {
        ggame = SceneObject.Find("Camera")?.GetComponent<gGame>();
        _a = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        if (_a != null) _a.speed = 1f;
        p = SceneObject.Find("ppoint")?.Transform;
        car = SceneObject.Find("car4");
        carBody = car?.GetComponent<RigidBody>();
    }

    protected override void Update()
    {
        if (gone || p == null || ggame == null) return;
        var door = p.Position;
        float m = Vector3.Distance(Transform.Position, door);
        float speed = carBody?.velocity.Length() ?? 0f;
        if (m < CallDistance && speed < WaitingSpeed && ggame.doorisopened)
        {
            if (_a != null) _a.speed = 1f;
            if (!walking)
            {
                walking = true;
                _a?.SetInteger(FigureModel.SwitchParameter, 1);
            }
            var flat = new Vector3(door.X - Transform.Position.X, 0, door.Z - Transform.Position.Z);
            if (flat.LengthSquared() > 1e-8f) Transform.Rotation = Mathx.LookRotation(flat);
            Transform.Position += Transform.Forward * (WalkSpeed * GameTime.DeltaTime);
            if (m < BoardDistance)
            {
                gone = true;
                GoAway();
                ggame.curPP++;
            }
        }
        else if (_a != null) _a.speed = 0f;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (gone || collision.tag != "Player" || doll == null) return;
        // The impact speed: a standing passenger stops the bus in the same step, so its velocity after the hit says little.
        var body = collision.collider.attachedRigidbody;
        if (body == null || MathF.Max(body.velocity.Length(), collision.relativeVelocity.Length()) <= RunOverSpeed) return;
        PeopleOpen();
    }

    /// <summary>The passenger turns into a ragdoll and the death camera watches it.</summary>
    public void PeopleOpen()
    {
        if (gone || doll == null) return;
        gone = true;
        var body = SceneObject.Spawn(doll, Transform.Position, Transform.Rotation);
        (ggame ?? SceneObject.Find("Camera")?.GetComponent<gGame>())?.DeathCam(body.Transform);
        GoAway();
    }

    /// <summary>Boarded or run over: back to the pick-ups' pool, or destroyed where there is none.</summary>
    void GoAway()
    {
        var pool = (ggame ?? SceneObject.Find("Camera")?.GetComponent<gGame>())?.Passengers;
        if (pool != null) pool.Give(SceneObject);
        else SceneObject.Destroy(SceneObject);
    }

    /// <summary>Taken again for a new pick-up: waiting, not walking; its before-first-frame step finds the bus again.</summary>
    protected override void OnReused()
    {
        walking = gone = false;
        _a?.SetInteger(FigureModel.SwitchParameter, 0);
    }
}
