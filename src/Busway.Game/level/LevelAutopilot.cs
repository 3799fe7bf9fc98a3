using Busway.Engine;
using Busway.Game.Content.City;
using Busway.Game.Core;
using Busway.Game.Rules;
using Busway.Game.Vehicle;

namespace Busway.Game.Level;

/// <summary>
/// The demo driver of the level scene: drives the bus along the course through every gate to the
/// finish, slowing for corners, keeping behind the traffic in its lane (passing a car that stands
/// for good where its lane leaves room), stopping at red lights and for walkers on the crossings,
/// and backing up when it gets stuck. It sets the input mapper's outputs, which the drive link
/// feeds to the vehicle model. Only on when the program runs as a demo.
/// </summary>
public sealed class LevelAutopilot : Component
{
    public CarInput? carInput;
    public RigidBody? rig;
    public LevelPath? path;
    /// <summary>How it drives (speeds, braking, look-ahead, when it counts itself stuck: getting on too slowly along the course while it means to move) and the bus it drives: the vehicle model's unless set.</summary>
    public readonly DemoDriver driver = new(new(cruiseSpeed: 15f, cornerSpeed: 5.5f, plannedDeceleration: 2.5f, lookAhead: 10f, standingSpeed: 0.4f, stuckSeconds: 4f, progressMetres: 3f, reverseSeconds: 2.5f));
    /// <summary>How far ahead along the course the driver looks for corners.</summary>
    public float cornerLookAhead = 60f;
    /// <summary>The city the course runs through: where the road leaves room to pass a standing car.</summary>
    public CityLayout? city;
    /// <summary>Held up this long by a car that waits for the bus in turn, the bus creeps on at this speed: a push too gentle to knock.</summary>
    public float creepSpeed = 1.5f;
    /// <summary>Wanting less than this, the bus is held on purpose (a light, a car, a walker), not stuck.</summary>
    public float holdSpeed = 1f;

    float progress, reverseFor;
    int segment;
    RoadSense? sense;

    // After the input mapper and the keys, so what it sets is what the drive link reads next.
    public override int ExecutionOrder => GameStepOrder.BusDemoDriver;

    protected override void Start()
    {
        rig ??= GetComponent<RigidBody>();
        driver.vehicle ??= GetComponent<VehicleModel>()?.tuning;
        if (!GameOptions.Autopilot || path == null || driver.vehicle == null) { Enabled = false; return; }
        sense = new RoadSense(this, city);
        sense.Follow(m => path.At(progress + m).position);
        Log.Info($"LevelAutopilot: driving a {path.Length:0} m course");
    }

    protected override void LateUpdate()
    {
        if (carInput == null || rig == null || path == null) return;
        float dt = GameTime.DeltaTime;
        if (dt <= 0f) return;
        var pos = Transform.Position;
        progress = path.Progress(pos, segment, 4);
        segment = path.SegmentAt(progress);
        float speed = DemoDriver.GroundSpeed(rig);
        var look = path.At(progress + driver.tuning.lookAhead).position;

        if (reverseFor > 0f)
        {
            reverseFor -= dt;
            driver.Reverse(carInput, Transform, look);
            if (reverseFor <= 0f) carInput.changeGear();
            return;
        }

        var t = driver.tuning;
        float want = WantedSpeed();
        if (sense != null)
        {
            want = MathF.Min(want, MathF.Min(sense.SignalSpeed(speed, t.plannedDeceleration), sense.WalkerSpeed(speed, t.plannedDeceleration)));
            want = MathF.Min(want, driver.Unjam(sense.TrafficSpeed(speed, t.plannedDeceleration), want, creepSpeed, sense.WaitsOnBus, dt));
            look = DemoDriver.Beside(look, Transform, sense.PassOffset);
        }
        driver.Drive(carInput, Transform, want, speed, look);
        if (driver.Stuck(progress, wantsToMove: want >= holdSpeed, dt)) reverseFor = driver.tuning.reverseSeconds;
    }

    /// <summary>Cruise speed, held down so the bus can brake to a safe speed for any turn within sight.</summary>
    float WantedSpeed()
    {
        var t = driver.tuning;
        float want = t.cruiseSpeed;
        const float step = 5f;
        for (float d = 0f; d <= cornerLookAhead; d += step)
        {
            float turn = path!.TurnBetween(progress + d, progress + d + 15f);
            float k = Math.Clamp(turn / 90f, 0f, 1f);
            float safe = t.cruiseSpeed + (t.cornerSpeed - t.cruiseSpeed) * k;
            want = MathF.Min(want, MathF.Sqrt(safe * safe + 2f * t.plannedDeceleration * d));
        }
        return want;
    }
}
