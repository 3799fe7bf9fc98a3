namespace Busway.Game.Route;

/// <summary>Names of the counters the route mode publishes to the run report.</summary>
public static class RouteStats
{
    public const string Boarded = "route.boarded";
    public const string Alighted = "route.alighted";
    public const string Rounds = "route.rounds";
    public const string ShiftMoney = "route.shiftMoney";
    public const string StartBank = "start.bank";
}
