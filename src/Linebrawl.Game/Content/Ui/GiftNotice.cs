using System.Globalization;
using System.Numerics;
using Linebrawl.Game.Names;
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Content.Ui;

// Tells the player that the welcome gift was given, and counts the balance up to it, so coins never change without a word.
public sealed class GiftNotice : Behaviour
{
    /// <summary>Seconds over which the balance counts up to the gift: game time, which an advertisement on the way in holds.</summary>
    public const float CountSeconds = 0.8f;

    /// <summary>Seconds of game time the notice stays.</summary>
    public const float ShowSeconds = 4.5f;

    public GameObject? panel;
    public Label? balance;

    int _from;
    int _to;
    float _shown = -1f;

    /// <summary>True while the notice is up.</summary>
    public bool IsShowing => panel != null && panel.ActiveInHierarchy;

    /// <summary>Builds the hidden notice at <paramref name="position"/> of <paramref name="parent"/>, with a line under the
    /// gift saying what the coins are for.</summary>
    public static GiftNotice Add(GameObject parent, Vector2 anchor, Vector2 position, string below)
    {
        var size = new Vector2(720f, 130f);
        var holder = UiKit.Element(parent, ObjectNames.GiftNotice, anchor, position, size);
        var notice = holder.AddComponent<GiftNotice>();
        var pill = UiKit.Panel(holder, "Pill", UiKit.Middle, Vector2.Zero, size, Palette.Gold, 40f, 8f, catchesPointer: false).GameObject;
        UiKit.Icon(pill, "Coin", ImageIcon.Coin, new Vector2(0f, 0.5f), new Vector2(75f, 0f), 80f, Palette.Accent);
        UiKit.Label(pill, "Text", WelcomeGift.Text, UiKit.Middle, new Vector2(50f, 22f), new Vector2(580f, 64f), 46f, Palette.Ink);
        UiKit.Label(pill, "Below", below, UiKit.Middle, new Vector2(50f, -34f), new Vector2(580f, 44f), 30f, Palette.LightInk);
        pill.SetActive(false);
        notice.panel = pill;
        return notice;
    }

    /// <summary>Shows the notice and counts <see cref="balance"/> up from the balance before the gift to <paramref name="now"/>.</summary>
    public void Show(int now)
    {
        _to = now;
        _from = Coins.Add(now, -(long)WelcomeGift.Amount);
        _shown = 0f;
        panel?.SetActive(true);
        Write(_from);
    }

    protected override void Update()
    {
        if (_shown < 0f) return;
        var before = _shown;
        _shown += Time.DeltaTime;
        // Written only while counting, so a purchase made meanwhile keeps the balance it shows.
        if (before < CountSeconds) Write((int)(_from + ((long)_to - _from) * Math.Clamp(_shown / CountSeconds, 0f, 1f)));
        if (_shown < ShowSeconds) return;
        _shown = -1f;
        panel?.SetActive(false);
    }

    void Write(int coins)
    {
        if (balance != null) balance.Text = coins.ToString(CultureInfo.InvariantCulture);
    }
}
