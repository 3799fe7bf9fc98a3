namespace Busway.Game.Rules;

/// <summary>
/// Driving on the pavement as one event: enough wheels off the road, a front wheel among them that
/// the driver steered up there, for the grace time while the bus moves. A tail swung over a corner
/// and a bus shoved up the kerb by a car are no case. Once fined, a new case needs the bus back on
/// the road for a while first.
/// </summary>
public sealed class PavementWatch
{
    float onFor, offFor;
    bool fined;

    /// <summary>
    /// One frame with <paramref name="wheelsOnPavement"/> wheels up, whether a front wheel the driver
    /// took up is one of them, and the bus at <paramref name="speed"/> m/s; true once a case is made.
    /// </summary>
    public bool Tick(int wheelsOnPavement, bool drivenUp, float speed, float dt)
    {
        if (wheelsOnPavement < RuleBook.PavementWheels || !drivenUp)
        {
            onFor = 0f;
            offFor += dt;
            if (offFor >= RuleBook.PavementClearSeconds) fined = false;
            return false;
        }
        offFor = 0f;
        if (speed < RuleBook.PavementMinSpeed) return false;
        onFor += dt;
        if (fined || onFor < RuleBook.PavementGraceSeconds) return false;
        fined = true;
        return true;
    }
}
