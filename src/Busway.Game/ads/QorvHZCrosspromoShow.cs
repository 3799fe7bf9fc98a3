using Busway.Engine;

namespace Busway.Game.Ads;

/// <summary>One cross-promotion show: fetch at once, show after <see cref="loadTimer"/> real seconds, then remove itself.</summary>
public sealed class QorvHZCrosspromoShow : Component
{
    public const string PromoTag = "crosspromo";

    /// <summary>Real seconds from the fetch to the show; runs also while the game is paused.</summary>
    public float loadTimer = 3f;

    protected override void Start() => AppServices.AdNetwork.FetchInterstitial(PromoTag);

    protected override void Update()
    {
        loadTimer -= GameTime.UnscaledDeltaTime;
        if (loadTimer >= 0f) return;
        AppServices.AdNetwork.ShowInterstitial(PromoTag);
        SceneObject.Destroy(SceneObject);
        Enabled = false;
    }
}
