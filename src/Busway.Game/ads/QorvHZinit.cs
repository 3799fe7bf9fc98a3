using Busway.Engine;

namespace Busway.Game.Ads;

/// <summary>Marks the scene that would start the ad network; the game makes no start-up call to it.</summary>
public sealed class QorvHZinit : Component
{
    /// <summary>Ask the network for test adverts.</summary>
    public bool testAds;
}
