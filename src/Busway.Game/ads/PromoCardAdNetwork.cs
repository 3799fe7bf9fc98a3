using Busway.Engine;

namespace Busway.Game.Ads;

/// <summary>
/// The desktop's stand-in for the cross-promotion: calls go on to the network it wraps (which logs
/// them), and showing the promotion puts a <see cref="CrossPromoCard"/> over the running scene.
/// </summary>
public sealed class PromoCardAdNetwork(IAdNetwork inner) : IAdNetwork
{
    public IAdNetwork Inner => inner;

    public void FetchInterstitial(string tag) => inner.FetchInterstitial(tag);

    public void ShowInterstitial(string tag)
    {
        inner.ShowInterstitial(tag);
        if (tag != QorvHZCrosspromoShow.PromoTag) return;
        if (SceneWorld.Current is { } world) CrossPromoCard.Open(world);
        else Log.Warning("The cross-promotion was asked for with no scene running; not shown.");
    }
}
