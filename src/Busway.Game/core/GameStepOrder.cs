using Busway.Engine;

namespace Busway.Game.Core;

/// <summary>The order the game's components take in every step of a frame, round the engine's <see cref="StepOrder"/>.</summary>
public static class GameStepOrder
{
    /// <summary>The touch dispatcher, before every on-screen control that reads its touches.</summary>
    public const int TouchDispatch = -1000;
    /// <summary>The drive link from the driving screen's input mapper to the bus.</summary>
    public const int DriveLink = StepOrder.DriveLink;
    /// <summary>The mission controller: after the on-screen pedals and lever have judged this frame's touches.</summary>
    public const int MissionController = 1;
    /// <summary>The mission keys: after the controller's sampling.</summary>
    public const int MissionKeyboard = 5;
    /// <summary>The mission's wheel: after the controller has sampled the tilt and the keys have had their say.</summary>
    public const int MissionWheel = 6;
    /// <summary>The mission's demo driver: after the keys, before the car reads the pedals.</summary>
    public const int MissionDemoDriver = 10;
    /// <summary>The mission car: after the controller and its input sources have set this frame's pedal values.</summary>
    public const int MissionCar = 20;
    /// <summary>The mission car's gauges: after the car has taken this frame's pedals.</summary>
    public const int MissionGauges = 30;
    /// <summary>The mission's death camera: after the driver's views (default order), so it has the last word.</summary>
    public const int MissionDeathCamera = 10;
    /// <summary>The bus modes' demo drivers: after the input mapper and the keys, so what they set is what the drive link reads next.</summary>
    public const int BusDemoDriver = 100;
    /// <summary>The screens over a scene (options, the restart question): after the keys that pause and resume, so that those see them still open when Escape closes them.</summary>
    public const int ModalScreen = 200;
    /// <summary>The replay viewer's own camera: after the drive's cameras (default order), before what hangs about the camera.</summary>
    public const int ReplayCamera = 400;
    /// <summary>What hangs about the camera (the rain): after the cameras have moved this frame.</summary>
    public const int CameraFollowers = 500;
}
