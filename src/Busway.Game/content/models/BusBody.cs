using System.Numerics;

namespace Busway.Game.Content.Models;

/// <summary>
/// The shape of one bus body: its size, decks, axles, doors, windows and the driver's seat. Origin
/// at ground level in the middle, +Z forward; the doors open on the right (kerb) side.
/// </summary>
public sealed record BusBody
{
    /// <summary>Names the body's meshes.</summary>
    public string Name { get; init; } = "";
    public float Length { get; init; }
    public float Width { get; init; }
    public float Height { get; init; }
    /// <summary>One deck, or two with a band of windows each.</summary>
    public int Decks { get; init; } = 1;
    public float WheelRadius { get; init; }
    /// <summary>How far from the middle the wheels sit, either side.</summary>
    public float WheelX { get; init; }
    /// <summary>The axles along the body, front first.</summary>
    public float[] AxleZ { get; init; } = [];
    /// <summary>
    /// The doors on the kerb side, front door first: where each one's rear edge is along the body
    /// and how long it is. Riders board at the front door.
    /// </summary>
    public (float From, float Length)[] Doors { get; init; } = [];
    /// <summary>Length of a bonnet ahead of the windscreen (a minibus's); 0 for a flat front.</summary>
    public float Nose { get; init; }
    /// <summary>Bottom and top of the (lower deck's) windows.</summary>
    public float WindowBottom { get; init; }
    public float WindowTop { get; init; }
    /// <summary>Bottom and top of the upper deck's windows.</summary>
    public float UpperWindowBottom { get; init; }
    public float UpperWindowTop { get; init; }
    /// <summary>The driver's eye, looking forward.</summary>
    public Vector3 DriverEye { get; init; }
    /// <summary>An air-conditioning unit on the roof.</summary>
    public bool RoofUnit { get; init; } = true;

    /// <summary>Underside of the body.</summary>
    public float FloorHeight => 0.35f;

    /// <summary>Top of the wheel arches, where the darker skirt ends.</summary>
    public float BeltHeight => 2f * WheelRadius + 0.05f;

    /// <summary>The windscreen's face along the body.</summary>
    public float WindscreenZ => Length / 2 - Nose;

    public float FrontAxleZ => AxleZ[0];
}
