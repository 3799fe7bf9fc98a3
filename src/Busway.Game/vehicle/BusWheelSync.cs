using Busway.Engine;

namespace Busway.Game.Vehicle;

/// <summary>Puts the bus's wheel models where its wheel colliders are, turning and steering with them.</summary>
public sealed class BusWheelSync : Component
{
    public WheelCollider[] wheels = [];
    public SceneObject[] visuals = [];

    protected override void LateUpdate()
    {
        int n = Math.Min(wheels.Length, visuals.Length);
        for (int i = 0; i < n; i++)
        {
            wheels[i].GetWorldPose(out var position, out var rotation);
            visuals[i].Transform.SetPositionAndRotation(position, rotation);
        }
    }
}
