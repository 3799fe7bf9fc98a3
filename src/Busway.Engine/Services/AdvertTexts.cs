namespace Busway.Engine;

/// <summary>
/// The words a host's stand-in rewarded advert shows; the countdown's "{0}" is the whole seconds
/// left. The game sets <see cref="Current"/> in the player's language.
/// </summary>
public sealed record AdvertTexts(string Title, string Body, string Countdown, string Earned, string Close)
{
    public static AdvertTexts Current { get; set; } = new("Advertisement", "Your reward is on its way.", "Reward in {0} s", "Reward earned", "Close ✕");
}
