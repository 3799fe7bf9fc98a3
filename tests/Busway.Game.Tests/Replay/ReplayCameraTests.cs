/*
 * Tries the replay's camera through its three views: the drive's own, an orbit round the bus and
 * one that follows a car. Cycle goes through them in that order and leaves out the follow view
 * when there are no cars. The first two tests call the camera directly on a running route scene
 * and check where it ends up. The last records a drive and replays it while a viewer works the
 * camera, to show that watching does not change the outcome.
 */
using System.Numerics;
using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Replay;
using Busway.Game.SceneBuilders;
using Busway.Game.Traffic;
using Busway.Game.Vehicle;

namespace Busway.Game.Tests.Replay;

/// <summary>The replay's free camera on the real route scene, headless.</summary>
public sealed class ReplayCameraTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("busway-camera-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    static Harness Route()
    {
        // Thirty steps at 60 frames a second give the scene half a second to run before a test
        // looks at it. The caller owns the harness and disposes it.
        var h = new Harness(1f / 60f);
        GameStart.PrimeSelection();
        GameScenes.RegisterAll();
        h.Load(SceneNames.Route);
        h.Step(30);
        return h;
    }

    static ReplayCamera Attach(Harness h)
    {
        // The camera is attached inside the world's construction scope, which closes before the
        // caller's next step.
        using (h.World.Construct()) return ReplayCamera.Attach(h.World);
    }

    /// <summary>Solid colliders (the ground, walls, vehicles) within a little of the camera.</summary>
    static string[] Touching(Vector3 at) =>
        Physics.OverlapSphere(at, 0.3f).Where(c => !c.isTrigger).Select(c => c.SceneObject.Path).ToArray();

    [Fact]
    public void The_orbit_turns_round_the_bus_and_never_goes_into_a_wall_or_under_the_ground()
    {
        using var h = Route();
        var camera = Attach(h);
        var bus = h.World.FindComponent<CarInput>()!.Transform;
        var driving = camera.driving!;
        camera.Cycle();
        Assert.Equal(ReplayView.Orbit, camera.View);
        // The free camera's view is drawn in the drive camera's stead, which still moves as the drive had it.
        Assert.Same(camera.GetComponent<Camera>(), Camera.Main);
        // Only the drive camera's Camera is switched off; its RouteCamera stays on the same
        // object.
        Assert.False(driving.Enabled);
        Assert.NotNull(driving.GetComponent<RouteCamera>());

        // Negative zoom moves away. The amount is far beyond the limit, so the distance must stop
        // at maxDistance.
        camera.Zoom(-100f);
        Assert.Equal(camera.maxDistance, camera.Distance);
        int pulledIn = 0;
        foreach (float pitch in new[] { ReplayCamera.MinPitch, 40f, ReplayCamera.MaxPitch })
            for (int turn = 0; turn < 24; turn++)
            {
                // Turn takes changes, not targets. The first of the 24 turns brings the pitch to
                // its target, the others add nothing to it, and 24 * 15 degrees make a full
                // circle.
                camera.Turn(15f, pitch - camera.Pitch);
                h.Step(3);
                var at = camera.Transform.Position;
                var pivot = bus.Position + new Vector3(0f, camera.pivotHeight, 0f);
                Assert.True(Touching(at).Length == 0, $"yaw {camera.Yaw}, pitch {pitch}: the camera at {at} is in {string.Join(", ", Touching(at))}");
                Assert.True(at.Y > bus.Position.Y + 0.3f, $"yaw {camera.Yaw}, pitch {pitch}: the camera at {at} is under the ground");
                // It looks at the bus from the side it was turned to.
                var seen = Vector3.Normalize(at - pivot);
                // The camera must be on the side its yaw names, within a right angle. Above 60
                // degrees of pitch it is nearly overhead and the sideways part says little, so the
                // check is waived.
                Assert.True(Vector3.Dot(seen, new Vector3(MathF.Sin(camera.Yaw * Mathx.Deg2Rad), 0f, MathF.Cos(camera.Yaw * Mathx.Deg2Rad))) > 0f || pitch > 60f);
                // More than a metre short of the asked distance counts as pulled in by an
                // obstacle.
                if (Vector3.Distance(at, pivot) < camera.Distance - 1f) pulledIn++;
            }
        // Some of the turns at the longest reach met a building or a car: the rule was put to work.
        Assert.True(pulledIn > 0);
        Assert.InRange(camera.Pitch, ReplayCamera.MinPitch, ReplayCamera.MaxPitch);
        // Far below the lowest pitch, so it must stop exactly at MinPitch.
        camera.Turn(0f, -200f);
        Assert.Equal(ReplayCamera.MinPitch, camera.Pitch);

        // From the orbit, one step leads to the follow view and the next back to driving.
        camera.Cycle();
        camera.Cycle();
        Assert.Equal(ReplayView.Driving, camera.View);
        Assert.True(driving.Enabled);
        Assert.Same(driving, Camera.Main);
        Assert.Equal(0, h.Exceptions);
    }

    [Fact]
    public void Following_steps_through_the_cars_nearest_first_and_moves_on_when_its_car_is_cleared()
    {
        using var h = Route();
        var camera = Attach(h);
        var bus = h.World.FindComponent<CarInput>()!.Transform;
        float Away(Car c) => Vector3.Distance(c.Transform.Position, bus.Position);
        // The expected order is worked out with no step in between, so the cars stand where the
        // camera finds them when it picks the nearest.
        var cars = h.World.Track<Car>().Where(c => c.IsActiveAndEnabled).OrderBy(Away).ToList();
        Assert.True(cars.Count > 3);

        camera.Cycle();
        camera.Cycle();
        Assert.Equal(ReplayView.FollowCar, camera.View);
        Assert.Same(cars[0], camera.Followed);
        Assert.Equal((1, cars.Count), (camera.FollowedRank, camera.CarCount));
        camera.StepCar(1);
        var second = camera.Followed!;
        Assert.Equal(2, camera.FollowedRank);
        Assert.True(Away(second) >= Away(cars[0]));
        // From rank 2 the first step back reaches rank 1 and the second wraps round to the last
        // car.
        camera.StepCar(-1);
        camera.StepCar(-1);
        Assert.Equal(cars.Count, camera.FollowedRank);

        // From behind the car, looking the way it drives.
        camera.StepCar(1);
        // Stepping on from the last car wrapped to the first; a third of a second lets the camera
        // get behind it.
        h.Step(20);
        var car = camera.Followed!.Transform;
        var back = car.Position - camera.Transform.Position;
        // Height is dropped before comparing. A dot product above 0.5 means the camera looks
        // within 60 degrees of the car's heading.
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(back.X, 0f, back.Z)), car.Forward) > 0.5f);
        Assert.InRange(back.Length(), 2f, ReplayCamera.FollowMax + 5f);

        var followed = camera.Followed;
        SceneObject.Destroy(followed!.SceneObject);
        h.Step(2);
        Assert.Equal(ReplayView.FollowCar, camera.View);
        Assert.NotNull(camera.Followed);
        Assert.NotSame(followed, camera.Followed);

        // ToList copies the cars first, so that destroying them cannot disturb the collection
        // being walked.
        foreach (var c in h.World.Track<Car>().ToList()) SceneObject.Destroy(c.SceneObject);
        h.Step(2);
        // With nobody left to follow, the camera falls back to the orbit by itself.
        Assert.Equal(ReplayView.Orbit, camera.View);
        // With no car on the streets the cycle passes the follow view by.
        camera.Cycle();
        Assert.Equal(ReplayView.Driving, camera.View);
        Assert.Equal(0, h.Exceptions);
    }

    [Fact]
    public void A_replay_watched_through_every_camera_ends_where_the_drive_did()
    {
        var library = new ReplayLibrary(dir);
        using (var h = new Harness())
        using (var recorder = new DriveRecorder(library, "test"))
        {
            GameStart.PrimeSelection();
            GameScenes.RegisterAll();
            h.Load(SceneNames.Route);
            for (int i = 0; i < 700; i++)
            {
                GameInput.FeedKey(Key.W, i is > 20 and < 450);
                GameInput.FeedKey(Key.D, i is > 200 and < 260);
                recorder.BeforeFrame(h.FrameSeconds);
                h.Step();
            }
        }

        var file = ReplayFile.Read(Assert.Single(library.Recent()));
        using (var h = new Harness())
        {
            GameScenes.RegisterAll();
            // Starting the player also brings up the recorded scene, so it has to come before
            // Attach, which needs the world's bus and camera.
            using var player = ReplayPlayer.Start(file);
            var camera = Attach(h);
            // The viewer's keys: C round the views, turns, the wheel, the next cars and the pad.
            var device = new InputFrame();
            // The viewer's input goes into its own InputFrame and straight to the camera. It is
            // never fed to GameInput, which would mix it with the recorded drive.
            var seen = new HashSet<ReplayView>();
            int frame = 0;
            while (player.Next(out var dt))
            {
                Array.Clear(device.keys);
                Array.Clear(device.pad);
                device.wheel = 0f;
                // C is down on frames 10 and 11 of every 150, which makes five spells in 700
                // frames, enough to reach all three views.
                device.keys[(int)Key.C] = frame % 150 is 10 or 11;
                device.keys[(int)Key.A] = frame % 40 < 20;
                device.keys[(int)Key.E] = frame % 30 == 0;
                device.pad[(int)GamepadButton.RightShoulder] = frame % 45 == 0;
                device.mouse[0] = frame % 60 < 30;
                device.mousePosition = new Vector2(frame * 3 % 1280, 300);
                device.wheel = frame % 50 == 0 ? 1f : 0f;
                camera.Control(device, dt, pressOnStrip: false);
                EngineLoop.RunFrame(dt, null);
                seen.Add(camera.View);
                frame++;
            }
            // A HashSet promises no order, so the views are sorted before they are compared.
            Assert.Equal([ReplayView.Driving, ReplayView.Orbit, ReplayView.FollowCar], seen.Order());
            Assert.Empty(player.Differences());
            Assert.Equal(0, h.Exceptions);
        }
    }
}
