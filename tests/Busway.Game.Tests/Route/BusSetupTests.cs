/*
 * Checks how the player's bus starts out from the chosen map and paint, how hits turn into crash
 * sounds and advert pauses, and how engine pitch follows speed. Each test builds a small scene
 * through a Harness and then steps it, so start-up code and physics do the work and the asserts
 * read the results. The setup test writes static selections before loading, since the scene picks
 * its spawn, path and paint from them. The crash and pitch tests share CrashStage, which installs
 * a recording audio device and moves the bus by overwriting its velocity.
 */
using System.Numerics;
using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Route;
using Busway.Game.Shop;
using Busway.Game.Traffic;
using Busway.Game.Vehicle;

namespace Busway.Game.Tests.Route;

public class BusSetupTests
{
    /// <summary>
    /// Keeps the name and volume of each clip started, in order, instead of making sound. Play
    /// returns the list's length after adding, so voice numbers start at 1 and do not repeat.
    /// </summary>
    sealed class RecordingAudio : IAudioDevice
    {
        public readonly List<(string clip, float volume)> played = new();
        public int Play(AudioClip clip, float volume, float pitch, bool loop) { played.Add((clip.Name, volume)); return played.Count; }
        public void SetVoice(int voice, float volume, float pitch) { }
        public void Stop(int voice) { }
        public bool IsPlaying(int voice) => false;
        public float MasterVolume { set { } }
    }

    [Fact]
    public void The_bus_takes_the_chosen_map_and_paint()
    {
        using var h = new Harness(0.1f);
        // Both indexes count from zero: map 2 takes the third spawn, path and first stop and is
        // shown to the player as 3, and bus 4 takes the last of the five paints. They are static,
        // so they must be set before the scene loads.
        MagazinController.iterMap = 2;
        MagazinController.iterBus = 4;
        var paints = Enumerable.Range(0, 5).Select(i => new TypeColoring(TypeBas.A, new Material("paint" + i, Color.White))).ToArray();
        PlayerCar car = null!;
        MeshRenderer body = null!;
        var firstStops = new HaltBihaviour[3];
        var drawings = new PatchBihaviour[3];
        TextLabel route = null!;
        h.Load("setup", w =>
        {
            new SceneObject("Storage").AddComponent<StorageBihaviour>(s => s.masTypeCar = paints);
            route = UiBuilder.Text(UiBuilder.Canvas("Canvas"), "Route", "", 20, r => r.Stretch());
            new SceneObject("Game").AddComponent<GameBihaviour>(g => g.textRoute = route);
            var spawns = new SceneObject("Spawns");
            spawns.AddComponent<PosSpawnStorage>();
            // Position and heading both depend on the index, so a wrong spawn cannot pass
            // unnoticed: index 2 gives (20, 0, 5) and a turn of 180 degrees.
            for (int i = 0; i < 3; i++)
            {
                var sp = new SceneObject("Spawn" + i, spawns);
                sp.Transform.LocalPosition = new Vector3(10 * i, 0, 5);
                sp.Transform.LocalRotation = Mathx.Euler(0, 90 * i, 0);
            }
            for (int i = 0; i < 3; i++)
            {
                var points = new Transform[3];
                var holder = new SceneObject("Path" + i);
                for (int k = 0; k < 3; k++)
                {
                    var p = new SceneObject("p" + k, holder);
                    p.Transform.Position = new Vector3(k * 20, 0, i * 50);
                    // The points start switched off, so finding those of path 2 active later shows
                    // that the chosen path, and not the scene as built, turned them on.
                    p.SetActive(false);
                    points[k] = p.Transform;
                }
                drawings[i] = holder.AddComponent<PatchBihaviour>(pb => pb.patchPoints = points);
            }
            new SceneObject("Paths").AddComponent<PathController>(pc => pc.pathsBih = drawings);
            for (int i = 0; i < 3; i++) firstStops[i] = new SceneObject("First" + i).AddComponent<HaltBihaviour>();
            // Links the stops in a ring, 0 to 1 to 2 and back to 0. It needs a loop of its own
            // because a stop can only point to one that already exists.
            for (int i = 0; i < 3; i++) firstStops[i].nextHalt = firstStops[(i + 1) % 3];
            new SceneObject("Halts").AddComponent<HaltsBihaviour>(hs => hs.halts = firstStops);
            var bus = new SceneObject("Bus") { Tag = "Player" };
            // There is no ground in this scene; with gravity on, the bus would drop during the
            // step and miss the exact position checked below.
            bus.AddComponent<RigidBody>(r => r.useGravity = false);
            body = new SceneObject("Body", bus).AddComponent<MeshRenderer>();
            car = bus.AddComponent<PlayerCar>(c => c.meshRenderer = body);
        });
        h.Step();
        Assert.Same(car, PlayerCar.instance);
        Assert.Equal("paint4", body.Material?.Name);
        Assert.Equal(new Vector3(20, 0, 5), car.Transform.Position);
        // Compared as an angle with a small tolerance, because rounding can make two equal
        // headings differ in their components.
        Assert.True(Mathx.Angle(Mathx.Euler(0, 180, 0), car.Transform.Rotation) < 0.5f);
        Assert.Equal("线路: 3", route.text);
        Assert.True(firstStops[2].isInitialization);
        Assert.False(firstStops[0].isInitialization);
        Assert.All(drawings[2].patchPoints, p => Assert.True(p.SceneObject.ActiveSelf));
        Assert.All(drawings[1].patchPoints, p => Assert.False(p.SceneObject.ActiveSelf));
        // Each point's line runs to the next point of the path, here 20 m further along x at z = 2
        // * 50 = 100. The last point has no successor and the path is not closed, so its line end
        // stays at zero.
        var lines = drawings[2].patchPoints.Select(p => p.SceneObject.GetComponent<LineRenderer>()!).ToArray();
        Assert.All(lines, l => Assert.Equal(PatchBihaviour.LineWidth, l.Width));
        Assert.Equal(new Vector3(0, 0, 100), lines[0].StartPoint);
        Assert.Equal(new Vector3(20, 0, 100), lines[0].EndPoint);
        Assert.Equal(new Vector3(40, 0, 100), lines[2].StartPoint);
        Assert.Equal(Vector3.Zero, lines[2].EndPoint);
    }

    /// <summary>A floating bus in front of a wall.</summary>
    sealed class CrashStage
    {
        public PlayerCar Car = null!;
        public RigidBody Rig = null!;
        public VehicleController Controller = null!;
        public AudioSource Engine = null!;
        public SceneObject Wall = null!;
        public readonly RecordingAudio Audio = new();
        readonly Harness h;

        /// <summary>
        /// Puts the recorder in place before loading, so sounds started during start-up are caught
        /// as well; that is why the asserts pick out clips by the "crash" prefix. The closing step
        /// lets the components start before the first run at the wall.
        /// </summary>
        public CrashStage(Harness h)
        {
            this.h = h;
            AudioListener.Device = Audio;
            h.Load("crash", w =>
            {
                var spawns = new SceneObject("Spawns");
                spawns.AddComponent<PosSpawnStorage>();
                _ = new SceneObject("Spawn0", spawns);
                Wall = new SceneObject("Wall");
                // The wall is 1 m thick, so its near face is at z = 2.5, while the bus at the
                // origin reaches to z = 1. That leaves 1.5 m of run-up, under half a second at 4
                // m/s.
                Wall.Transform.Position = new Vector3(0, 0, 3);
                Wall.AddComponent<BoxCollider>(c => c.size = new Vector3(10, 10, 1));
                var bus = new SceneObject("Bus") { Tag = "Player" };
                Rig = bus.AddComponent<RigidBody>(r => r.useGravity = false);
                bus.AddComponent<BoxCollider>(c => c.size = new Vector3(2, 2, 2));
                Controller = bus.AddComponent<VehicleController>();
                Engine = bus.AddComponent<AudioSource>();
                var crash = bus.AddComponent<AudioSource>();
                Car = bus.AddComponent<PlayerCar>(c =>
                {
                    c.audioEngine = Engine;
                    c.audioCrash = crash;
                    c.crashClips = [new AudioClip("crash1"), new AudioClip("crash2"), new AudioClip("crash3")];
                });
            });
            h.Step();
        }

        /// <summary>Drives the bus at a speed into the wall, tagged as given, then puts it back.</summary>
        public void Crash(float speed, string tag = "Untagged")
        {
            // The tag is set before the run because the car treats a hit by what it ran into.
            Wall.Tag = tag;
            // Held at speed until the wall stops it, then taken back before it can bounce in again.
            for (int i = 0; i < 120; i++)
            {
                Rig.velocity = new Vector3(0, 0, speed);
                h.Step();
                // Less than half the set speed left after a step means the wall took the blow: at
                // 8 m/s, anything under 4. If that never happens, the loop ends after 120 steps.
                if (Rig.velocity.Z < speed * 0.5f) break;
            }
            // Stopped first, then moved back, so the last step runs at rest and clear of the wall
            // and the next run begins with a new contact.
            Rig.velocity = Vector3.Zero;
            Rig.Transform.Position = Vector3.Zero;
            h.Step();
        }
    }

    [Fact]
    public void Crashes_sound_by_speed_and_every_third_counted_one_pauses_for_an_advert()
    {
        using var h = new Harness(1f / 60f);
        var s = new CrashStage(h);
        // A hit at 4 m/s is too soft to be heard. The ones at 6, 7 and 8 m/s each sound and count,
        // so the third counted crash is the one at 8.
        s.Crash(4f);
        Assert.DoesNotContain(s.Audio.played, p => p.clip.StartsWith("crash"));
        s.Crash(6f);
        s.Crash(7f);
        Assert.True(s.Controller.Enabled);
        s.Crash(8f);
        var volumes = s.Audio.played.Where(p => p.clip.StartsWith("crash")).Select(p => p.volume).ToArray();
        Assert.Equal(3, volumes.Length);
        // Volume is the speed divided by 30: 6 m/s gives 0.2, 7 about 0.23 and 8 about 0.27. Two
        // decimals leave room for small differences in impact speed.
        Assert.Equal(0.2f, volumes[0], 2);
        Assert.Equal(7f / 30f, volumes[1], 2);
        Assert.Equal(8f / 30f, volumes[2], 2);
        Assert.Equal(3, s.Car.crashCount);
        Assert.True(h.Logged("Show Adverts"));
        Assert.False(s.Controller.Enabled);
        // The wait runs down from 20 seconds and a few steps have passed since the blow, hence a
        // range and not an exact value.
        Assert.InRange(s.Car.advertPause, 19f, 20f);

        // Three more within twenty seconds: the sixth does not pause again.
        s.Controller.Enabled = true;
        // Each run takes at most 121 steps, about two seconds, so all three end well before the
        // wait of 20 seconds does.
        for (int i = 0; i < 3; i++) s.Crash(9f);
        Assert.Equal(6, s.Car.crashCount);
        Assert.True(s.Controller.Enabled);
        s.Car.OffCarScript();
        s.Car.OnCarScript();
        Assert.True(s.Controller.Enabled);
    }

    [Fact]
    public void A_passenger_hit_right_after_the_start_pauses_for_an_advert_without_counting()
    {
        using var h = new Harness(1f / 60f);
        var s = new CrashStage(h);
        // At 10 m/s a plain wall would count as a crash. The "piple" tag takes another path: the
        // count stays 0 and the pause comes at once, without waiting for a third hit.
        s.Crash(10f, "piple");
        Assert.Equal(0, s.Car.crashCount);
        Assert.True(h.Logged("Show Adverts"));
        Assert.False(s.Controller.Enabled);
    }

    /// <summary>
    /// The pitch does not rise evenly: it gains 0.5 over the first 10 m/s and only another 0.5 over
    /// the next 20.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(10f, 1.0f)]
    [InlineData(30f, 1.5f)]
    public void Engine_pitch_follows_the_speed(float speed, float pitch)
    {
        using var h = new Harness(1f / 60f);
        var s = new CrashStage(h);
        // The velocity is set again before each step so that nothing slows the bus before the
        // pitch is read. It points along x, beside the wall, so no crash gets in the way.
        for (int i = 0; i < 3; i++) { s.Rig.velocity = new Vector3(speed, 0, 0); h.Step(); }
        Assert.Equal(pitch, s.Engine.pitch, 2);
    }
}
