namespace Busway.Game.Rules;

/// <summary>
/// Speeding as one event: over the limit by more than the grace margin for the grace time without a
/// break. Once fined, the driver is fined again only after slowing to the limit.
/// </summary>
public sealed class SpeedingWatch
{
    float overFor;
    bool fined;

    /// <summary>Seconds the bus has been over the limit and the margin without a break.</summary>
    public float OverSeconds => overFor;

    /// <summary>One frame at <paramref name="speedKmh"/> under <paramref name="limitKmh"/>; true once a case is made.</summary>
    public bool Tick(float speedKmh, float limitKmh, float dt)
    {
        if (speedKmh <= limitKmh) fined = false;
        if (speedKmh <= limitKmh + RuleBook.SpeedGraceKmh)
        {
            overFor = 0f;
            return false;
        }
        overFor += dt;
        if (fined || overFor < RuleBook.SpeedGraceSeconds) return false;
        fined = true;
        return true;
    }
}
