using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Progress;

// The settings panel's three links: the game's store page, the maker's other games, the privacy policy.
public sealed class SettingPanel : Behaviour
{
    public OutboundLinks links = OutboundLinks.Placeholders;

    public void rateUs() => Device.OpenUrl(links.StorePageFor(Device.ApplicationIdentifier));

    public void moreGame() => Device.OpenUrl(links.MoreGames);

    public void pPolicy() => Device.OpenUrl(links.PrivacyPolicy);
}
