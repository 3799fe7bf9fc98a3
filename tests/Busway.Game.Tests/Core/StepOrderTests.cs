using Busway.Engine;
using Busway.Game.Controls;
using Busway.Game.Core;
using Busway.Game.Hud;
using Busway.Game.Level;
using Busway.Game.Mission;
using Busway.Game.Options;
using Busway.Game.Route;
using Busway.Game.Station;
using Busway.Game.Vehicle;

namespace Busway.Game.Tests.Core;

public class StepOrderTests
{
    /// <summary>
    /// Chains of components whose order matters, each in the order a frame must run them; a row of
    /// several runs at one order. The touch dispatcher comes first of all.
    /// </summary>
    static readonly Type[][][] Chains =
    [
        // Driving the bus: the drive link feeds the controller, which sets the model, which turns the wheels.
        [[typeof(TouchController)], [typeof(CarDriveLink)], [typeof(VehicleController)], [typeof(CarInput), typeof(RouteKeyboard)], [typeof(VehicleModel)], [typeof(WheelCollider)]],
        // The bus demo drivers set the input mapper after it and the keys, for the drive link's next step.
        [[typeof(TouchController)], [typeof(CarInput), typeof(RouteKeyboard)], [typeof(RouteAutopilot), typeof(StationAutopilot), typeof(LevelAutopilot)]],
        // The mission car reads the pedals the controller, the keys, the wheel and the demo driver set in turn.
        [[typeof(TouchController)], [typeof(gGame)], [typeof(MissionKeyboard)], [typeof(MissionWheel)], [typeof(MissionAutopilot)], [typeof(CarController)]],
        // Escape closes a screen over the scene without pausing or resuming beneath it: the screens see it after the keys.
        [[typeof(RouteKeyboard), typeof(StationScreens), typeof(LevelCourse)], [typeof(MissionKeyboard)], [typeof(OptionsScreen), typeof(RestartConfirm)]],
    ];

    static int OrderOf(Type t) => ((Component)Activator.CreateInstance(t)!).ExecutionOrder;

    [Fact]
    public void Components_take_their_steps_in_the_frame_order()
    {
        foreach (var chain in Chains)
        {
            int previous = int.MinValue;
            foreach (var row in chain)
            {
                int order = OrderOf(row[0]);
                Assert.True(order > previous, $"{row[0].Name} ({order}) must run after the row before ({previous})");
                foreach (var t in row) Assert.Equal(order, OrderOf(t));
                previous = order;
            }
        }
        // The drive link takes the engine's order for it, and the rest the engine's default.
        Assert.Equal(StepOrder.DriveLink, OrderOf(typeof(CarDriveLink)));
        Assert.Equal(StepOrder.Default, OrderOf(typeof(CarInput)));
    }
}
