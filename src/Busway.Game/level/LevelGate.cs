using Busway.Engine;

namespace Busway.Game.Level;

/// <summary>A gate of a level's course: tells the course when the player's bus drives through it.</summary>
public sealed class LevelGate : Component
{
    /// <summary>Place of the gate on the course, 0 = first.</summary>
    public int index;
    public LevelCourse? course;
    /// <summary>The gate's look: lit while it is the next one, dim while it waits, gone once passed.</summary>
    public MeshRenderer[] parts = [];
    public Material? nextMaterial;
    public Material? laterMaterial;

    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.attachedRigidbody;
        if (course != null && body != null && body.SceneObject.CompareTag(LevelCourse.PlayerTag)) course.GatePassed(index);
    }

    /// <summary>Shows the gate as the next one to drive through, a later one, or passed (hidden).</summary>
    public void Show(bool next, bool passed)
    {
        foreach (var p in parts)
        {
            p.Enabled = !passed;
            p.Material = (next ? nextMaterial : laterMaterial) ?? p.Material;
        }
    }
}
