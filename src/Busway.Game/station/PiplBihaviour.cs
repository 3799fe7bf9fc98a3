using System.Numerics;
using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Shop;
using Busway.Game.Vehicle;

namespace Busway.Game.Station;

/// <summary>
/// A passenger waiting at a station: idles, walks to the door of the slow bus while it stands in the
/// station and boards for <see cref="Fare"/>; gives up after <see cref="GiveUpSeconds"/> of the bus
/// driving about in the station.
/// </summary>
public sealed class PiplBihaviour : Component
{
    public enum State { wake = 0, goBus = 1, goBack = 2 }

    public BasSttnBih? sttn;
    public State myState;
    public Animator? anim;
    /// <summary>Seconds since the last change of idle pose.</summary>
    public float idlePause;
    /// <summary>Seconds until the next change of idle pose.</summary>
    public float nextPause;
    public RigidBody? rig;
    public Vector3 posStart;
    /// <summary>Spawn rotation, taken again when the passenger goes back to its spot.</summary>
    public Quaternion rotStart = Quaternion.Identity;
    /// <summary>Seconds spent called to the bus while it kept moving.</summary>
    public float timeWake;

    /// <summary>Animator parameter: 0-2 idle poses, 3 walking.</summary>
    public const string AnimParameter = "bihaviour";
    public const int WalkPose = 3;
    /// <summary>Paid into the station money counter per boarding.</summary>
    public const int Fare = 30;
    /// <summary>The bus counts as standing below this speed, units per second.</summary>
    public const float BusStandingSpeed = 2f;
    public const float WalkSpeed = 3f;
    /// <summary>Within this distance of the door point the passenger boards.</summary>
    public const float BoardDistance = 2f;
    public const float GiveUpSeconds = 20f;
    /// <summary>Seconds between idle pose changes, drawn in this range.</summary>
    public const float IdleMin = 1f, IdleMax = 3f;

    /// <summary>A walker leaning farther than this (the cosine of about a degree) is stood up again.</summary>
    const float UprightCosine = 0.9998f;

    // Set once the passenger has boarded or given up, so that nothing runs it again before its object is gone.
    bool gone;

    protected override void Start()
    {
        anim = GetComponentInChildren<Animator>();
        anim?.SetInteger(AnimParameter, RandomSource.Range(0, 3));
        nextPause = RandomSource.Range(IdleMin, IdleMax);
        rig = GetComponent<RigidBody>();
        if (rig != null) rig.isKinematic = true;
        posStart = Transform.Position;
        rotStart = Transform.Rotation;
    }

    /// <summary>The bus is at the station: walk to its door.</summary>
    public void GoBus()
    {
        myState = State.goBus;
        if (rig != null) rig.isKinematic = false;
    }

    /// <summary>The bus left: stand at the spawn spot again.</summary>
    public void GoBack()
    {
        myState = State.goBack;
        if (rig != null)
        {
            rig.isKinematic = true;
            rig.velocity = Vector3.Zero;
        }
        Transform.SetPositionAndRotation(posStart, rotStart);
    }

    protected override void Update()
    {
        if (gone) return;
        switch (myState)
        {
            case State.wake: StepIdle(); break;
            case State.goBus: StepToBus(); break;
        }
    }

    void StepIdle()
    {
        if (idlePause > nextPause)
        {
            anim?.SetInteger(AnimParameter, RandomSource.Range(0, 3));
            nextPause = RandomSource.Range(IdleMin, IdleMax);
            idlePause = 0f;
        }
        else idlePause += GameTime.DeltaTime;
    }

    void StepToBus()
    {
        var bus = PlayerCar.instance?.rig;
        var door = PlayerPeopleController.instance?.tDoorPos;
        if (bus == null || door == null) return;
        KeepUpright();
        if (bus.velocity.LengthSquared() < BusStandingSpeed * BusStandingSpeed)
        {
            anim?.SetInteger(AnimParameter, WalkPose);
            var d = door.Position - Transform.Position;
            var flat = new Vector3(d.X, 0f, d.Z);
            if (flat.LengthSquared() > 1e-8f) Transform.Rotation = Mathx.LookRotation(flat);
            if (rig != null) rig.velocity = Transform.Forward * WalkSpeed;
            if (d.Length() < BoardDistance) Board();
        }
        else
        {
            if (anim != null && anim.GetInteger(AnimParameter) == WalkPose) anim.SetInteger(AnimParameter, RandomSource.Range(0, 3));
            timeWake += GameTime.DeltaTime;
            if (timeWake > GiveUpSeconds) GiveUp();
        }
    }

    // A walker on the physics stays on its feet: the push of a kerb edge or of the bus turns it about
    // the vertical only.
    void KeepUpright()
    {
        var f = Transform.Forward;
        var flat = new Vector3(f.X, 0f, f.Z);
        if (Transform.Up.Y < UprightCosine && flat.LengthSquared() > 1e-8f) Transform.Rotation = Mathx.LookRotation(flat);
        if (rig != null) rig.angularVelocity = Vector3.Zero;
    }

    // The fare is paid before the station hears of the boarding: the first boarding at a level's last
    // station ends the level and banks the counter, and this passenger's fare belongs in it. A rider
    // who boards there after the level ended (while the curtain closes) goes straight into the bank:
    // no later level end may be coming to bank what the counter shows.
    void Board()
    {
        gone = true;
        var counter = GameController.instance;
        if (counter != null)
        {
            counter.AddMoney(Fare);
            if (sttn is { flagLast: true, complite: true }) counter.SaveMoney();
            RunStats.Set(StationStats.Money, counter.currLavelMoney);
        }
        RunStats.Add(StationStats.Boarded);
        sttn?.RemovePiple(this);
        StorageBihaviour.GiveLook(SceneObject);
        timeWake = 0f;
    }

    void GiveUp()
    {
        gone = true;
        sttn?.RemovePiple(this);
        StorageBihaviour.GiveLook(SceneObject);
    }

    /// <summary>Taken again from the pool: as a new passenger; its before-first-frame step draws its pose again.</summary>
    protected override void OnReused()
    {
        sttn = null;
        myState = State.wake;
        anim = null;
        idlePause = nextPause = timeWake = 0f;
        rig = null;
        posStart = Vector3.Zero;
        rotStart = Quaternion.Identity;
        gone = false;
    }
}
