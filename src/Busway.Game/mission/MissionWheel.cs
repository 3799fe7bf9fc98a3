using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Vehicle;

namespace Busway.Game.Mission;

/// <summary>
/// The on-screen steering wheel of the mission scene, the mouse's and touch screen's stand-in for
/// tilting a phone: while it is turned away from the centre it steers the mission controller.
/// The wheel's turning and return to centre are the driving screen's own (<see cref="CarInput"/>).
/// </summary>
public sealed class MissionWheel : Component
{
    public gGame? game;
    public CarInput? wheelInput;

    /// <summary>After the controller has sampled the tilt and the keys have had their say.</summary>
    public override int ExecutionOrder => GameStepOrder.MissionWheel;

    protected override void Update()
    {
        if (game == null || wheelInput == null || game.pause) return;
        if (wheelInput.curAngle != 0f) game.m_wheel = wheelInput.curAngle;
    }
}
