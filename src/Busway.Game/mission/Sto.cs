using Busway.Engine;

namespace Busway.Game.Mission;

/// <summary>
/// A mission stop. Every tenth frame it looks at the bus: as the destination it closes the mission
/// when the bus stands at it with a full load; as the pick-up stop it starts the mission once the
/// four passengers are aboard. Its child "mod" is the visible marker.
/// </summary>
public sealed class Sto : Component
{
    /// <summary>Frames between two looks at the bus.</summary>
    public const int CheckEvery = 10;
    /// <summary>The bus counts as standing at or below this speed, units per second.</summary>
    public const float StandingSpeed = 1.5f;
    /// <summary>How near the bus must stand to the stop to deliver.</summary>
    public const float DeliverDistance = 3f;

    public Transform? _car;
    public bool isStart;
    public bool isEnd;
    public int ii;
    /// <summary>Where passengers wait when this stop becomes a pick-up stop.</summary>
    public Transform[] places = [];

    RigidBody? carBody;

    protected override void Start()
    {
        _car = SceneObject.Find("car4")?.Transform;
        carBody = _car?.SceneObject.GetComponent<RigidBody>();
    }

    public void SetAct(bool _a)
    {
        SceneObject.FindChild("mod")?.SetActive(_a);
        if (!_a)
        {
            isStart = false;
            isEnd = false;
        }
    }

    protected override void Update()
    {
        if (GameTime.DeltaTime <= 0f) return; // paused: no game time, so no step and no count
        ii++;
        if (ii % CheckEvery != 0) return;
        var game = gGame.instance;
        if (game == null || _car == null) return;
        float speed = carBody?.velocity.Length() ?? 0f;
        if (speed <= StandingSpeed && System.Numerics.Vector3.Distance(_car.Position, Transform.Position) <= DeliverDistance
            && isEnd && game.curPP == gGame.FullLoad)
            game.CloseMission();
        if (game.curPP == gGame.FullLoad && isStart) game.StartMission();
    }
}
