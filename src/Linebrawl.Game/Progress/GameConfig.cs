using Linebrawl.Platform.Advertising;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Device;

namespace Linebrawl.Game.Progress;

/// <summary>What the game leaves to configuration: its links, its advertising identifiers and networks, and its connectivity check.</summary>
/// <remarks>Read from <see cref="FileName"/> beside the saves; the file is written with every setting at its default
/// (placeholders) when it is missing. None of these is a secret. The ping address is replaced by the
/// LINEBRAWL_PING_ADDRESS environment variable wherever a ping is sent (tests and CI set 127.0.0.1).</remarks>
public sealed class GameConfig
{
    /// <summary>The settings file's name in the data folder.</summary>
    public const string FileName = "linebrawl.ini";

    // The secondary network's placements, as its dashboard sets them up for this game.
    public const string InterstitialAndroid = "Interstitial_Android";
    public const string InterstitialIos = "Interstitial_iOS";
    public const string RewardedAndroid = "Rewarded_Android";
    public const string RewardedIos = "Rewarded_iOS";

    public const string StorePageKey = "link.store_page";
    public const string MoreGamesKey = "link.more_games";
    public const string PrivacyPolicyKey = "link.privacy_policy";
    public const string StoreDetailsPrefixKey = "link.store_details_prefix";
    public const string ApplicationIdKey = "app.id";
    public const string BannerIdKey = "ads.primary.banner_id";
    public const string InterstitialIdKey = "ads.primary.interstitial_id";
    public const string RewardIdKey = "ads.primary.reward_id";
    public const string BannerPositionKey = "ads.primary.banner_position";
    public const string PrimaryLatencyKey = "ads.primary.latency_seconds";
    public const string PrimaryFillRateKey = "ads.primary.fill_rate";
    public const string SecondaryGameIdKey = "ads.secondary.game_id";
    public const string SecondaryTestModeKey = "ads.secondary.test_mode";
    public const string SecondaryLatencyKey = "ads.secondary.latency_seconds";
    public const string SecondaryFillRateKey = "ads.secondary.fill_rate";
    public const string PingAddressKey = "ping.address";
    public const string PingValueKey = "ping.value_ms";

    const string Title = "Linebrawl settings: links, advertising and the connectivity check.\nThe game writes this file when it is missing and only reads it afterwards.";
    const string AWebAddress = "an http or https address";
    const string AnIdentifier = "text without spaces";
    const string ASeconds = "seconds from 0 to 30";
    const string AShare = "a number from 0 to 1";

    /// <summary>Every setting, in the order the file lists them.</summary>
    public static readonly IReadOnlyList<ConfigKey> Keys =
    [
        new(StorePageKey, "https://example.com/linebrawl", "The game's page in the store (Rate us).", Links.IsWebAddress, AWebAddress),
        new(MoreGamesKey, "https://example.com/more-games", "The maker's listing of more games (More games).", Links.IsWebAddress, AWebAddress),
        new(PrivacyPolicyKey, "https://example.com/privacy", "The privacy policy page.", Links.IsWebAddress, AWebAddress),
        new(StoreDetailsPrefixKey, "https://example.com/store/details?id=",
            "The store's details link; the application identifier is put after it (Rate us in the settings panel).", Links.IsWebAddress, AWebAddress),
        new(ApplicationIdKey, "com.example.linebrawl", "The application's identifier in the store.", ConfigFile.IsIdentifier, AnIdentifier),
        new(BannerIdKey, "test-banner-0000", "Primary advertising network: the banner's ad unit.", ConfigFile.IsIdentifier, AnIdentifier),
        new(InterstitialIdKey, "test-interstitial-0000", "Primary advertising network: the interstitial's ad unit.", ConfigFile.IsIdentifier, AnIdentifier),
        new(RewardIdKey, "test-rewarded-0000", "Primary advertising network: the rewarded video's ad unit.", ConfigFile.IsIdentifier, AnIdentifier),
        new(BannerPositionKey, "bottom", "Where the banner sits: top or bottom.", IsPosition, "top or bottom"),
        new(PrimaryLatencyKey, "1.0", "Primary network: seconds it takes to start and to answer a load.", v => ConfigFile.IsNumber(v, 0f, 30f), ASeconds),
        new(PrimaryFillRateKey, "0.9", "Primary network: the share of loads that get an advertisement.", v => ConfigFile.IsNumber(v, 0f, 1f), AShare),
        new(SecondaryGameIdKey, "0000000", "Secondary advertising network: the game's identifier.", ConfigFile.IsIdentifier, AnIdentifier),
        new(SecondaryTestModeKey, "true", "Secondary network: ask for test advertisements (in test mode every load fills).", ConfigFile.IsFlag, "true or false"),
        new(SecondaryLatencyKey, "1.5", "Secondary network: seconds it takes to start and to answer a load.", v => ConfigFile.IsNumber(v, 0f, 30f), ASeconds),
        new(SecondaryFillRateKey, "0.8", "Secondary network: the share of loads that get an advertisement.", v => ConfigFile.IsNumber(v, 0f, 1f), AShare),
        new(PingAddressKey, "8.8.8.8",
            "The address the connectivity check pings before an interstitial: a public address that answers pings.\nThe LINEBRAWL_PING_ADDRESS environment variable replaces it.",
            PingTarget.IsValid, "an IP address or a host name"),
        new(PingValueKey, "200", "A ping reply must be faster than this many milliseconds for an interstitial to show.",
            v => ConfigFile.IsNumber(v, 1f, 10000f), "milliseconds from 1 to 10000"),
    ];

    GameConfig(ConfigFile file)
    {
        File = file;
        StorePage = file.Get(StorePageKey);
        MoreGames = file.Get(MoreGamesKey);
        PrivacyPolicy = file.Get(PrivacyPolicyKey);
        StoreDetailsPrefix = file.Get(StoreDetailsPrefixKey);
        ApplicationId = file.Get(ApplicationIdKey);
        BannerId = file.Get(BannerIdKey);
        InterstitialId = file.Get(InterstitialIdKey);
        RewardId = file.Get(RewardIdKey);
        BannerPosition = file.Get(BannerPositionKey).Equals("top", StringComparison.OrdinalIgnoreCase) ? AdPosition.Top : AdPosition.Bottom;
        PrimaryLatencySeconds = ConfigFile.Number(file.Get(PrimaryLatencyKey));
        PrimaryFillRate = ConfigFile.Number(file.Get(PrimaryFillRateKey));
        SecondaryGameId = file.Get(SecondaryGameIdKey);
        SecondaryTestMode = ConfigFile.Flag(file.Get(SecondaryTestModeKey));
        SecondaryLatencySeconds = ConfigFile.Number(file.Get(SecondaryLatencyKey));
        SecondaryFillRate = ConfigFile.Number(file.Get(SecondaryFillRateKey));
        PingAddress = file.Get(PingAddressKey);
        PingValue = ConfigFile.Number(file.Get(PingValueKey));
    }

    /// <summary>Every setting at its default, with no file.</summary>
    public static GameConfig Defaults { get; } = new(ConfigFile.Defaults(Keys));

    /// <summary>The configuration of this run: <see cref="Defaults"/> until <see cref="ApplyTo"/> ran.</summary>
    public static GameConfig Current { get; set; } = Defaults;

    /// <summary>The file the settings came from.</summary>
    public ConfigFile File { get; }

    public string StorePage { get; }
    public string MoreGames { get; }
    public string PrivacyPolicy { get; }
    public string StoreDetailsPrefix { get; }
    public string ApplicationId { get; }

    /// <summary>The store page built from the details-link prefix and the application identifier.</summary>
    public string StoreDetailsPage => StoreDetailsPrefix + Uri.EscapeDataString(ApplicationId);

    public string BannerId { get; }
    public string InterstitialId { get; }
    public string RewardId { get; }
    public AdPosition BannerPosition { get; }
    public float PrimaryLatencySeconds { get; }
    public float PrimaryFillRate { get; }
    public string SecondaryGameId { get; }
    public bool SecondaryTestMode { get; }
    public float SecondaryLatencySeconds { get; }
    public float SecondaryFillRate { get; }

    /// <summary>The configured ping address (a ping goes to the environment's override instead, when one is set).</summary>
    public string PingAddress { get; }

    /// <summary>Milliseconds a ping reply must beat.</summary>
    public float PingValue { get; }

    /// <summary>Reads <see cref="FileName"/> in <paramref name="dataDir"/>, writing it with the defaults when missing.</summary>
    public static GameConfig Load(string dataDir, ILog log) =>
        new(ConfigFile.Load(Path.Combine(dataDir, FileName), Keys, log, Title));

    /// <summary>Reads settings from the text of a file (tests, tools).</summary>
    public static GameConfig Parse(IEnumerable<string> lines, ILog log) => new(ConfigFile.Parse(lines, Keys, log, FileName));

    /// <summary>The text of a fresh settings file.</summary>
    public static string FreshFileText() => ConfigFile.Describe(Keys, Title);

    /// <summary>Makes this the run's configuration and sets up the engine's advertising networks and device by it.</summary>
    /// <param name="engine">The engine of the run.</param>
    /// <param name="adsEndByThemselves">True for runs nobody watches (headless, the bot): a shown advertisement ends after its duration.</param>
    public void ApplyTo(Engine engine, bool adsEndByThemselves)
    {
        Current = this;
        var primary = engine.GetSystem<PrimaryAdService>();
        primary.Settings.LatencySeconds = PrimaryLatencySeconds;
        primary.Settings.FillRate = PrimaryFillRate;
        var secondary = engine.GetSystem<SecondaryAdService>();
        secondary.Settings.LatencySeconds = SecondaryLatencySeconds;
        secondary.Settings.FillRate = SecondaryFillRate;
        secondary.DefinePlacement(InterstitialAndroid, AdKind.Interstitial);
        secondary.DefinePlacement(InterstitialIos, AdKind.Interstitial);
        secondary.DefinePlacement(RewardedAndroid, AdKind.RewardedVideo);
        secondary.DefinePlacement(RewardedIos, AdKind.RewardedVideo);
        engine.GetSystem<AdScreen>().EndsByItself = adsEndByThemselves;
        switch (engine.Device)
        {
            case WindowDevice w: w.ApplicationIdentifier = ApplicationId; break;
            case HeadlessDevice h: h.ApplicationIdentifier = ApplicationId; break;
        }
    }

    static bool IsPosition(string v) =>
        v.Equals("top", StringComparison.OrdinalIgnoreCase) || v.Equals("bottom", StringComparison.OrdinalIgnoreCase);
}
