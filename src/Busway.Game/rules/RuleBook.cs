namespace Busway.Game.Rules;

/// <summary>
/// The fines of the road rules, and the margins that keep them fair. Money is in the game's whole
/// units (a fare is 10); speeds in km/h unless named otherwise.
/// </summary>
public static class RuleBook
{
    public const int RedLightFine = 50;
    /// <summary>Speeding costs this, and <see cref="SpeedingFinePerKmh"/> more per km/h beyond the grace margin.</summary>
    public const int SpeedingFine = 20, SpeedingFinePerKmh = 2;
    public const int PavementFine = 30;
    public const int DoorMovingFine = 20;
    public const int EarlyDepartureFine = 30;

    /// <summary>Running into a car: at least this, or <see cref="CarFinePerKmh"/> per km/h of impact speed.</summary>
    public const int CarFineMinimum = 15, CarFinePerKmh = 2;
    /// <summary>Running into a walker: this, and <see cref="WalkerFinePerKmh"/> more per km/h of impact speed.</summary>
    public const int WalkerFine = 60, WalkerFinePerKmh = 4;
    /// <summary>Impacts slower than this (metres per second, about 7 km/h) are bumps, not collisions.</summary>
    public const float CarImpactSpeed = 2f;
    /// <summary>A walker touched slower than this (metres per second) is only brushed.</summary>
    public const float WalkerImpactSpeed = 1.5f;
    /// <summary>The same car or walker is fined once within this many seconds, however often the bodies touch.</summary>
    public const float ImpactRepeatSeconds = 6f;

    /// <summary>Speeding counts only this far over the limit ...</summary>
    public const float SpeedGraceKmh = 5f;
    /// <summary>... and only after this long over it without a break, so a zone entered a little fast leaves time to brake.</summary>
    public const float SpeedGraceSeconds = 1.5f;

    /// <summary>The door may open up to walking pace and a little over (km/h).</summary>
    public const float DoorMaxKmh = 6f;

    /// <summary>Wheels on the pavement count only this long in one go, so a kerb clipped on a turn is not fined ...</summary>
    public const float PavementGraceSeconds = 0.6f;
    /// <summary>... and only while the bus moves faster than this (metres per second).</summary>
    public const float PavementMinSpeed = 0.5f;
    /// <summary>Wheels on the pavement that make a case: two, one side of the bus.</summary>
    public const int PavementWheels = 2;
    /// <summary>Back on the road this long, the bus can be fined for the pavement again.</summary>
    public const float PavementClearSeconds = 2f;
    /// <summary>After a car ran into the bus, for this long a wheel that goes up the kerb was shoved there, not driven.</summary>
    public const float ShoveSeconds = 4f;
    /// <summary>A walker is run into by the front of the bus: knocked within this far of the bumper (metres); one that walks into its side is not.</summary>
    public const float FrontReach = 3f;

    public const float KmhPerMetrePerSecond = 3.6f;

    public static int SpeedingFineFor(float speedKmh, float limitKmh) =>
        SpeedingFine + SpeedingFinePerKmh * (int)MathF.Max(0f, speedKmh - limitKmh - SpeedGraceKmh);

    public static int CarFineFor(float impactSpeed) =>
        Math.Max(CarFineMinimum, (int)MathF.Round(impactSpeed * KmhPerMetrePerSecond * CarFinePerKmh));

    public static int WalkerFineFor(float impactSpeed) =>
        WalkerFine + (int)MathF.Round(impactSpeed * KmhPerMetrePerSecond * WalkerFinePerKmh);
}
