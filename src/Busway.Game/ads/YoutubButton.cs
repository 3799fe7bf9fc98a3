using Busway.Engine;

namespace Busway.Game.Ads;

/// <summary>Opens the makers' video channel with a subscription prompt.</summary>
public sealed class YoutubButton : Component
{
    public void Youtub() => AppServices.Application.OpenUrl(StoreLinkTable.ChannelUrl);
}
