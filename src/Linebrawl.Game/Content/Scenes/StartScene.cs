using System.Numerics;
using Linebrawl.Game.Ads;
using Linebrawl.Game.Content.Ui;
using Linebrawl.Game.Controls;
using Linebrawl.Game.Fight;
using Linebrawl.Game.Names;
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Audio;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Content.Scenes;

/// <summary>The start scene (build index 0): the splash over the main menu, the settings, privacy and quit panels, and
/// the objects that live for the whole run. "01_Title" is the same menu without the splash.</summary>
public static class StartScene
{
    /// <summary>
    /// The round count is typed into this text, so a change to the rules of the fight does not
    /// reach it.
    /// </summary>
    public const string Tagline = "Tap to strike. Tap twice to combo. First to four rounds.";

    /// <summary>
    /// Anchors are fractions of the parent, with y = 1 at its upper edge. Offsets from Top are
    /// therefore negative to go down: the title's -200 puts it 200 reference pixels below the edge.
    /// </summary>
    static readonly Vector2 Top = new(0.5f, 1f);
    /// <summary>
    /// Offsets from the lower edge are positive to go up. A 70-high button centred on ExtrasRow
    /// spans 115 - 35 = 80 to 150, which clears the 64-high banner by 16.
    /// </summary>
    static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>
    /// The survivors are built before the menu, so the keeper of the banner place exists by the
    /// time the menu adds its own BannerPlace.
    /// </summary>
    public static void Build(Scene scene)
    {
        BuildSurvivors(scene.Engine);
        BuildMenu(scene, splash: true);
    }

    /// <summary>"01_Title": the main menu without the splash, where a fight's exit leads.</summary>
    public static void BuildTitle(Scene scene) => BuildMenu(scene, splash: false);

    /// <summary>
    /// The start scene's objects that survive scene loads. A run that opens another scene first builds these, as if
    /// the player had come from the start scene; opening the start scene again makes copies that remove themselves.
    /// </summary>
    public static void BuildSurvivors(SceneWorld engine)
    {
        var analytics = engine.CreateObject(ObjectNames.TallyAnalytics);
        analytics.AddComponent<TallyAnalytics>();
        engine.Scenes.DontDestroyOnLoad(analytics);

        // The settings holder comes first: it switches advertising off on a low-memory device before the rest start,
        // and a copy of it removes the whole object, with copies of the others that then stand down.
        var config = GameConfig.Current;
        var ads = engine.CreateObject(ObjectNames.Ads);
        var ids = ads.AddComponent<AdsIds>();
        (ids.meadowId, ids.testMode) = (config.SecondaryGameId, config.SecondaryTestMode);
        var orbit = ads.AddComponent<OrbitIntilization>();
        (orbit.bannerID, orbit.interstitialID, orbit.rewardID, orbit.adPosition) = (config.BannerId, config.InterstitialId, config.RewardId, config.BannerPosition);
        ads.AddComponent<MeadowIntialization>();
        ads.AddComponent<MeadowInterstitial>();
        ads.AddComponent<InternetConnectivity>().pingValue = config.PingValue;
        ads.AddComponent<WatchVideo>();
        ads.AddComponent<SecondaryAdLoads>();
        ads.AddComponent<BannerPlace>().keeper = true;
        ads.AddComponent<LoaderInterstitial>();
    }

    static void BuildMenu(Scene scene, bool splash)
    {
        StageLook.Build(scene, StageTheme.Dusk, floorCollider: false);
        scene.Engine.Scenes.Find(ObjectNames.MainCamera)?.AddComponent<CameraSetting>();

        var canvas = UiKit.Canvas(scene.CreateObject("Canvas"));
        var fit = canvas.AddComponent<CanvaSetting>();
        var loader = scene.CreateObject("Loader").AddComponent<LoadScene>();
        var notice = scene.CreateObject("LinkNoticeTimer").AddComponent<LinkNotice>();

        var menu = UiKit.Stretch(canvas, ObjectNames.MainMenu);
        menu.AddComponent<MainMenuScript>();
        UiKit.Label(menu, "Title", "LINEBRAWL", Top, new Vector2(0f, -200f), new Vector2(1400f, 200f), 180f, Palette.Paper);
        UiKit.Label(menu, "Tagline", Tagline, Top, new Vector2(0f, -320f), new Vector2(1400f, 60f), 42f, Palette.Paper.WithAlpha(0.85f));

        var play = UiKit.Button(menu, ObjectNames.PlayButton, "Play", UiKit.Middle, new Vector2(0f, 40f), new Vector2(520f, 130f), ButtonStyle.Blue, 64f);
        play.OnClick.AddListener(() => loader.LoadAScene(SceneNames.StageIndex));
        UiKit.Button(menu, ObjectNames.ShopButton, "Shop", UiKit.Middle, new Vector2(-135f, -115f), new Vector2(250f, 100f), ButtonStyle.Primary, 44f)
            .OnClick.AddListener(() => loader.LoadAScene(SceneNames.ShopIndex));
        UiKit.Button(menu, ObjectNames.BonusButton, "Bonus", UiKit.Middle, new Vector2(135f, -115f), new Vector2(250f, 100f), ButtonStyle.Primary, 44f)
            .OnClick.AddListener(() => loader.LoadAScene(SceneNames.BonusIndex));

        // The third row: practice against a sparring partner (the sandbox), the settings, and the way out.
        var settings = SettingsPanel(canvas, scene, notice);
        var quit = QuitConfirm(canvas, scene.Engine, out var stay);
        var third = new Vector2(250f, 100f);
        UiKit.Button(menu, ObjectNames.PracticeButton, "Practice", UiKit.Middle, new Vector2(-270f, -240f), third, ButtonStyle.Quiet, 40f)
            .OnClick.AddListener(() => loader.LoadAScene(SceneNames.SandboxIndex));
        UiKit.Button(menu, ObjectNames.SettingsButton, "Settings", UiKit.Middle, new Vector2(0f, -240f), third, ButtonStyle.Quiet, 40f)
            .OnClick.AddListener(settings.OpenAnimation);
        UiKit.Button(menu, ObjectNames.QuitButton, "Quit", UiKit.Middle, new Vector2(270f, -240f), third, ButtonStyle.Quiet, 40f)
            .OnClick.AddListener(quit.OpenAnimation);

        // The menu canvas's own links, bottom right.
        var linkSize = new Vector2(190f, 56f);
        UiKit.Button(menu, "MenuRateUs", "Rate us", new Vector2(1f, 0f), new Vector2(-530f, 75f), linkSize, ButtonStyle.Soft, 26f).OnClick.AddListener(() => notice.Report(fit.Rateus()));
        UiKit.Button(menu, "MenuMoreGames", "More games", new Vector2(1f, 0f), new Vector2(-325f, 75f), linkSize, ButtonStyle.Soft, 26f).OnClick.AddListener(() => notice.Report(fit.MoreGames()));
        UiKit.Button(menu, "MenuPrivacy", "Privacy policy", new Vector2(1f, 0f), new Vector2(-120f, 75f), linkSize, ButtonStyle.Soft, 26f).OnClick.AddListener(() => notice.Report(fit.PrivacyPolicy()));
        // The place of the advertising banner (the ads bring it); shown and hidden with the splash.
        var adPanel = UiKit.Element(canvas, ObjectNames.AdBanner, Bottom, new Vector2(0f, 0f), new Vector2(728f, 10f));
        adPanel.AddComponent<BannerPlace>();

        var policy = scene.CreateObject("Privacy").AddComponent<PriviacyPoicyPanel>();
        var privacy = PrivacyPanel(canvas, policy, notice);
        var splashPanel = splash ? Splash(canvas) : null;
        // Accepting returns to the menu under the panel; the splash, once over, stays over.
        (policy._ppPanel, policy._splashPanel, policy.adpanel) = (privacy.GameObject, menu, adPanel);
        settings.privacy = privacy;

        // The banner waits for the splash to end, and dims under the panels as the menu does.
        var place = adPanel.GetComponent<BannerPlace>()!;
        if (splashPanel != null) place.covers.Add(splashPanel);
        place.dims.AddRange([settings.GameObject, quit.GameObject, privacy.GameObject]);

        if (splashPanel != null)
        {
            scene.CreateObject("SplashScript").AddComponent<SplashScreenScript>().splashScreen = splashPanel;
            scene.CreateObject("SplashTimer").AddComponent<Analytics>();
        }

        // Made after the panels, so it shows over them; at the top, where no panel has buttons.
        var noticePanel = UiKit.Panel(canvas, ObjectNames.LinkNotice, Top, new Vector2(0f, -58f), new Vector2(1100f, 76f), Palette.Bar.WithAlpha(0.92f), 38f, catchesPointer: false);
        UiKit.Label(noticePanel.GameObject, "Text", LinkNotice.Message, UiKit.Middle, Vector2.Zero, new Vector2(1060f, 60f), 32f, Palette.BarText);
        noticePanel.GameObject.SetActive(false);
        notice.panel = noticePanel.GameObject;

        var keys = scene.CreateObject("MenuKeys").AddComponent<MenuKeys>();
        keys.defaultButton = play;
        keys.fallbacks.Add(stay);
        keys.OnBack.AddListener(() =>
        {
            // Back closes the panel on top; on the menu itself it asks before quitting.
            if (privacy.GameObject.ActiveSelf) privacy.GameObject.SetActive(false);
            else if (quit.IsOpen) quit.ClosePanel();
            else if (settings.IsOpen) settings.ClosePanel();
            else if (splashPanel is not { ActiveSelf: true }) quit.OpenAnimation();
        });
    }

    // The splash: the game's name over a calm backdrop until its timer ends it.
    static GameObject Splash(GameObject canvas)
    {
        var cover = UiKit.Cover(canvas, ObjectNames.Splash, Palette.Backdrop);
        UiKit.Label(cover.GameObject, "Name", "LINEBRAWL", UiKit.Middle, new Vector2(0f, 60f), new Vector2(1500f, 220f), 200f, Palette.Paper);
        UiKit.Label(cover.GameObject, "Line", "a fight of lines", UiKit.Middle, new Vector2(0f, -90f), new Vector2(1200f, 70f), 48f, Palette.Gold);
        // The wait shows as a gold bar filling a pale track from the left.
        UiKit.Panel(cover.GameObject, "Track", UiKit.Middle, new Vector2(0f, -170f), new Vector2(420f, 14f), Palette.Paper.WithAlpha(0.22f), 7f, catchesPointer: false);
        var bar = UiKit.Panel(cover.GameObject, "Stripe", UiKit.Middle, new Vector2(-210f, -170f), new Vector2(420f, 14f), Palette.Gold, 7f, catchesPointer: false);
        RectTransform.Of(bar.GameObject).Pivot = new Vector2(0f, 0.5f);
        bar.GameObject.AddComponent<SplashStripe>();
        return cover.GameObject;
    }

    static SettingsScreen SettingsPanel(GameObject canvas, Scene scene, LinkNotice notice)
    {
        // Short enough to stay clear of the banner along the bottom edge.
        var popup = UiKit.Popup(canvas, ObjectNames.SettingsPanel, new Vector2(1000f, 920f));
        var card = popup.popupPanel!;
        var screen = popup.GameObject.AddComponent<SettingsScreen>();
        screen.popup = popup;
        UiKit.Label(card, "Title", "Settings", Top, new Vector2(0f, -80f), new Vector2(900f, 100f), 72f, Palette.Ink);

        // Sound: the mixer's master volume and the fight's win and lose sounds, until the game restarts.
        var sound = card.AddComponent<audio>();
        sound.audioMixer = scene.Engine.GetSystem<AudioSystem>().Mixer;
        screen.sound = sound;
        Row(card, "Sound", 280f);
        screen.soundButton = UiKit.Button(card, "SoundToggle", "On", UiKit.Middle, new Vector2(230f, 280f), new Vector2(300f, 84f), ButtonStyle.Field, 38f);
        screen.soundButton.OnClick.AddListener(screen.ToggleSound);

        // The music's and the other sounds' volumes, kept from one start to the next.
        var volumes = card.AddComponent<VolumeSetting>();
        volumes.musicText = Volume(card, "Music", 180f, volumes.MusicDown, volumes.MusicUp);
        volumes.soundText = Volume(card, "Sounds", 80f, volumes.SoundDown, volumes.SoundUp);

        // Controls: taps on the screen halves, or on-screen buttons (the check mark).
        var controls = card.AddComponent<ControlsController>();
        Row(card, "On-screen buttons", -20f);
        var box = UiKit.Button(card, "ControlScheme", "", UiKit.Middle, new Vector2(230f, -20f), new Vector2(84f, 84f), ButtonStyle.Field);
        controls.tick = UiKit.Icon(box.GameObject, "Tick", ImageIcon.Check, UiKit.Middle, Vector2.Zero, 60f, Palette.PlayerBlue).GameObject;
        box.OnClick.AddListener(controls.controllerbtn);
        UiKit.Label(card, "SchemeHint", "(instead of tapping the screen halves)", UiKit.Middle, new Vector2(-150f, -68f), new Vector2(560f, 40f), 26f, Palette.Muted, TextAlignment.Left);

        // Attack variety: the shown button names the current choice; a press switches it.
        Row(card, "Double attacks", -130f);
        var standard = UiKit.Button(card, "StandardAttacks", "Always the same", UiKit.Middle, new Vector2(230f, -130f), new Vector2(300f, 84f), ButtonStyle.Field, 32f);
        var random = UiKit.Button(card, "RandomAttacks", "Mixed at random", UiKit.Middle, new Vector2(230f, -130f), new Vector2(300f, 84f), ButtonStyle.Field, 32f);
        (controls.RANDControls, controls.STANDControls) = (standard.GameObject, random.GameObject);
        standard.OnClick.AddListener(() =>
        {
            controls.Random();
            standard.GameObject.SetActive(false);
            random.GameObject.SetActive(true);
        });
        random.OnClick.AddListener(() =>
        {
            controls.Norm();
            random.GameObject.SetActive(false);
            standard.GameObject.SetActive(true);
        });

        // The three links (the privacy policy is a web page) and the panel that says what the game keeps.
        var links = card.AddComponent<SettingPanel>();
        var size = new Vector2(210f, 76f);
        UiKit.Button(card, "RateUs", "Rate us", UiKit.Middle, new Vector2(-345f, -250f), size, ButtonStyle.Soft, 30f).OnClick.AddListener(() => notice.Report(links.rateUs()));
        UiKit.Button(card, "MoreGames", "More games", UiKit.Middle, new Vector2(-115f, -250f), size, ButtonStyle.Soft, 30f).OnClick.AddListener(() => notice.Report(links.moreGame()));
        UiKit.Button(card, "PolicyPage", "Privacy policy", UiKit.Middle, new Vector2(115f, -250f), size, ButtonStyle.Soft, 30f).OnClick.AddListener(() => notice.Report(links.pPolicy()));
        UiKit.Button(card, "Privacy", "Your data", UiKit.Middle, new Vector2(345f, -250f), size, ButtonStyle.Soft, 30f).OnClick.AddListener(screen.ShowPrivacy);

        UiKit.Button(card, ObjectNames.BackButton, "Back", Bottom, new Vector2(0f, 80f), new Vector2(320f, 96f), ButtonStyle.Primary, 44f)
            .OnClick.AddListener(screen.Close);
        return screen;
    }

    // A volume's row: its name, a step down, the volume in percent and a step up.
    static Label Volume(GameObject card, string caption, float y, Action down, Action up)
    {
        Row(card, caption, y);
        var step = new Vector2(84f, 84f);
        UiKit.Button(card, caption + "Down", "-", UiKit.Middle, new Vector2(110f, y), step, ButtonStyle.Field, 48f).OnClick.AddListener(down);
        var shown = UiKit.Label(card, caption + "Volume", "", UiKit.Middle, new Vector2(230f, y), new Vector2(140f, 70f), 38f, Palette.Ink);
        UiKit.Button(card, caption + "Up", "+", UiKit.Middle, new Vector2(350f, y), step, ButtonStyle.Field, 48f).OnClick.AddListener(up);
        return shown;
    }

    /// <summary>
    /// The box starts at -150 - 280 = -430, so captions line up 70 from the card's left edge. The
    /// object is named after the caption, for example "SoundLabel".
    /// </summary>
    static void Row(GameObject card, string caption, float y) =>
        UiKit.Label(card, caption + "Label", caption, UiKit.Middle, new Vector2(-150f, y), new Vector2(560f, 70f), 40f, Palette.Ink, TextAlignment.Left);

    static Image PrivacyPanel(GameObject canvas, PriviacyPoicyPanel policy, LinkNotice notice)
    {
        var cover = UiKit.Cover(canvas, ObjectNames.PrivacyPanel);
        var card = UiKit.Panel(cover.GameObject, UiKit.CardName, UiKit.Middle, Vector2.Zero, new Vector2(1100f, 640f), Palette.Paper, 36f, 10f).GameObject;
        UiKit.Label(card, "Title", "Your data", Top, new Vector2(0f, -80f), new Vector2(1000f, 90f), 64f, Palette.Ink);
        UiKit.Label(card, "Text",
            "Linebrawl keeps your progress on this computer only. It notes a few game events (a level started, won or lost, a first visit) in a log beside your saves. Nothing is sent anywhere.",
            UiKit.Middle, new Vector2(0f, 40f), new Vector2(960f, 220f), 34f, Palette.LightInk);
        var size = new Vector2(290f, 90f);
        UiKit.Button(card, ObjectNames.AcceptButton, "Accept", UiKit.Middle, new Vector2(-320f, -190f), size, ButtonStyle.Primary, 40f)
            .OnClick.AddListener(policy.acceptBtn);
        UiKit.Button(card, ObjectNames.PolicyButton, "Privacy policy", UiKit.Middle, new Vector2(0f, -190f), size, ButtonStyle.Quiet, 36f)
            .OnClick.AddListener(() => notice.Report(policy.priviacyPolicy()));
        UiKit.Button(card, ObjectNames.ExitGameButton, "Exit game", UiKit.Middle, new Vector2(320f, -190f), size, ButtonStyle.Quiet, 36f)
            .OnClick.AddListener(policy.exitBtn);
        return cover;
    }

    static Popup QuitConfirm(GameObject canvas, SceneWorld engine, out Button stay)
    {
        var popup = UiKit.Popup(canvas, ObjectNames.QuitConfirm, new Vector2(760f, 420f));
        var card = popup.popupPanel!;
        UiKit.Label(card, "Title", "Leave the game?", Top, new Vector2(0f, -110f), new Vector2(700f, 100f), 60f, Palette.Ink);
        var size = new Vector2(260f, 96f);
        UiKit.Button(card, "QuitYes", "Quit", UiKit.Middle, new Vector2(-150f, -80f), size, ButtonStyle.Quiet, 42f)
            .OnClick.AddListener(engine.Device.Quit);
        stay = UiKit.Button(card, "QuitNo", "Stay", UiKit.Middle, new Vector2(150f, -80f), size, ButtonStyle.Primary, 42f);
        stay.OnClick.AddListener(popup.ClosePanel);
        return popup;
    }
}
