using System.Globalization;
using Linebrawl.Game.Names;
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Fight;

// The bonus level's clock and coin balance: every coin picked up is banked at once; the scene decides what time-up does.
public sealed class BonusLevel : Behaviour
{
    public int tim;
    public Label? timm;
    public Label? mons;
    public readonly SceneEvent TimesUp = new();

    /// <summary>True when this bonus level gave the welcome gift as it opened (the scene says so).</summary>
    public bool GaveGift { get; private set; }

    protected override void Awake()
    {
        if (Settings.GetInt(StoredKeys.FIRST) != 0) return;
        // A player who has never been shown the tutorial is shown it first, once; the gift waits for the next visit.
        if (Settings.GetInt(StoredKeys.FIRSTTut) == 0 && Scenes.List.Find(SceneNames.TutorialIndex) != null)
        {
            Settings.SetInt(StoredKeys.FIRSTTut, 1);
            Scenes.LoadScene(SceneNames.TutorialIndex);
            return;
        }
        GaveGift = WelcomeGift.Give(Settings);
    }

    protected override void Start() => tick();

    public void tick()
    {
        if (tim <= 0)
        {
            TimesUp.Raise();
            return;
        }
        tim--;
        if (timm != null) timm.Text = Text(tim);
        if (mons != null) mons.Text = Text(Settings.GetInt(StoredKeys.Money));
        Invoke(nameof(tick), 1f);
    }

    public void AddCash(int val)
    {
        using var step = Settings.Begin();
        var money = Coins.Add(Settings.GetInt(StoredKeys.Money), val);
        Settings.SetInt(StoredKeys.Money, money);
        step.Commit();
        if (mons != null) mons.Text = Text(money);
    }

    static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
