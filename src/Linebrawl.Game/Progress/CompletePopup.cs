/*
 * Runs one level result from the moment its popup wakes until it destroys itself. Awake blanks the
 * labels and hides the panel and backdrop, OnEnable picks win or lose by object name and handles
 * the report and unlock, and Start plays the timed opening. The buttons end in Close, whose tween
 * calls Closed to load a scene, if one was given, and remove the popup. Progress is kept in the
 * stored level flags and in the static LevelSelectionScript.LevelSelectionNo, which Unlock moves
 * together.
 */
using System.Globalization;
using System.Numerics;
using Linebrawl.Game.Ads;
using Linebrawl.Game.Names;
using Linebrawl.Game.Widgets;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Tweening;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Progress;

// The level result popup, "win" or "lose" by its object's name: reports the result, unlocks the next level after a
// win or a paid skip, opens with its backdrop, panel and stars, and closes with an optional scene load.
public sealed class CompletePopup : Behaviour
{
    /// <summary>
    /// OnEnable compares the object's name with these two, so the popup templates must carry
    /// exactly these names; under any other name the popup opens but neither reports nor unlocks.
    /// </summary>
    public const string WinName = "win";
    public const string LoseName = "lose";
    public const string LevelUpTemplate = "5_Panel_07_Levelup";
    public const int LastLevel = StoredKeys.LevelCount;

    // The opening, in seconds of game time.
    public const float BeforeBackdrop = 0.5f;
    public const float BackdropAlpha = 0.4f;
    public const float BackdropFade = 0.5f;
    public const float BeforePanel = 0.3f;
    public const float PanelOpen = 0.2f;
    public const float BeforeStars = 0.5f;
    public const float AfterStarsStart = 0.5f;
    public const float BetweenStars = 0.25f;
    public const float AfterLastStar = 0.2f;
    public const float CloseSeconds = 0.2f;

    // The count-up.
    public const int ScoreFrames = 20;
    /// <summary>
    /// Added once a frame for ScoreFrames frames, so the count ends at 20 * 1357 = 27140 whatever
    /// the level's result was.
    /// </summary>
    public const int ScoreStep = 1357;
    public const float AfterScore = 0.2f;
    public const int KillFrames = 20;
    public const int NumMin = 80;
    public const int NumMax = 149;
    public const float TimeDivisor = 11f;
    public const float AfterLines = 0.5f;

    static readonly Vector3 LevelUpPosition = new(0f, 60f, 0f);

    public Image? backFade;
    public GameObject? popupPanel;
    public Label? gameScore;
    public Label? textKillScore;
    public Label? textTimeScore;
    public Label? textCoinScore;
    public float textkillscore;
    public float texttimescore;
    public float textcoinscore;
    public List<GameObject> stars = [];

    protected override void Awake()
    {
        SetText(gameScore, "0");
        SetText(textKillScore, "0");
        SetText(textTimeScore, "0");
        SetText(textCoinScore, "0");
        // Only the height is flattened, because the opening and closing tweens drive Y alone; X
        // and Z must already be 1 here.
        if (popupPanel != null) popupPanel.Transform.LocalScale = new Vector3(1f, 0f, 1f);
        if (backFade != null) backFade.Alpha = 0f;
    }

    // The round controller stored the result's report and unlock with the result itself; a popup made for that result
    // sends no second report, and its unlock step finds the key stored. Shown again, it reports again.
    protected override void OnEnable()
    {
        if (Name == WinName)
        {
            if (!LevelResult.TakeReport(Scenes.ActiveScene, AnalyticsEvents.LevelWin)) Report(AnalyticsEvents.LevelWin);
            levelock();
        }
        else if (Name == LoseName)
        {
            if (!LevelResult.TakeReport(Scenes.ActiveScene, AnalyticsEvents.LevelFailed)) Report(AnalyticsEvents.LevelFailed);
        }
    }

    protected override void Start() => StartSequence(Opening());

    public void levelock() => Unlock();

    // A paid skip is one step: the unlock is never stored without its "SkipLevel" report, nor the report without it.
    public void SkipLevel()
    {
        using var step = Settings.Begin();
        // Returning here disposes the step without a Commit, so a scene that is no numbered level
        // sends no skip report.
        if (!Unlock()) return;
        Report(AnalyticsEvents.SkipLevel);
        step.Commit();
    }

    public void ClosePanel() => Close(null);

    public void ClosePanel(string sceneName) => Close(sceneName);

    public void GoStage() => ClosePanel(GlobalDefines.SCENE_STAGE);

    public void RePlay() => ClosePanel(GlobalDefines.SCENE_COMPLETE);

    public IEnumerable<Wait> CreateStar()
    {
        // The list is walked across several frames, so adding or removing stars meanwhile makes
        // the enumeration throw. A null entry shows nothing but still takes its 0.25 seconds.
        foreach (var star in stars)
        {
            star?.SetActive(true);
            yield return Wait.Seconds(BetweenStars);
        }
        yield return Wait.Seconds(AfterLastStar);
    }

    public IEnumerable<Wait> Score()
    {
        var total = 0;
        for (var i = 0; i < ScoreFrames; i++)
        {
            total += ScoreStep;
            SetText(gameScore, string.Format(CultureInfo.CurrentCulture, "{0:n0}", total));
            yield return Wait.Frame;
        }
        yield return Wait.Seconds(AfterScore);
        var num = (float)Random.Range(NumMin, NumMax + 1);
        StartSequence(KillScore());
        StartSequence(TimeScore(num));
        yield return Wait.Seconds(AfterLines);
    }

    public IEnumerable<Wait> KillScore()
    {
        for (var i = 0; i < KillFrames; i++)
        {
            // The field is read again each frame and shown as it is; nothing counts up, but a
            // value assigned during these frames still appears.
            SetText(textKillScore, Plain(textkillscore));
            yield return Wait.Frame;
        }
    }

    public IEnumerable<Wait> TimeScore(float num)
    {
        // The division is in floats, so a part frame rounds up: 80 / 11 = 7.27 runs i from 0 to 7,
        // which is 8 frames, and 149 gives 14.
        for (var i = 0; i < num / TimeDivisor; i++)
        {
            SetText(textTimeScore, Plain(texttimescore));
            yield return Wait.Frame;
        }
    }

    public void LevelUp()
    {
        var template = Engine.Resources.Load(LevelUpTemplate);
        if (template == null)
        {
            Engine.Faults.Report(this, nameof(LevelUp), $"there is no template resource named '{LevelUpTemplate}'");
            return;
        }
        var panel = Scenes.Instantiate(template, LevelUpPosition, Quaternion.Identity, Transform);
        panel.Transform.LocalPosition = LevelUpPosition;
        panel.Name = LevelUpTemplate;
    }

    /// <summary>
    /// The tweens and the stars run beside this sequence, which waits only for the gaps. The
    /// backdrop starts at about 0.5 s, the panel at 0.8 s, so both finish near 1.0 s, and the stars
    /// start at 1.3 s.
    /// </summary>
    IEnumerable<Wait> Opening()
    {
        yield return Wait.Seconds(BeforeBackdrop);
        if (backFade != null) Tween.Alpha(backFade, BackdropAlpha, BackdropFade).SetEase(Ease.Linear);
        yield return Wait.Seconds(BeforePanel);
        if (popupPanel != null) Tween.ScaleY(popupPanel.Transform, 1f, PanelOpen).SetEase(Ease.OutBack);
        yield return Wait.Seconds(BeforeStars);
        StartSequence(CreateStar());
        yield return Wait.Seconds(AfterStarsStart);
    }

    // The unlock step; false when the active scene is no level number, and the operation that called it stops there.
    bool Unlock()
    {
        var scene = Scenes.ActiveScene.Name;
        if (!int.TryParse(scene, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var current))
        {
            Engine.Faults.Report(this, nameof(levelock), $"the active scene '{scene}' is not a level number; nothing is unlocked");
            return false;
        }
        var selected = LevelSelectionScript.LevelSelectionNo;
        // Tests the level after the selected one, not after the scene's. If it is already open,
        // only the selection moves on, and at 27 it stays.
        if (Settings.GetInt(StoredKeys.Level(selected + 1)) != 0)
        {
            if (selected != LastLevel) LevelSelectionScript.LevelSelectionNo = selected + 1;
            Log.Info("next one is not locked");
            return true;
        }
        // Only the selected level can open the next. With scene "5" and 5 selected, the selection
        // becomes 6 and "Level6" is stored; a second call then finds 5 against 6 and changes
        // nothing. Level 27 has no successor, so it stores its own flag.
        if (current == selected)
        {
            LevelSelectionScript.LevelSelectionNo = current == LastLevel ? LastLevel : current + 1;
            Settings.SetInt(StoredKeys.Level(LevelSelectionScript.LevelSelectionNo), 1);
            Log.Info("next one is locked");
        }
        return true;
    }

    void Close(string? sceneName)
    {
        // Nothing waits for this tween; it shares CloseSeconds with the one below, whose
        // completion ends the popup, so the two durations must stay equal.
        if (popupPanel != null) Tween.ScaleY(popupPanel.Transform, 0f, CloseSeconds).SetEase(Ease.InBack);
        if (backFade != null) Tween.Alpha(backFade, 0f, CloseSeconds).SetEase(Ease.Linear).OnComplete(() => Closed(sceneName));
        else Tween.Value(GameObject, 0f, 1f, CloseSeconds, static _ => { }).SetEase(Ease.Linear).OnComplete(() => Closed(sceneName));
    }

    void Closed(string? sceneName)
    {
        if (sceneName != null)
        {
            if (PlayManager.Instance is { } manager) manager.SceneLoad(sceneName);
            // Without the loader the player must still get where the button said.
            else Scenes.LoadSceneInBackground(sceneName);
        }
        Destroy(GameObject);
    }

    void Report(string eventName)
    {
        // With no reporter present the event is dropped silently and the popup carries on.
        if (TallyAnalytics.inst != null) TallyAnalytics.inst.ReportEvent(eventName, Scenes.ActiveScene.Name);
    }

    static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }

    static string Plain(float value) => value.ToString(CultureInfo.CurrentCulture);
}
