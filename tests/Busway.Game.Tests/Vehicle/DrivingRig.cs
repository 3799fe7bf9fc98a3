using System.Numerics;
using Busway.Engine;
using Busway.Game.Traffic;
using Busway.Game.Vehicle;

namespace Busway.Game.Tests.Vehicle;

/// <summary>A car on flat ground driven by the driving screen's input through the drive link.</summary>
sealed class DrivingRig
{
    public VehicleModel model = null!;
    public VehicleController? controller;
    public CarInput input = null!;
    public CarDriveLink link = null!;

    public static DrivingRig Build(Harness h, bool withController = true, Action<SceneObject>? extra = null)
    {
        var rig = new DrivingRig();
        h.Load("road", _ =>
        {
            var ground = new SceneObject("ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>(c => c.size = new Vector3(1000, 1, 1000));
            // The wheel picture's centre is the screen origin.
            var wheel = new SceneObject("wheelPicture");
            rig.input = new SceneObject("input").AddComponent<CarInput>(c =>
            {
                c.wheel = wheel.Transform;
                c.Acc = 1f;
                c.Brk = 1f;
                c.speedLerp = 50f;
            });
            var car = new SceneObject("car");
            rig.model = VehicleModel.Build(car, VehicleTunings.Car);
            if (withController) rig.controller = car.AddComponent<VehicleController>(v => v.readKeyboard = false);
            rig.link = car.AddComponent<CarDriveLink>(l => l.carInput = rig.input);
            extra?.Invoke(car);
        });
        h.StepSeconds(1f); // settle on the springs
        return rig;
    }

    /// <summary>Turns the wheel picture a quarter turn clockwise and holds it.</summary>
    public void SteerRight()
    {
        input.OnSteerDown();
        input.OnSteerTouch(new PointerEvent(0, new Vector2(0, 100), Vector2.Zero));
        input.Drag(new PointerEvent(0, new Vector2(100, 0), Vector2.Zero));
    }

    public float Heading => MathF.Atan2(model.Transform.Forward.X, model.Transform.Forward.Z) * Mathx.Rad2Deg;
}
