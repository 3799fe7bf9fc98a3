using Busway.Engine;

namespace Busway.Game.Content.Models;

/// <summary>The pieces of a bus's cab that the instruments move and the mirrors show.</summary>
public sealed class CabParts
{
    /// <summary>Everything of the cab, mirror cameras included: shown only from the driver's seat.</summary>
    public SceneObject Root = null!;
    /// <summary>The driver's eye, looking forward.</summary>
    public Transform Eye = null!;
    /// <summary>The steering wheel's rim and spokes; it turns about its local z.</summary>
    public Transform Wheel = null!;
    public Transform SpeedNeedle = null!, RevNeedle = null!;
    /// <summary>The lamp on the door controls.</summary>
    public MeshRenderer DoorLamp = null!;
    /// <summary>Left and right mirror: their cameras and the pictures those draw.</summary>
    public Camera[] MirrorCameras = [];
}
