/*
 * Builds a shop, a bonus level and an empty tutorial by hand and runs them on a headless test
 * host, so shop and bonus rules can be tested against an in-memory store. The constructor only
 * registers the scenes; their objects are made by the build methods when a scene is opened. A test
 * therefore stores its settings and sets the level list or bonus clock first, then calls Open,
 * then fetches components with Find. Disposing the fixture disposes the host.
 */
using Linebrawl.Game.Fight;
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Storage;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Tests.Progress;

/// <summary>A headless engine with a small shop scene, a bonus level and a tutorial, built by hand; one frame is one physics step.</summary>
internal sealed class ShopFixture : IDisposable
{
    public const float Step = 0.02f;
    public const string Shop = "Shop";
    public const string Bonus = "Bonus";
    public const string Tutorial = "tutorial";

    readonly GameTestHost _game;

    public MemorySettings Settings => _game.Settings;
    public MemoryLog Log => _game.Log;
    public HeadlessHost Host => _game.Host;
    public Engine Engine => Host.Engine;

    /// <summary>The starting clock of the bonus level the next time it is opened.</summary>
    public int BonusTime { get; set; } = 5;

    /// <summary>The level numbers the shop adds stars over.</summary>
    public List<int> Levels { get; set; } = [1, 2, 3];

    /// <summary>
    /// Counts over the fixture's whole life: reopening the bonus level adds a new listener but does
    /// not reset the number.
    /// </summary>
    public int TimesUpRaised { get; private set; }

    public ShopFixture(MemorySettings? settings = null)
    {
        var scenes = new SceneList()
            .Add(0, "Start", _ => { })
            .Add(30, Shop, BuildShop)
            .Add(31, Bonus, BuildBonus)
            .Add(Linebrawl.Game.Names.SceneNames.TutorialIndex, Tutorial, _ => { });
        _game = new GameTestHost(Step, scenes: scenes, settings: settings);
    }

    public void Open(string scene)
    {
        // The frame after opening gives the new scene's components one update before the test
        // looks at them.
        Host.Open(scene);
        Host.RunFrames(1);
    }

    /// <summary>
    /// Inactive objects are searched too. The null result is only silenced, so asking for a type
    /// the open scene lacks fails at the first use.
    /// </summary>
    public T Find<T>() where T : class => Engine.Scenes.FindObjectOfType<T>(includeInactive: true)!;

    void BuildShop(Scene scene)
    {
        var shop = scene.CreateObject("Shop").AddComponent<moneyShop>();
        shop.cash = Label(scene, "Cash", "cash");
        shop.stars = Label(scene, "Stars", "stars");
        // Copied into the shop at build time, so a later change to the list's contents does not
        // reach a shop already open.
        shop.lvls = [.. Levels];
        for (var k = 1; k <= moneyShop.ItemCount; k++)
        {
            var marker = scene.CreateObject("Bought" + k);
            // Markers start hidden, so one that is active after opening was switched on by the
            // shop from its stored flag.
            marker.SetActive(false);
            switch (k)
            {
                case 1: shop.b1 = marker; break;
                case 2: shop.b2 = marker; break;
                case 3: shop.b3 = marker; break;
                case 4: shop.b4 = marker; break;
                case 5: shop.b5 = marker; break;
                case 6: shop.b6 = marker; break;
                default: shop.b7 = marker; break;
            }
        }
        var coins = scene.CreateObject("Coins").AddComponent<CoinsUpdate>();
        coins._coinsText = Label(scene, "CoinsText", "coins");
    }

    void BuildBonus(Scene scene)
    {
        var bonus = scene.CreateObject("Bonus").AddComponent<BonusLevel>();
        bonus.tim = BonusTime;
        bonus.timm = Label(scene, "Clock", "clock");
        bonus.mons = Label(scene, "Money", "money");
        bonus.TimesUp.AddListener(() => TimesUpRaised++);
    }

    static Label Label(Scene scene, string name, string text)
    {
        var label = scene.CreateObject(name).AddComponent<Label>();
        label.Text = text;
        return label;
    }

    public void Dispose() => _game.Dispose();
}
