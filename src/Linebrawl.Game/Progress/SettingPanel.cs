using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Progress;

// The settings panel's three links: the game's store page, the maker's other games, the privacy policy.
public sealed class SettingPanel : Behaviour
{
    /// <summary>The pages this run opens (the settings file beside the saves; placeholders by default).</summary>
    public GameConfig config = GameConfig.Current;

    // The identifier is escaped, so whatever it holds stays one value of the address.
    public bool rateUs() => Device.OpenUrl(config.StoreDetailsPrefix + Uri.EscapeDataString(Device.ApplicationIdentifier));

    public bool moreGame() => Device.OpenUrl(config.MoreGames);

    public bool pPolicy() => Device.OpenUrl(config.PrivacyPolicy);
}
