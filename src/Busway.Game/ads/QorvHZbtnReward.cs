using Busway.Engine;
using Busway.Game.Shop;

namespace Busway.Game.Ads;

/// <summary>The reward button: grants <see cref="RewardAmount"/> to the shop's bank once, until <see cref="EndLoading"/>.</summary>
public sealed class QorvHZbtnReward : Component
{
    /// <summary>Money granted per press.</summary>
    public const int RewardAmount = 50;

    public SceneObject? rewardedVideo;
    /// <summary>The button's caption.</summary>
    public TextLabel? text;
    /// <summary>A reward was granted and the button waits for <see cref="EndLoading"/>.</summary>
    public bool loading;
    /// <summary>Caption restored by <see cref="EndLoading"/>.</summary>
    public string TextErn = "Earn 500 gold";
    /// <summary>Caption for the waiting state.</summary>
    public string TextLoading = "Loading...";
    public int rewardType;

    public void ShowRewardedVideo()
    {
        if (loading) return;
        var shop = MagazinController.instance;
        if (shop == null)
        {
            Log.Warning("QorvHZbtnReward: no shop in this scene; reward skipped.");
            return;
        }
        loading = true;
        shop.Reward(RewardAmount);
    }

    public void EndLoading()
    {
        loading = false;
        if (text != null) text.text = TextErn;
    }
}
