using System.Numerics;
using Busway.Engine;
using Busway.Game.Traffic;

namespace Busway.Game.Content.Models;

/// <summary>The pieces of a built bus that the game drives, paints and lights.</summary>
public sealed class BusParts
{
    public SceneObject Root = null!;
    /// <summary>The body the bus is built to.</summary>
    public BusBody Shape = null!;
    /// <summary>The painted body: its material is the paint.</summary>
    public MeshRenderer Body = null!;
    /// <summary>Axle by axle from the front, left wheel first; each turns about its local X axis.</summary>
    public SceneObject[] WheelVisuals = [];
    public Vector3[] WheelLocalPositions = [];
    public float WheelRadius;
    /// <summary>The front door on the kerb (right) side; its local origin is the door's rear hinge edge at floor level.</summary>
    public SceneObject Door = null!;
    /// <summary>Just outside the door at ground level: where boarding passengers walk to.</summary>
    public Transform DoorPoint = null!;
    /// <summary>The rear lamps; each has a material of its own to light.</summary>
    public MeshRenderer[] BrakeLights = [];
    /// <summary>The indicator lamps of each side; each has a material of its own to light.</summary>
    public MeshRenderer IndicatorLeft = null!, IndicatorRight = null!;
    /// <summary>The driver's eye, looking forward: the driver's-view camera spot.</summary>
    public SceneObject DriverSeat = null!;
    /// <summary>Width, height and length.</summary>
    public Vector3 Size;
}
