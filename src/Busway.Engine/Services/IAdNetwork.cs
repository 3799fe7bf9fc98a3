namespace Busway.Engine;

/// <summary>The interstitial advert network: fetch for a tag, then show with options carrying that tag.</summary>
public interface IAdNetwork
{
    void FetchInterstitial(string tag);
    void ShowInterstitial(string tag);
}
