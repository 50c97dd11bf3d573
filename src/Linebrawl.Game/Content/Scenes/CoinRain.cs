using System.Numerics;
using Linebrawl.Game.Fight;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;
using static Linebrawl.Game.Content.Scenes.WorldBuild;

namespace Linebrawl.Game.Content.Scenes;

/// <summary>Lets coins fall over the bonus level's stage while the clock runs, takes taps on them, and counts what was collected.</summary>
public sealed class CoinRain : Behaviour
{
    public const float FloorY = 0.14f;
    public const float TopY = 4.2f;
    public const float HalfWidth = 3.9f;

    /// <summary>Seconds between two coins, a coin's value, and one in this many coins is a big one worth five of them.</summary>
    public const float Every = 0.6f;
    public const int SmallValue = 5, BigValue = 25, BigOneIn = 8;

    public static readonly Color Gold = Color.FromHtml("#FFD23F");
    static readonly Color GoldEdge = Color.FromHtml("#C9961A");

    public BonusLevel? level;
    public FighterBase? runner;
    public Label? collectedLabel;

    readonly List<BonusCoin> _coins = [];
    bool _raining = true;

    /// <summary>Coins banked so far in this visit.</summary>
    public int CollectedCoins { get; private set; }

    protected override void Start() => InvokeRepeating(nameof(drop), 0.3f, Every);

    protected override void Update()
    {
        if (!_raining || !Input.PointerPressed) return;
        var camera = Camera.FindMain(Engine);
        if (camera == null) return;
        var at = camera.ScreenToWorld(Input.PointerPosition, Device.ScreenWidth, Device.ScreenHeight);
        var best = Nearest(new Vector2(at.X, at.Y), BonusCoin.TapRadius);
        best?.Collect();
    }

    /// <summary>The coin nearest <paramref name="at"/> within <paramref name="radius"/>, or null.</summary>
    public BonusCoin? Nearest(Vector2 at, float radius)
    {
        Scenes.FindObjectsOfType(_coins);
        BonusCoin? best = null;
        var bestDistance = radius;
        foreach (var c in _coins)
        {
            if (c.Collected) continue;
            var p = c.Transform.Position;
            var d = Vector2.Distance(at, new Vector2(p.X, p.Y));
            if (d <= bestDistance) (best, bestDistance) = (c, d);
        }
        return best;
    }

    /// <summary>Every coin still falling or lying, for whoever plays.</summary>
    public List<BonusCoin> Coins()
    {
        Scenes.FindObjectsOfType(_coins);
        return _coins;
    }

    public void drop()
    {
        if (!_raining) return;
        var big = Random.Range(0, BigOneIn) == 0;
        var coin = Scenes.ActiveScene.CreateObject("Coin");
        coin.Transform.Position = new Vector3(Random.Range(-HalfWidth, HalfWidth), TopY, 0f);
        var size = big ? 0.42f : 0.3f;
        var face = Shape(coin, ShapeKind.Circle, new Vector2(size), Gold, 30);
        face.Outline = 0.035f;
        face.OutlineColor = GoldEdge;
        Shape(coin.CreateChild("Shine", new Vector3(-size * 0.16f, size * 0.16f, 0f)), ShapeKind.Circle, new Vector2(size * 0.3f), Color.White.WithAlpha(0.55f), 31);
        var c = coin.AddComponent<BonusCoin>();
        c.Value = big ? BigValue : SmallValue;
        c.FallSpeed = Random.Range(1.4f, 2.4f);
        c.level = level;
        c.rain = this;
    }

    public void Collected(int value)
    {
        CollectedCoins += value;
        if (collectedLabel != null) collectedLabel.Text = "+" + CollectedCoins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Time is up: no more coins, and those left go.</summary>
    public void Stop()
    {
        _raining = false;
        CancelInvoke(nameof(drop));
        foreach (var c in Coins()) Destroy(c.GameObject);
    }
}
