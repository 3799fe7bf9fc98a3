using Busway.Engine;

namespace Busway.Game.Ads;

/// <summary>Requests an interstitial on every fourth start of such a component in a run of the application.</summary>
public sealed class MyAdsController : Component
{
    /// <summary>How many of these components started in this run; never saved, never reset.</summary>
    public static int startCounter;

    /// <summary>Every this many starts one interstitial is requested.</summary>
    public const int StartsPerAdvert = 4;

    protected override void Start()
    {
        startCounter++;
        if (startCounter % StartsPerAdvert == 0) QorvHZshow.Instance.ShowNow();
    }
}
