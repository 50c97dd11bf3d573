using System.Globalization;
using Linebrawl.Game.Names;
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Levels;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Ads;

// A rewarded-video button's component: asks for a video, and pays it (500 coins, or the level skipped) once watched.
public sealed class RewardedVideoAdCaller : Behaviour
{
    /// <summary>What a watched coin video pays.</summary>
    public const int RewardCoins = 500;

    public GameObject? skipBtn;
    public bool isSkip;
    public bool isCoins;

    /// <summary>Raised when the button found no video to show (the scene tells the player).</summary>
    public SceneEvent OnNoVideo { get; } = new();

    /// <summary>Raised after a coin video paid, with the new balance written (the scene refreshes what shows it).</summary>
    public SceneEvent OnPaid { get; } = new();

    public void WatchRewardedVideo()
    {
        if (Settings.GetInt(StoredKeys.AdsStop) != 0) return;
        var orbit = OrbitIntilization._instance;
        if (orbit is { Exists: true }) orbit.callBackObject = GameObject;
        var dispatcher = WatchVideo.instance;
        var shown = dispatcher is { Exists: true } && dispatcher.CallRewardedAd();
        if (isSkip && skipBtn != null) skipBtn.SetActive(false);
        if (!shown) OnNoVideo.Raise();
    }

    /// <summary>Pays a watched video; the adapters call it on the main loop.</summary>
    public void VideoWatches()
    {
        if (isCoins)
        {
            int balance;
            using (var step = Settings.Begin())
            {
                balance = Wallet.AddCoins(Settings, RewardCoins);
                step.Commit();
            }
            if (CoinsUpdate.intance is { Exists: true, _coinsText: { } label }) label.Text = balance.ToString(CultureInfo.InvariantCulture);
            OnPaid.Raise();
            return;
        }
        if (!isSkip) return;
        if (GetComponent<CompletePopup>() is { Exists: true } popup) popup.SkipLevel();
        LevelProgress.Of(Engine).LoadNextLevel();
    }
}
