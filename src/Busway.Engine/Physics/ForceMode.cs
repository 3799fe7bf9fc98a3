namespace Busway.Engine;

/// <summary>How <see cref="RigidBody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, spread over the coming physics step.</summary>
    Force,
    /// <summary>A kick in newton-seconds, applied at once.</summary>
    Impulse,
    /// <summary>Metres per second squared whatever the mass, over the coming step.</summary>
    Acceleration,
    /// <summary>Metres per second added at once whatever the mass.</summary>
    VelocityChange,
}
