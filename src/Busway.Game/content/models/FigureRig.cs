using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Content.Models;

/// <summary>
/// The joints of one figure and the poses its animator plays on them. The joints live on a
/// component, so a copied figure poses its own limbs.
/// </summary>
sealed class FigureRig : Component
{
    public Transform body = null!, head = null!, armL = null!, armR = null!, legL = null!, legR = null!;
    public float hipHeight;

    const float StrideDegrees = 28f, ArmSwingDegrees = 22f, StepBob = 0.025f;
    // A positive roll swings a hanging arm's hand towards +X: inwards for the left arm, outwards for the right.
    /// <summary>Arms hang this far out from the body.</summary>
    const float ArmOut = 4f;
    /// <summary>Folded arms cross in front of the chest.</summary>
    const float FoldIn = 38f;

    /// <summary>One stride cycle in place: legs and arms swing opposite, the body bobs twice.</summary>
    public void Walk(float t)
    {
        float s = MathF.Sin(t * MathF.Tau);
        legL.LocalRotation = Mathx.Euler(StrideDegrees * s, 0, 0);
        legR.LocalRotation = Mathx.Euler(-StrideDegrees * s, 0, 0);
        armL.LocalRotation = Mathx.Euler(-ArmSwingDegrees * s, 0, -ArmOut);
        armR.LocalRotation = Mathx.Euler(ArmSwingDegrees * s, 0, ArmOut);
        body.LocalPosition = new Vector3(0, hipHeight + StepBob * MathF.Abs(MathF.Cos(t * MathF.Tau)), 0);
        body.LocalRotation = Mathx.Euler(4f, 5f * s, 0);
        head.LocalRotation = Mathx.Euler(-3f, -4f * s, 0);
    }

    /// <summary>Standing easy and breathing.</summary>
    public void IdleStand(float t)
    {
        float s = MathF.Sin(t * MathF.Tau);
        Stand();
        body.LocalPosition = new Vector3(0, hipHeight + 0.006f * s, 0);
        armL.LocalRotation = Mathx.Euler(2f * s, 0, -ArmOut);
        armR.LocalRotation = Mathx.Euler(2f * s, 0, ArmOut);
        head.LocalRotation = Mathx.Euler(2f * s, 0, 0);
    }

    /// <summary>Arms folded in front, swaying a little from foot to foot.</summary>
    public void IdleArmsFolded(float t)
    {
        float s = MathF.Sin(t * MathF.Tau);
        Stand();
        body.LocalRotation = Mathx.Euler(0, 0, 2.5f * s);
        armL.LocalRotation = Mathx.Euler(-72f, 0, FoldIn);
        armR.LocalRotation = Mathx.Euler(-72f, 0, -FoldIn);
        head.LocalRotation = Mathx.Euler(0, 0, -2f * s);
    }

    /// <summary>Looking about, as if for the bus.</summary>
    public void IdleLookAround(float t)
    {
        float s = MathF.Sin(t * MathF.Tau);
        Stand();
        body.LocalRotation = Mathx.Euler(0, 8f * s, 1.5f * s);
        head.LocalRotation = Mathx.Euler(-4f, 38f * s, 0);
        armL.LocalRotation = Mathx.Euler(0, 0, -ArmOut);
        armR.LocalRotation = Mathx.Euler(-8f, 0, ArmOut);
    }

    void Stand()
    {
        legL.LocalRotation = Quaternion.Identity;
        legR.LocalRotation = Quaternion.Identity;
        body.LocalPosition = new Vector3(0, hipHeight, 0);
        body.LocalRotation = Quaternion.Identity;
    }
}
