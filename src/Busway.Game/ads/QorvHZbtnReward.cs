using Busway.Engine;
using Busway.Game.Shop;
using Busway.Game.Texts;

namespace Busway.Game.Ads;

/// <summary>
/// The reward button: grants <see cref="RewardAmount"/> to the shop's bank once, until <see cref="EndLoading"/>.
/// Its captions come from the string tables and name the amount it grants.
/// </summary>
public sealed class QorvHZbtnReward : Component, ILocalized
{
    /// <summary>Money granted per press.</summary>
    public const int RewardAmount = 50;

    public SceneObject? rewardedVideo;
    /// <summary>The button's caption.</summary>
    public TextLabel? text;
    /// <summary>A reward was granted and the button waits for <see cref="EndLoading"/>.</summary>
    public bool loading;
    /// <summary>Caption restored by <see cref="EndLoading"/>.</summary>
    public string TextErn = "";
    /// <summary>Caption for the waiting state.</summary>
    public string TextLoading = "";
    public int rewardType;

    protected override void OnCreated() => Relabel();

    public void Relabel()
    {
        TextErn = Strings.Format(TextKey.EarnGold, RewardAmount);
        TextLoading = Strings.Get(TextKey.Loading);
        // The caption shows the earning text in either state: the waiting text is never written.
        if (text != null) text.text = TextErn;
    }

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
