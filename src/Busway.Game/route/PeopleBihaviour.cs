using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.Models;
using Busway.Game.Core;
using Busway.Game.Vehicle;

namespace Busway.Game.Route;

/// <summary>
/// A walking passenger: waits at its stop, walks to the open door of the slow bus and boards, or,
/// spawned at the door, walks away to an exit point. It steps a fixed distance every frame.
/// </summary>
public sealed class PeopleBihaviour : Component
{
    public HaltBihaviour? haltParent;
    public PeopleState state;
    /// <summary>Seconds to the next change of idle pose while waiting.</summary>
    public float animChangePause;
    public Animator? anim;
    /// <summary>The bus door point.</summary>
    public Transform? playerTarget;
    public RigidBody? playerRigidit;
    /// <summary>Radius around the door point within which a called passenger walks to it.</summary>
    public float MIN_DIST_SEAT = 10f;
    /// <summary>Distance to the door point at which the passenger takes a seat.</summary>
    public float DIST_DESAPEAR = 1f;
    /// <summary>The bus must be slower than this (units per second) for a passenger to walk to it.</summary>
    public float MAX_SPEED_SEAT = 3f;
    /// <summary>Walking step per frame, not scaled by frame time.</summary>
    public float MOVE_SPEED = 0.05f;
    public Vector3 startPos;
    public Quaternion startRotate;
    /// <summary>Patience of a called passenger away from its place, seconds.</summary>
    public float pauseWait;
    /// <summary>Seconds left for an alighting rider to reach its exit point.</summary>
    public float exitTime;
    /// <summary>Seconds left to walk back to the waiting place.</summary>
    public float backTime;
    public Vector3 posExit;
    public bool isGoExit;
    /// <summary>Running number for the names of waiting passengers.</summary>
    public static int numberBot;

    /// <summary>Animator parameter: 0-2 idle poses, 3 walking.</summary>
    public const string AnimParameter = "state";
    public const int WalkPose = 3;
    public const string WalkState = "walking_inPlace";
    const float Patience = 3f;
    const float BackSeconds = 4f;
    const float ExitSeconds = 5f;

    /// <summary>The template this passenger was taken from; it goes back to that template's pool when it is done.</summary>
    public Template? template;

    // Set once the passenger has boarded or left, so that a contact and a step in the same frame
    // cannot seat it twice before its object is gone.
    bool gone;
    /// <summary>The figure put in place of the placeholder at creation; a reused passenger keeps it and dresses it anew.</summary>
    bool dressed;

    public const string NamePrefix = "Bot ";

    protected override void OnCreated()
    {
        if (SceneObject.IsSpare) Dress(0);
        else Begin();
    }

    /// <summary>Taken again from its pool: as a new passenger, with a new name, look and pose.</summary>
    protected override void OnReused()
    {
        haltParent = null;
        state = PeopleState.wait;
        animChangePause = 0f;
        playerTarget = null;
        playerRigidit = null;
        pauseWait = exitTime = backTime = 0f;
        posExit = Vector3.Zero;
        isGoExit = false;
        gone = false;
        Begin();
    }

    void Begin()
    {
        SceneObject.SetName(NamePrefix, numberBot);
        numberBot += 1;
        var models = StorageBihaviour.instance?.prefsPiple;
        if (models != null && models.Length > 0 && Transform.ChildCount > 0)
            Dress(RandomSource.Range(0, models.Length));
        else anim = SceneObject.GetComponentInChildren<Animator>(includeInactive: true);
        anim?.SetInteger(AnimParameter, RandomSource.Range(0, 3));
        startPos = Transform.Position;
        startRotate = Transform.Rotation;
    }

    protected override void Update()
    {
        if (gone || GameBihaviour.gameState == GameState.pause) return;
        switch (state)
        {
            case PeopleState.wait: StepWait(); break;
            case PeopleState.run: StepRun(); break;
            case PeopleState.goBack: StepBack(); break;
            case PeopleState.goExit: StepExit(); break;
        }
    }

    void StepWait()
    {
        if (animChangePause < 0)
        {
            anim?.SetInteger(AnimParameter, RandomSource.Range(0, 3));
            animChangePause = RandomSource.Range(1f, 3f);
        }
        else animChangePause -= GameTime.DeltaTime;
    }

    void StepRun()
    {
        backTime = BackSeconds;
        if (playerTarget == null) return;
        var d = playerTarget.Position - Transform.Position;
        float s = d.LengthSquared();
        if (s < MIN_DIST_SEAT * MIN_DIST_SEAT && DoorBihaviour.isOpen && !BusFull)
        {
            if (playerRigidit != null && playerRigidit.velocity.LengthSquared() < MAX_SPEED_SEAT * MAX_SPEED_SEAT)
            {
                Face(d);
                Transform.Position += Transform.Forward * MOVE_SPEED;
                if (anim != null && anim.GetInteger(AnimParameter) != WalkPose)
                {
                    anim.SetInteger(AnimParameter, WalkPose);
                    anim.Play(WalkState, RandomSource.Range(0f, 1f));
                }
                if (s < DIST_DESAPEAR * DIST_DESAPEAR) TrySeat();
            }
            pauseWait = Patience;
            return;
        }
        if (pauseWait == Patience)
        {
            anim?.SetInteger(AnimParameter, RandomSource.Range(0, 3));
            pauseWait -= GameTime.DeltaTime;
        }
        else if (pauseWait <= 0) state = PeopleState.goBack;
        else if ((startPos - Transform.Position).LengthSquared() > 0.1f) pauseWait -= GameTime.DeltaTime;
    }

    void StepBack()
    {
        if (playerTarget != null && (playerTarget.Position - Transform.Position).LengthSquared() < MIN_DIST_SEAT * MIN_DIST_SEAT
            && !BusFull && DoorBihaviour.isOpen)
        {
            state = PeopleState.run;
            return;
        }
        var e = startPos - Transform.Position;
        if (e.LengthSquared() < 0.5f || backTime < 0)
        {
            Transform.SetPositionAndRotation(startPos, startRotate);
            anim?.SetInteger(AnimParameter, RandomSource.Range(0, 3));
            state = PeopleState.run;
            pauseWait = Patience;
            return;
        }
        anim?.SetInteger(AnimParameter, WalkPose);
        Face(e);
        backTime -= GameTime.DeltaTime;
        Transform.Position += Transform.Forward * MOVE_SPEED;
    }

    void StepExit()
    {
        var e = posExit - Transform.Position;
        Face(e);
        if (e.LengthSquared() < 2f || exitTime < 0)
        {
            gone = true;
            StorageBihaviour.Give(SceneObject, template);
            return;
        }
        exitTime -= GameTime.DeltaTime;
        Transform.Position += Transform.Forward * MOVE_SPEED;
    }

    /// <summary>
    /// Puts body model <paramref name="pick"/> of the scene catalogue in place of the placeholder (child 0),
    /// or, on a reused passenger where the catalogue gives the models' looks, dresses the figure it has in that look.
    /// </summary>
    void Dress(int pick)
    {
        var storage = StorageBihaviour.instance;
        if (storage == null || pick >= storage.prefsPiple.Length || Transform.ChildCount == 0) return;
        if (dressed && pick < storage.looks.Length)
        {
            var figure = Transform.GetChild(0).SceneObject;
            FigureModel.Dress(figure, storage.looks[pick]);
            anim = figure.GetComponentInChildren<Animator>(includeInactive: true);
            return;
        }
        var placeholder = Transform.GetChild(0);
        var body = storage.prefsPiple[pick].Spawn(SceneObject.World, placeholder.Position, placeholder.Rotation);
        body.Transform.SetParent(Transform, true);
        body.Transform.LocalScale = placeholder.LocalScale;
        // The new model must be child 0, as the placeholder was.
        placeholder.SetParent(null, true);
        SceneObject.DestroyNow(placeholder.SceneObject);
        anim = body.GetComponentInChildren<Animator>(includeInactive: true);
        dressed = true;
    }

    /// <summary>Called to the bus by its stop.</summary>
    public void GoToCar()
    {
        playerRigidit = PlayerCar.instance?.SceneObject.GetComponent<RigidBody>();
        pauseWait = Patience;
        state = PeopleState.run;
        playerTarget = PlayerPeopleController.instance?.tDoorPos;
    }

    /// <summary>Sends a rider who got off to an exit point.</summary>
    public void GoToExit(Transform t)
    {
        isGoExit = true;
        posExit = t.Position;
        exitTime = ExitSeconds;
        state = PeopleState.goExit;
        anim?.SetInteger(AnimParameter, WalkPose);
    }

    public void TrySeat()
    {
        var bus = PlayerPeopleController.instance;
        if (gone || bus == null) return;
        if (bus.isFull) state = PeopleState.goBack;
        else if (bus.AddPeople()) DestroyMy();
    }

    public void DestroyMy()
    {
        gone = true;
        if (!isGoExit) haltParent?.RemoveMy(this);
        StorageBihaviour.Give(SceneObject, template);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.tag == "Player" && !BusFull && !isGoExit && DoorBihaviour.isOpen) TrySeat();
    }

    static bool BusFull => PlayerPeopleController.instance?.isFull ?? true;

    /// <summary>Turns to face a direction on the ground, keeping the current forward's height.</summary>
    void Face(Vector3 d)
    {
        var f = new Vector3(d.X, Transform.Forward.Y, d.Z);
        if (f.LengthSquared() > 1e-10f) Transform.Rotation = Mathx.LookRotation(f);
    }
}
