using Busway.Engine;
using Busway.Game.Content.Models;
using Busway.Game.Vehicle;

namespace Busway.Game.SceneBuilders;

/// <summary>
/// The driver's views of a bus built by <see cref="PlayerBusBuilder"/>: its cab with instruments and
/// mirrors, and the camera that follows it in the chase, driver's-seat and side views, all sized
/// from the bus's body.
/// </summary>
public static class DriverViewBuilder
{
    /// <summary>Top of the speedometer's scale, km/h, and its marks.</summary>
    const float SpeedTop = 120f, SpeedStep = 10f;
    /// <summary>The rev counter reaches this far past the engine's highest revs, in steps of 500, red from the governor's 80 %.</summary>
    const float RevStep = 500f, RedShare = 0.8f;

    // The outside views as shares of the bus's length and height.
    const float ChaseBack = 1.17f, ChaseUp = 2.1f, ZoomIn = 0.67f, ZoomOut = 2.5f;
    const float PivotOverRoof = 1f, SideOut = 3.2f, SideUp = 1f, SideAhead = 0.2f;

    /// <summary>
    /// Gives <paramref name="camera"/> the driver's views of <paramref name="bus"/>, whose instruments
    /// read <paramref name="gauges"/> and whose camera mode is <paramref name="carInput"/>'s; the
    /// mirrors draw the layers of <paramref name="mirrorMask"/> (the main view's).
    /// </summary>
    public static RouteCamera Attach(Camera camera, SceneObject bus, BusParts parts, DriveGauges gauges, CarInput carInput, int mirrorMask, System.Func<bool> doorOpen)
    {
        float rpmTop = MathF.Ceiling(gauges.MaxRpm / RevStep) * RevStep;
        var dials = CabTextures.Dials(SpeedTop, SpeedStep, rpmTop, gauges.MaxRpm * RedShare);
        var display = CabTextures.Display();
        var cab = CabModel.Build(parts, dials, display, mirrorMask);
        cab.Root.AddComponent<CabInstruments>(i =>
        {
            i.gauges = gauges;
            i.speedNeedle = cab.SpeedNeedle; i.revNeedle = cab.RevNeedle; i.wheel = cab.Wheel;
            i.speedTop = SpeedTop; i.rpmTop = rpmTop; i.display = display;
            i.doorOpen = doorOpen; i.doorLamp = cab.DoorLamp; i.lampOn = CabModel.LampOn; i.lampOff = CabModel.LampOff;
        });
        cab.Root.SetActive(false);

        var size = parts.Size;
        return camera.SceneObject.AddComponent<RouteCamera>(c =>
        {
            c.target = bus.Transform; c.driverSeat = cab.Eye; c.carInput = carInput; c.cab = cab.Root; c.view = camera;
            c.fieldOfView = camera.FieldOfView;
            c.chaseDistance = size.Z * ChaseBack; c.chaseHeight = size.Y * ChaseUp;
            c.minChaseDistance = size.Z * ZoomIn; c.maxChaseDistance = size.Z * ZoomOut;
            c.pivotHeight = size.Y + PivotOverRoof;
            c.sideOffset = new System.Numerics.Vector3(size.X * SideOut, size.Y * SideUp, size.Z * SideAhead);
            c.boom.ignore = bus.GetComponent<RigidBody>();
        });
    }
}
