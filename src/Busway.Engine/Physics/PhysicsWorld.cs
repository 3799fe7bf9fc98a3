using System.Numerics;

namespace Busway.Engine;

/// <summary>The physics of one scene: bodies, colliders, triggers and queries.</summary>
public sealed class PhysicsWorld
{
    readonly SceneWorld scene;

    internal PhysicsWorld(SceneWorld scene) { this.scene = scene; }

    public Vector3 Gravity = new(0, -9.81f, 0);

    public SceneWorld Scene => scene;

    /// <summary>Advances the simulation by one physics step.</summary>
    internal void Step(float dt) { }

    /// <summary>Delivers this step's trigger and collision reports on the main thread.</summary>
    internal void DeliverReports() { }

    /// <summary>Drops every body; the scene is being unloaded.</summary>
    internal void Clear() { }
}
