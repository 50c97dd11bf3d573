using Linebrawl.Game.Names;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Progress;

#pragma warning disable CS8981 // the game's own lower-case component name
// The shop's counter: the first-run grant (the welcome gift), the balance and stars labels, the bought markers and the purchase itself.
public sealed class moneyShop : Behaviour
#pragma warning restore CS8981
{
    /// <summary>Coins a fresh install starts with.</summary>
    public const int StartingCoins = WelcomeGift.Amount;

    /// <summary>Shop items carry the flags "b1" to "b7".</summary>
    public const int ItemCount = 7;

    public Label? cash;
    public Label? stars;
    public List<int> lvls = [];
    public int s;
    public GameObject? b1;
    public GameObject? b2;
    public GameObject? b3;
    public GameObject? b4;
    public GameObject? b5;
    public GameObject? b6;
    public GameObject? b7;

    /// <summary>True when this shop gave the welcome gift as it opened (the scene says so).</summary>
    public bool GaveGift { get; private set; }

    protected override void Awake() => GaveGift = WelcomeGift.Give(Settings);

    protected override void Start()
    {
        s = 0;
        foreach (var n in lvls) s = Coins.Add(s, Settings.GetInt(StoredKeys.Stars(n)));
        Markers();
    }

    public void check()
    {
        s = 0;
        if (cash != null) cash.Text = Text(Settings.GetInt(StoredKeys.Money));
        foreach (var n in lvls)
        {
            s = Coins.Add(s, Settings.GetInt(StoredKeys.Stars(n)));
            if (stars != null) stars.Text = Text(s);
        }
        Markers();
    }

    public void buy(int val, string product)
    {
        // The price and the flag are stored together: a purchase is never paid for and lost, or had for free.
        using (var step = Settings.Begin())
        {
            var money = Settings.GetInt(StoredKeys.Money);
            if (money < val) return;
            Settings.SetInt(StoredKeys.Money, Coins.Add(money, -(long)val));
            Settings.SetInt(product, 1);
            step.Commit();
        }
        check();
    }

    /// <summary>The bought marker of item <paramref name="item"/> (1 to 7), or null.</summary>
    public GameObject? Marker(int item) => item switch
    {
        1 => b1, 2 => b2, 3 => b3, 4 => b4, 5 => b5, 6 => b6, 7 => b7, _ => null,
    };

    void Markers()
    {
        for (var k = 1; k <= ItemCount; k++)
            if (Settings.GetInt(StoredKeys.Item(k)) == 1) Marker(k)?.SetActive(true);
    }

    static string Text(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
