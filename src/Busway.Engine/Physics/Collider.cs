namespace Busway.Engine;

/// <summary>A shape that collides, or, as a trigger, reports what enters, stays in and leaves it.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
}
