using System.Numerics;
using Linebrawl.Game.Ads;
using Linebrawl.Game.Autoplay;
using Linebrawl.Game.Content.Fighters;
using Linebrawl.Game.Content.Ui;
using Linebrawl.Game.Controls;
using Linebrawl.Game.Names;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Content.Scenes;

/// <summary>The start scene (build index 0): the objects that live for the whole run, and the way in.</summary>
public static class StartScene
{
    // The scenes the title offers, in order, when the scene list has them.
    static readonly (string Scene, string Caption)[] Entrances =
    [
        (SceneNames.Level(1), "Fight"),
        (SceneNames.Sandbox, "Sandbox"),
        (SceneNames.Widgets, "Widgets"),
    ];

    public static void Build(Scene scene)
    {
        BuildSurvivors(scene.Engine);
        BuildTitle(scene);
    }

    /// <summary>
    /// The start scene's objects that survive scene loads. A run that opens another scene first builds these, as if
    /// the player had come from the start scene; opening the start scene again makes copies that remove themselves.
    /// </summary>
    public static void BuildSurvivors(Engine engine)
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
    }

    static void BuildTitle(Scene scene)
    {
        StageLook.Build(scene, StageTheme.Dusk, floorCollider: false);

        var canvas = UiKit.Canvas(scene.CreateObject("Canvas"));
        var ink = Palette.Paper;
        UiKit.Label(canvas, "Title", "LINEBRAWL", new Vector2(0.5f, 0.5f), new Vector2(0f, 250f), new Vector2(1400f, 220f), 190f, ink);
        UiKit.Label(canvas, "Tagline", "Tap to strike. Tap twice to combo. First to four rounds.", new Vector2(0.5f, 0.5f), new Vector2(0f, 110f), new Vector2(1400f, 70f), 44f, ink.WithAlpha(0.85f));

        var list = scene.Engine.Scenes.List;
        var shown = 0;
        foreach (var (name, caption) in Entrances)
            if (list.Find(name) != null) shown++;
        var keys = scene.CreateObject("Keys").AddComponent<TitleKeys>();
        var x = -(shown - 1) * 190f;
        foreach (var (name, caption) in Entrances)
        {
            if (list.Find(name) == null) continue;
            var target = name;
            keys.first ??= name;
            UiKit.Button(canvas, "Go" + name, caption, UiKit.Middle, new Vector2(x, -90f), new Vector2(340f, 110f), ButtonStyle.Blue)
                .OnClick.AddListener(() => scene.Engine.Scenes.LoadScene(target));
            x += 380f;
        }
    }
}
