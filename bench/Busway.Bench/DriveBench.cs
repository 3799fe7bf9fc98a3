using System.Globalization;
using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.Catalogue;
using Busway.Game.Mission;
using Busway.Game.SceneBuilders;
using Busway.Game.Shop;
using Busway.Game.Traffic;
using Busway.Game.Vehicle;

namespace Busway.Bench;

/// <summary>
/// Drives every bus of the garage and the mission's bus at a fixed step on flat ground through their
/// own input paths, and prints per vehicle: seconds from standing to 30 and 50 km/h with the throttle
/// held, top speed, stopping distance from 50 km/h with the brake held, the body's roll in a steady
/// 0.3 g turn and its peak-to-peak swing after the first second of it, and the speed changes of a
/// standing 1.3 t traffic car and of the bus when the bus hits it broadside at 30 km/h.
/// </summary>
internal static class DriveBench
{
    const float FrameSeconds = 1f / 60f;
    /// <summary>Longest launch; top speed is where the speed has stopped rising for <see cref="TopSettleSeconds"/>.</summary>
    const float LaunchSeconds = 150f, TopSettleSeconds = 8f;
    const float TurnKmh = 30f, TurnG = 0.3f, TurnSeconds = 6f, RockFrom = 1f;
    const float HitKmh = 30f, HitRunUp = 140f, HitWatchSeconds = 0.4f;
    static readonly Vector3 TrafficCarSize = new(1.8f, 1.45f, 4.4f);

    static int loads;

    public static void Run(bool detail)
    {
        for (int i = 0; i < GameCatalogue.Buses.Count; i++)
        {
            int bus = i;
            Report(GameCatalogue.Buses[i].Body.Name, () => GarageBus(bus), detail);
        }
        Report("mission", MissionBus, detail);
        EngineLoop.ResetAll();
    }

    /// <summary>A way to drive one vehicle: pedals 0 … 1, steering −1 … 1, and its body.</summary>
    sealed class Rig
    {
        public RigidBody body = null!;
        public Action<float, float, float> drive = null!;
    }

    static void Report(string name, Func<Rig> build, bool detail)
    {
        var (t30, t50, top, trace) = Launch(build);
        float stop = Stop(build, 50f, brake: true).metres;
        var (roll, rock) = Turn(build);
        var (carDv, busDv) = Hit(build);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"drive {name}: t30={t30:0.0} t50={t50:0.0} top={top:0} stop50={stop:0.0} roll={roll:0.00} rock={rock:0.00} carDv={carDv:0.0} busDv={busDv:0.0}"));
        if (!detail) return;
        Console.WriteLine("  speed each second: " + trace);
        var coast = Stop(build, 30f, brake: false);
        var (frames, dent, lift) = Wall(build);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  coast from 30 km/h: {coast.seconds:0.0} s, {coast.metres:0} m; wall at {WallKmh:0} km/h: stopped over {frames} frames, nose {dent:0.00} m into it, lifted {lift:0.00} m"));
        var brake = BrakeBuild(build);
        var (lockKmh, lockRoll) = FullLock(build);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  brake held from 50 km/h, m/s² after 0.1/0.25/0.5/1/1.5 s: {string.Join(" ", brake.Select(b => b.ToString("0.0", CultureInfo.InvariantCulture)))}; full lock at {lockKmh:0} km/h: roll up to {lockRoll:0.0}°"));
    }

    /// <summary>Deceleration at moments after the brake goes on at 50 km/h and is held.</summary>
    static float[] BrakeBuild(Func<Rig> build)
    {
        var rig = build();
        rig.drive(1f, 0f, 0f);
        for (float t = 0f; Kmh(rig.body) < 50f && t < LaunchSeconds; t += FrameSeconds) Step(FrameSeconds);
        rig.drive(0f, 1f, 0f);
        float[] at = [0.1f, 0.25f, 0.5f, 1f, 1.5f];
        var result = new float[at.Length];
        float time = 0f;
        for (int k = 0; k < at.Length; k++)
        {
            Step(at[k] - time - 0.05f);
            float v0 = Flat(rig.body.velocity).Length();
            Step(0.1f);
            result[k] = (v0 - Flat(rig.body.velocity).Length()) / 0.1f;
            time = at[k] + 0.05f;
        }
        return result;
    }

    /// <summary>Full lock on the screen's wheel at town speed (or near the top speed of a slower vehicle): the largest roll.</summary>
    static (float kmh, float roll) FullLock(Func<Rig> build)
    {
        var rig = build();
        rig.drive(1f, 0f, 0f);
        float want = 55f;
        for (float t = 0f, last = -1f; Kmh(rig.body) < want && t < LaunchSeconds; t += FrameSeconds)
        {
            Step(FrameSeconds);
            if (t % 5f < FrameSeconds) { if (Kmh(rig.body) - last < 0.5f) want = Kmh(rig.body); last = Kmh(rig.body); }
        }
        float kmh = Kmh(rig.body), roll = 0f;
        rig.drive(0.5f, 0f, 1f);
        for (float t = 0f; t < 4f; t += FrameSeconds)
        {
            Step(FrameSeconds);
            roll = MathF.Max(roll, MathF.Abs(MathF.Asin(Math.Clamp(rig.body.Transform.Right.Y, -1f, 1f)) * Mathx.Rad2Deg));
        }
        return (kmh, roll);
    }

    const float WallKmh = 31f;

    /// <summary>The bus at 31 km/h square into a wall: frames from the first slowing to a standstill, how far its nose got past the wall's face, how high it rose.</summary>
    static (int frames, float dent, float lift) Wall(Func<Rig> build)
    {
        var rig = build();
        var start = rig.body.Transform.Position;
        var ahead = Vector3.Normalize(Flat(rig.body.Transform.Forward));
        var wall = new SceneObject("Wall");
        wall.Transform.SetPositionAndRotation(start + ahead * (HitRunUp + 2f), Mathx.LookRotation(ahead));
        wall.AddComponent<BoxCollider>(c => c.size = new Vector3(20f, 6f, 4f));
        float face = Vector3.Dot(wall.Transform.Position - start, ahead) - 2f;
        float half = rig.body.GetComponent<BoxCollider>()!.size.Z / 2;
        float want = WallKmh / 3.6f, last = 0f, y0 = rig.body.Transform.Position.Y;
        int frames = 0;
        bool slowing = false;
        float dent = float.NegativeInfinity, lift = 0f;
        for (float t = 0f; t < 60f; t += FrameSeconds)
        {
            float v = Flat(rig.body.velocity).Length();
            if (!slowing) rig.drive(Math.Clamp((want - v) * 0.6f, 0f, 1f), 0f, 0f);
            Step(FrameSeconds);
            float now = Flat(rig.body.velocity).Length();
            if (!slowing && last > want * 0.8f && now < last - 0.3f) { slowing = true; rig.drive(0f, 0f, 0f); }
            last = now;
            if (!slowing) continue;
            frames++;
            dent = MathF.Max(dent, Vector3.Dot(rig.body.Transform.Position - start, ahead) + half - face);
            lift = MathF.Max(lift, rig.body.Transform.Position.Y - y0);
            if (now < 0.3f) break;
        }
        return (frames, dent, lift);
    }

    static SceneWorld Scene(Action<SceneWorld> build)
    {
        EngineLoop.ResetAll();
        Log.ConsoleLevel = LogLevel.Error;
        string name = "drive" + loads++;
        Scenes.Register(name, w =>
        {
            var ground = new SceneObject("ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>(c => c.size = new Vector3(4000, 1, 4000));
            build(w);
        });
        return Scenes.LoadNow(name);
    }

    static void Step(float seconds)
    {
        int n = (int)MathF.Round(seconds / FrameSeconds);
        for (int i = 0; i < n; i++) EngineLoop.RunFrame(FrameSeconds, null);
    }

    static float Kmh(RigidBody b) => Flat(b.velocity).Length() * 3.6f;

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>A garage bus as the driving scenes build it, fed through its input mapper.</summary>
    static Rig GarageBus(int index)
    {
        var rig = new Rig();
        Scene(_ =>
        {
            MagazinController.iterBus = index;
            var bus = new SceneObject("Bus") { Tag = TrafficTags.Player };
            var input = PlayerBusBuilder.AddInput(bus);
            var driven = PlayerBusBuilder.BuildDriven(bus, input);
            var driver = bus.AddComponent<InputDriver>(d => d.input = input);
            rig.body = driven.Rig;
            rig.drive = (throttle, brake, steer) => { driver.throttle = throttle; driver.brake = brake; driver.steer = steer; };
        });
        Step(1f);
        return rig;
    }

    /// <summary>The mission's bus on its own controller, fed through the mission controller's pedals and wheel.</summary>
    static Rig MissionBus()
    {
        var rig = new Rig();
        Scene(_ =>
        {
            var game = new SceneObject("Camera").AddComponent<gGame>();
            var bus = MissionCars.BuildBus(Vector3.Zero, Quaternion.Identity);
            var driver = bus.Root.AddComponent<PedalDriver>(d => d.game = game);
            rig.body = bus.Body;
            rig.drive = (throttle, brake, steer) => { driver.throttle = throttle; driver.brake = brake; driver.steer = steer; };
        });
        Step(1f);
        return rig;
    }

    static (float t30, float t50, float top, string trace) Launch(Func<Rig> build)
    {
        var rig = build();
        rig.drive(1f, 0f, 0f);
        float t = 0f, t30 = float.NaN, t50 = float.NaN, top = 0f, topAt = 0f;
        var trace = new List<string>();
        while (t < LaunchSeconds && t - topAt < TopSettleSeconds)
        {
            Step(FrameSeconds);
            t += FrameSeconds;
            float v = Kmh(rig.body);
            if (float.IsNaN(t30) && v >= 30f) t30 = t;
            if (float.IsNaN(t50) && v >= 50f) t50 = t;
            if (v > top + 0.1f) { top = v; topAt = t; }
            if (trace.Count < 40 && t >= trace.Count + 1) trace.Add(v.ToString("0", CultureInfo.InvariantCulture));
        }
        return (t30, t50, top, string.Join(" ", trace));
    }

    /// <summary>From <paramref name="fromKmh"/> with the brake held (or with nothing pressed): the distance and the seconds to a standstill.</summary>
    static (float metres, float seconds) Stop(Func<Rig> build, float fromKmh, bool brake)
    {
        var rig = build();
        rig.drive(1f, 0f, 0f);
        for (float t = 0f; Kmh(rig.body) < fromKmh && t < LaunchSeconds; t += FrameSeconds) Step(FrameSeconds);
        rig.drive(0f, brake ? 1f : 0f, 0f);
        var forward = Vector3.Normalize(Flat(rig.body.velocity));
        var from = rig.body.Transform.Position;
        float seconds = 0f;
        while (seconds < 60f && Vector3.Dot(rig.body.velocity, forward) > 0.05f)
        {
            Step(FrameSeconds);
            seconds += FrameSeconds;
        }
        return (Vector3.Dot(rig.body.Transform.Position - from, forward), seconds);
    }

    /// <summary>
    /// Finds the steering that holds 0.3 g at the turn's speed, drives straight again, then turns in
    /// to that steering and holds it: returns the mean roll and its swing from the first second after
    /// the turn-in on.
    /// </summary>
    static (float roll, float rock) Turn(Func<Rig> build)
    {
        var rig = build();
        float want = TurnKmh / 3.6f, lateralWant = TurnG * 9.81f;
        float steer = 0f, lateral = 0f;
        var last = rig.body.velocity;
        var rolls = new List<float>();
        const float Find = 25f, Straight = 5f, TurnIn = 0.3f;
        for (float t = 0f; t < Find + Straight + TurnSeconds; t += FrameSeconds)
        {
            float v = Flat(rig.body.velocity).Length();
            float err = want - v;
            float throttle = Math.Clamp(err * 0.6f, 0f, 1f);
            float brake = err < -0.3f ? Math.Clamp(-err * 0.3f, 0f, 1f) : 0f;
            float wheel;
            if (t < Find)
            {
                // Trim the steering on the measured lateral acceleration.
                steer = Math.Clamp(steer + (lateralWant - lateral) * 0.15f * FrameSeconds, -1f, 1f);
                wheel = steer;
            }
            else wheel = t < Find + Straight ? 0f : steer * MathF.Min(1f, (t - Find - Straight) / TurnIn);
            rig.drive(throttle, brake, wheel);
            Step(FrameSeconds);
            var now = rig.body.velocity;
            float a = Vector3.Dot((now - last) / FrameSeconds, rig.body.Transform.Right);
            lateral += (a - lateral) * MathF.Min(1f, FrameSeconds / 0.3f);
            last = now;
            if (t >= Find + Straight + RockFrom) rolls.Add(MathF.Asin(Math.Clamp(rig.body.Transform.Right.Y, -1f, 1f)) * Mathx.Rad2Deg);
        }
        return (MathF.Abs(rolls.Average()), rolls.Max() - rolls.Min());
    }

    /// <summary>The bus at 30 km/h into a standing traffic car broadside across its way; the speed each has gained or lost just after.</summary>
    static (float carDv, float busDv) Hit(Func<Rig> build)
    {
        var rig = build();
        var start = rig.body.Transform.Position;
        var ahead = Vector3.Normalize(Flat(rig.body.Transform.Forward));
        var car = new SceneObject("TrafficCar");
        car.Transform.SetPositionAndRotation(start + ahead * HitRunUp, Mathx.LookRotation(new Vector3(ahead.Z, 0, -ahead.X)));
        TrafficCars.Assemble(car, TrafficCarSize);
        var carBody = car.GetComponent<RigidBody>()!;
        float want = HitKmh / 3.6f, before = 0f;
        for (float t = 0f; t < 60f; t += FrameSeconds)
        {
            float v = Flat(rig.body.velocity).Length();
            rig.drive(Math.Clamp((want - v) * 0.6f, 0f, 1f), v > want + 0.3f ? 0.3f : 0f, 0f);
            Step(FrameSeconds);
            if (Flat(carBody.velocity).Length() > 0.2f) break;
            before = v;
        }
        rig.drive(0f, 0f, 0f);
        float carSpeed = 0f;
        for (float t = 0f; t < HitWatchSeconds; t += FrameSeconds)
        {
            Step(FrameSeconds);
            carSpeed = MathF.Max(carSpeed, Flat(carBody.velocity).Length());
        }
        return (carSpeed * 3.6f, (before - Flat(rig.body.velocity).Length()) * 3.6f);
    }

    /// <summary>Works a bus's input mapper as a driver would: the pedals held or not, the wheel set directly.</summary>
    sealed class InputDriver : Component
    {
        public CarInput? input;
        public float throttle, brake, steer;
        bool acc, brk;

        protected override void LateUpdate()
        {
            if (input == null) return;
            bool a = throttle > 0f, b = brake > 0f;
            if (a != acc) { if (a) input.downAcc(); else input.setAcc(0f); acc = a; }
            if (b != brk) { if (b) input.downBrk(); else input.setBrk(0f); brk = b; }
            // Part pedals as the demo drivers work them, through the mapper's outputs.
            if (a && throttle < 1f) input.curAcc = throttle / CarDriveLink.ForwardAccel;
            if (b && brake < 1f) input.curBrk = brake / -CarDriveLink.BrakeAccel;
            input.curAngle = steer;
        }
    }

    /// <summary>Presses the mission controller's pedals and turns its wheel after it has read the screen.</summary>
    sealed class PedalDriver : Component
    {
        public gGame? game;
        public float throttle, brake, steer;
        public override int ExecutionOrder => 10;

        protected override void Update()
        {
            if (game == null) return;
            game.m_rpedal = throttle > 0.5f ? 1f : 0f;
            game.m_lpedal = brake > 0f ? 1f : 0f;
            game.m_wheel = steer;
        }
    }
}
