using Busway.Engine;
using Busway.Game.Shop;
using Busway.Game.Texts;

namespace Busway.Game.Ads;

/// <summary>
/// The reward button: grants <see cref="RewardAmount"/> to the shop's bank once, until <see cref="EndLoading"/>.
/// Its captions come from the string tables and name the amount it grants. While it waits it shows
/// as out of use, so that a second press is not a press that does nothing.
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

    // The button on the same object, if any.
    Button? button;

    protected override void OnCreated()
    {
        button = SceneObject.GetComponent<Button>();
        Relabel();
    }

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
        if (button != null) button.interactable = false;
        shop.Reward(RewardAmount);
    }

    public void EndLoading()
    {
        loading = false;
        if (button != null) button.interactable = true;
        if (text != null) text.text = TextErn;
    }
}
