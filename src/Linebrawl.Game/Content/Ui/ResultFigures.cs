using System.Globalization;
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Audio;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Content.Ui;

// The result popup's real figures, from the fight's record: the stars it reveals (as many as the win stored), the coins
// the win paid (counted up, with a tick for each step, once the stars are out), the rounds and the fight's time. On a
// boss level a win brings the level-up panel after the stars. The card is heard as it opens.
public sealed class ResultFigures : Behaviour
{
    /// <summary>Seconds after the popup's first frame the level-up panel comes, once the stars are out.</summary>
    public const float LevelUpAt = 2.4f;

    /// <summary>Seconds the coins take to count up.</summary>
    public const float CountSeconds = 0.7f;

    /// <summary>Steps of the count, each heard as a tick.</summary>
    public const int CountSteps = 10;

    public FightRecord? record;
    public CompletePopup? popup;

    /// <summary>The filled stars, in order; the popup reveals the first ones, as many as were won.</summary>
    public readonly List<GameObject> filledStars = [];
    public Label? coins;
    public Label? rounds;
    public Label? time;
    public bool levelUp;

    /// <summary>The level this result is of (its boss medal on the level-up panel).</summary>
    public int level;

    protected override void Awake()
    {
        if (record == null || popup == null) return;
        popup.stars.Clear();
        var won = Math.Clamp(record.Stars, 0, filledStars.Count);
        for (var i = 0; i < won; i++) popup.stars.Add(filledStars[i]);
        if (coins != null) coins.Text = Paid(record.CoinsPaid > 0 ? 0 : record.CoinsPaid);
        if (rounds != null) rounds.Text = record.PlayerRounds.ToString(CultureInfo.InvariantCulture) + " : " + record.ComputerRounds.ToString(CultureInfo.InvariantCulture);
        if (time != null) time.Text = Clock(record.Seconds);
    }

    protected override void Start()
    {
        if (levelUp) Invoke(nameof(ShowLevelUp), LevelUpAt);
        Invoke(nameof(CardOpens), CompletePopup.BeforeBackdrop + CompletePopup.BeforePanel);
        if (popup != null && coins != null && record is { CoinsPaid: > 0 })
            Invoke(nameof(CountCoins), CompletePopup.BeforeBackdrop + CompletePopup.BeforePanel + CompletePopup.BeforeStars
                                       + popup.stars.Count * CompletePopup.BetweenStars + CompletePopup.AfterLastStar);
    }

    public void CardOpens() => Engine.GetSystem<AudioSystem>().Play(SoundKind.PopupOpen);

    public void CountCoins() => StartSequence(CountUp());

    IEnumerable<Wait> CountUp()
    {
        var audio = Engine.GetSystem<AudioSystem>();
        var paid = record?.CoinsPaid ?? 0;
        for (var step = 1; step <= CountSteps; step++)
        {
            if (coins != null) coins.Text = Paid(paid * step / CountSteps);
            audio.Play(step == CountSteps ? SoundKind.Coin : SoundKind.CoinTick);
            if (step < CountSteps) yield return Wait.Seconds(CountSeconds / CountSteps);
        }
    }

    static string Paid(int coins) => "+" + coins.ToString(CultureInfo.InvariantCulture);

    public void ShowLevelUp()
    {
        if (popup == null) return;
        popup.LevelUp();
        var made = popup.Transform.Find(CompletePopup.LevelUpTemplate);
        var panel = made?.GameObject.GetComponentInChildren<Platform.InterfaceKit.LevelUpPanel>(true);
        if (panel != null) panel.medalIndex = LevelUpPanelTemplate.MedalFor(level);
    }

    /// <summary>Seconds as m:ss.</summary>
    public static string Clock(float seconds)
    {
        var s = Math.Max(0, (int)MathF.Round(seconds));
        return (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
    }
}
