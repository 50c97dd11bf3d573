using System.Globalization;
using System.Numerics;
using Linebrawl.Game.Ads;
using Linebrawl.Game.Content.Ui;
using Linebrawl.Game.Fight;
using Linebrawl.Game.Names;
using Linebrawl.Game.Progress;
using Linebrawl.Game.Widgets;
using Linebrawl.Platform.Animation;
using Linebrawl.Platform.Audio;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.InterfaceKit;
using Linebrawl.Platform.Levels;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Content.Scenes;

/// <summary>What a fight level has around the fight: the result popups made on the win and the loss, the pause popup,
/// the way back to the title, the record of the fight and, on a boss level, the boss banner.</summary>
public static class LevelFlow
{
    public const string WinTitle = "You win!";
    public const string LoseTitle = "You lose";
    public const string PauseTitle = "Paused";
    public const string PausePopupName = "PausePopup";
    public const string WinControllerName = "WinPopup";
    public const string LoseControllerName = "LosePopup";

    static readonly Vector2 Middle = UiKit.Middle;

    // Semitones above the first star's chime: a major chord rising.
    static readonly int[] StarSteps = [0, 4, 7];
    static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>Levels whose opponent is a boss (the level table's flag): a banner at the start, the level-up panel after a win.</summary>
    public static bool IsBoss(int level) => LevelTable.Find(level)?.Boss == true;

    public static PauseFlow Add(Scene scene, int level, FightHud hud, RoundsFightSystem? rounds, pause pauser, Controls.FightKeys keys,
        FightReplay? replay = null)
    {
        var canvas = hud.Root;
        var record = scene.CreateObject("FightRecord").AddComponent<FightRecord>();
        record.rounds = rounds;
        if (replay != null) replay.record = record;
        var loaders = scene.CreateObject("Loaders");
        var retry = loaders.AddComponent<LoadScene>();
        retry.retry = true;

        if (IsBoss(level)) BossBanner(canvas, level);

        if (rounds != null)
        {
            var hasNext = LevelProgress.NextLevelName(scene.Name) is { } next && scene.Engine.Scenes.List.Find(next) != null;
            var win = Controller(canvas, WinControllerName, new Template(CompletePopup.WinName, root => ResultPopup(root, record, won: true, hasNext, IsBoss(level), level, replay)));
            var lose = Controller(canvas, LoseControllerName, new Template(CompletePopup.LoseName, root => ResultPopup(root, record, won: false, hasNext, false, level, replay)));
            rounds.OnWin.AddListener(record.PlayerTookTheLevel);
            rounds.OnFail.AddListener(record.ComputerTookTheLevel);
            if (replay != null)
            {
                rounds.OnWin.AddListener(replay.FightDecided);
                rounds.OnFail.AddListener(replay.FightDecided);
            }
            // The fight's music gives way to the ending, and the result is told in quiet.
            var music = scene.CreateObject("EndingMusic").AddComponent<SceneMusic>();
            music.track = MusicTrack.Fight;
            rounds.OnWin.AddListener(music.Stop);
            rounds.OnFail.AddListener(music.Stop);
            // A decided level is a level played: the way out of its popup may bring an interstitial.
            rounds.OnWin.AddListener(InterstitialPacing.LevelDecided);
            rounds.OnFail.AddListener(InterstitialPacing.LevelDecided);
            rounds.OnWin.AddListener(() =>
            {
                hud.PauseOn.SetActive(false);
                win.SetActive(true);
            });
            rounds.OnFail.AddListener(() =>
            {
                hud.PauseOn.SetActive(false);
                lose.SetActive(true);
            });
        }

        var flow = scene.CreateObject("PauseFlow").AddComponent<PauseFlow>();
        (flow.parent, flow.pauser, flow.pauseOn, flow.rounds, flow.retry) = (canvas.Transform, pauser, hud.PauseOn, rounds, retry);
        flow.template = new Template(PausePopupName, root => PausePopupContent(root, flow));
        hud.PauseButton.OnClick.AddListener(flow.Open);
        keys.OnEscape.AddListener(flow.Toggle);

        // The way back to the title that the pause popup's exit takes; its curtain covers everything while it goes.
        var screenObject = UiKit.Stretch(canvas, "ComponentScreen");
        screenObject.Tag = ComponentScreen.ScreenTag;
        var screen = screenObject.AddComponent<ComponentScreen>();
        screen.backScene = SceneNames.Title;
        screen.curtain = UiKit.Cover(screenObject, "Curtain", Palette.Backdrop);
        screen.curtain.GameObject.SetActive(false);
        screen.OnBack.AddListener(name =>
        {
            if (PlayManager.Instance is { } manager) manager.SceneLoad(name);
            else scene.Engine.Scenes.LoadSceneInBackground(name);
        });
        return flow;
    }

    /// <summary>The lose popup's tip for what lost the last round.</summary>
    public static string LoseTip(LossCause cause) => cause switch
    {
        LossCause.StruckWhileAttacking => "Tip: you were struck mid-swing. Wait for the blow, then strike while its guard is down.",
        LossCause.StruckInCooldown => "Tip: you were struck while your roll or double attack cooled down. Keep them for a blow that is coming.",
        LossCause.NoAnswer => "Tip: a glowing fist or foot means a blow is coming. Roll away (left half twice, or A A), then strike back.",
        _ => "Tip: when the opponent winds up, roll away (left half twice, or A A).",
    };

    static GameObject Controller(GameObject canvas, string name, Template template)
    {
        var o = UiKit.Stretch(canvas, name);
        o.AddComponent<CompleteController>().completePopup = template;
        o.SetActive(false);
        return o;
    }

    // A result popup: the backdrop, the card with the title, the stars (outlines, and the filled ones the popup reveals),
    // the figures, and the buttons on.
    static void ResultPopup(GameObject root, FightRecord record, bool won, bool hasNext, bool boss, int level, FightReplay? replay)
    {
        RectTransform.Of(root).Stretch();
        // The controller puts a popup 60 units up; the card sits back in the middle.
        var popup = root.AddComponent<CompletePopup>();
        var figures = root.AddComponent<ResultFigures>();
        (figures.record, figures.popup, figures.levelUp, figures.level) = (record, popup, won && boss, level);
        var fade = UiKit.Cover(root, "BackFade", Color.Black);
        RectTransform.Of(fade.GameObject).Stretch(0f, -60f, 0f, 60f);
        popup.backFade = fade;
        var card = UiKit.Panel(root, UiKit.CardName, Middle, new Vector2(0f, -60f), new Vector2(860f, 720f), Palette.Paper, 36f, 10f).GameObject;
        popup.popupPanel = card;
        UiKit.Label(card, "Title", won ? WinTitle : LoseTitle, Top, new Vector2(0f, -85f), new Vector2(780f, 110f), 84f, won ? Palette.PlayerBlue : Palette.ComputerRed);
        UiKit.Label(card, "Level", "Level " + level.ToString(CultureInfo.InvariantCulture), Top, new Vector2(0f, -160f), new Vector2(780f, 50f), 34f, Palette.Muted);
        // The fight just played, to watch again: on the level's line, clear of the title and the stars.
        if (replay != null)
        {
            var watch = UiKit.Button(card, ObjectNames.WatchReplayButton, "", Top, new Vector2(285f, -160f), new Vector2(250f, 58f), ButtonStyle.Soft);
            UiKit.Icon(watch.GameObject, "Play", ImageIcon.Play, new Vector2(0f, 0.5f), new Vector2(30f, 0f), 26f, Palette.PlayerBlue);
            UiKit.Label(watch.GameObject, UiKit.CaptionName, "Watch replay", UiKit.Middle, new Vector2(16f, 0f), new Vector2(200f, 50f), 28f, Palette.PlayerBlue);
            var watcher = watch.GameObject.AddComponent<WatchReplay>();
            watcher.fight = replay;
            watch.OnClick.AddListener(watcher.Watch);
        }

        if (won)
        {
            for (var i = 0; i < 3; i++)
            {
                var at = new Vector2((i - 1) * 150f, 95f + (i == 1 ? 25f : 0f));
                UiKit.Icon(card, "StarPlace" + (i + 1), ImageIcon.Star, Middle, at, 130f, Palette.StarPlace);
                var star = UiKit.Icon(card, "Star" + (i + 1), ImageIcon.Star, Middle, at, 130f, Palette.Gold).GameObject;
                // Each star chimes as it shows, a step of a major chord above the one before.
                var chime = star.AddComponent<AudioSource>();
                (chime.Clip, chime.PlayOnShow, chime.Pitch) = (SoundKind.Star, true, MathF.Pow(2f, StarSteps[i] / 12f));
                star.SetActive(false);
                figures.filledStars.Add(star);
            }
        }
        var y = won ? -40f : 60f;
        if (won) figures.coins = Figure(card, "Coins", "Coins", ref y, ImageIcon.Coin);
        figures.rounds = Figure(card, "Rounds", "Rounds", ref y, ImageIcon.None);
        figures.time = Figure(card, "Time", "Time", ref y, ImageIcon.None);

        var size = new Vector2(240f, 96f);
        var loaders = root.CreateChild("Loaders");
        var next = loaders.AddComponent<LoadScene>();
        next.next = true;
        var again = loaders.AddComponent<LoadScene>();
        again.retry = true;
        var row = new List<(string Name, string Caption, ButtonStyle Style, Action Click)>();
        if (won && hasNext) row.Add((ObjectNames.NextButton, "Next", ButtonStyle.Primary, () => next.LoadAScene(0)));
        row.Add((ObjectNames.AgainButton, "Again", won ? ButtonStyle.Quiet : ButtonStyle.Primary, () => again.LoadAScene(0)));
        row.Add((ObjectNames.LevelsButton, "Levels", ButtonStyle.Quiet, popup.GoStage));
        var x = -(row.Count - 1) * 135f;
        Button? first = null;
        foreach (var (name, caption, style, click) in row)
        {
            var b = UiKit.Button(card, name, caption, new Vector2(0.5f, 0f), new Vector2(x, 85f), size, style, 44f);
            b.OnClick.AddListener(click);
            first ??= b;
            x += 270f;
        }
        // Keys and pad over the popup's buttons: Enter goes on, Esc goes back to the levels.
        var keys = root.AddComponent<Controls.MenuKeys>();
        keys.root = root;
        keys.defaultButton = first;
        // The fight's last taps may still come as the popup opens: the pad's B punches, so it does not leave here.
        keys.moves = Controls.FightKeys.Moves;
        keys.OnBack.AddListener(popup.GoStage);
        if (!won)
        {
            // What lost the last round, as the fight saw it, tells which tip to give.
            var cause = root.Engine.Scenes.FindObjectOfType<RoundWitness>()?.LastLoss ?? LossCause.None;
            UiKit.Label(card, ObjectNames.LoseTip, LoseTip(cause), Middle, new Vector2(0f, -85f), new Vector2(780f, 80f), 28f, Palette.Muted);
        }
        // A device that never shows advertisements offers no videos.
        if (root.Engine.Settings.GetInt(StoredKeys.AdsStop) == 0) ResultAds(root, card, won, hasNext);
    }

    // A won level offers a video for 500 coins, a lost one a video that skips the level (on the popup's own object, which
    // it unlocks through) when a level follows. Neither popup asks for an interstitial: the result is seen first, and one
    // may come on the way out.
    static void ResultAds(GameObject root, GameObject card, bool won, bool hasNext)
    {
        var notice = NoticeLine.Add(card, ObjectNames.NoticeLine, Top, new Vector2(0f, 60f));
        if (won)
        {
            // Under the card, with the balance it pays into.
            var bottom = new Vector2(0.5f, 0f);
            UiKit.Icon(card, "BalanceIcon", ImageIcon.Coin, bottom, new Vector2(-330f, -70f), 48f, Palette.Gold);
            var balance = UiKit.Label(card, "Balance", "", bottom, new Vector2(-190f, -70f), new Vector2(220f, 60f), 44f, Palette.Paper, TextAlignment.Left);
            balance.GameObject.AddComponent<CoinsUpdate>()._coinsText = balance;
            var coins = UiKit.Button(card, ObjectNames.CoinVideoButton, "Video: +500 coins", bottom, new Vector2(160f, -70f), new Vector2(400f, 84f), ButtonStyle.Blue, 38f);
            var caller = coins.GameObject.AddComponent<RewardedVideoAdCaller>();
            caller.isCoins = true;
            caller.OnNoVideo.AddListener(notice.ShowNoVideo);
            coins.OnClick.AddListener(caller.WatchRewardedVideo);
            return;
        }
        if (!hasNext) return;
        var skip = UiKit.Button(card, ObjectNames.SkipLevelButton, "Skip level: watch a video", new Vector2(0.5f, 0f), new Vector2(0f, 190f), new Vector2(520f, 80f), ButtonStyle.Blue, 36f);
        var skipper = root.AddComponent<RewardedVideoAdCaller>();
        (skipper.isSkip, skipper.skipBtn) = (true, skip.GameObject);
        skipper.OnNoVideo.AddListener(notice.ShowNoVideo);
        skip.OnClick.AddListener(skipper.WatchRewardedVideo);
    }

    static Label Figure(GameObject card, string name, string caption, ref float y, ImageIcon icon)
    {
        UiKit.Label(card, name + "Caption", caption, Middle, new Vector2(-150f, y), new Vector2(300f, 60f), 40f, Palette.Muted, TextAlignment.Left);
        if (icon != ImageIcon.None) UiKit.Icon(card, name + "Icon", icon, Middle, new Vector2(-330f, y), 44f, Palette.Gold);
        var value = UiKit.Label(card, name, "", Middle, new Vector2(170f, y), new Vector2(240f, 60f), 44f, Palette.Ink, TextAlignment.Right);
        y -= 62f;
        return value;
    }

    // The pause popup: a dark backdrop, the title on its blue strip, and restart, resume and exit; made fresh each pause.
    static void PausePopupContent(GameObject root, PauseFlow flow)
    {
        RectTransform.Of(root).Stretch();
        var popup = root.AddComponent<PausePopup>();
        var fade = UiKit.Cover(root, "Fade", Palette.Bar);
        // The backdrop's alpha runs to 1; its tint keeps the fight showing through.
        fade.Tint = new Color(1f, 1f, 1f, 0.72f);
        popup.fadeImage = fade;
        // A ribbon with round ends behind the title card, in the dark of the caption boards: it frames the title, never reads as a bar of its own.
        var deco = UiKit.Panel(root, "TitleDeco", Middle, new Vector2(0f, 250f), new Vector2(920f, 79f), Palette.Bar.WithAlpha(0.85f), 39.5f, catchesPointer: false);
        popup.titleDeco = deco;
        var title = UiKit.Panel(root, "TitleImage", Middle, new Vector2(0f, 250f), new Vector2(420f, 130f), Palette.Paper, 30f, 6f, catchesPointer: false);
        var titleText = UiKit.Label(title.GameObject, "Text", PauseTitle, Middle, Vector2.Zero, new Vector2(400f, 110f), 78f, Palette.Ink);
        var follow = root.AddComponent<AlphaFollower>();
        follow.source = title;
        follow.followers.Add(titleText);
        popup.imagePause = title;

        // The faces grow as the popup opens; each button takes a click on its whole place from the first frame on.
        var size = new Vector2(300f, 110f);
        var restart = UiKit.GrowingButton(root, ObjectNames.RestartButton, "Restart", Middle, new Vector2(-340f, -40f), size, ButtonStyle.Quiet, 46f, out var restartFace);
        var resume = UiKit.GrowingButton(root, ObjectNames.ResumeButton, "Resume", Middle, new Vector2(0f, -40f), size, ButtonStyle.Primary, 50f, out var resumeFace);
        var exit = UiKit.GrowingButton(root, ObjectNames.ExitButton, "Exit", Middle, new Vector2(340f, -40f), size, ButtonStyle.Quiet, 46f, out var exitFace);
        (popup.buttonRestart, popup.buttonResum, popup.buttonExit) = (restartFace, resumeFace, exitFace);
        restart.OnClick.AddListener(flow.Restart);
        resume.OnClick.AddListener(flow.Resume);
        exit.OnClick.AddListener(flow.Exit);
        // The hint comes and goes with the title, so it neither shows before the buttons nor outlives the close.
        var hint = UiKit.Label(root, "Hint", "Esc: resume", Middle, new Vector2(0f, -170f), new Vector2(600f, 50f), 32f, Palette.BarText);
        hint.Tint = new Color(1f, 1f, 1f, 0.8f);
        hint.Alpha = 0f;
        follow.followers.Add(hint);
        popup.buttonSettings = UiKit.Panel(root, "SettingsImage", new Vector2(1f, 1f), new Vector2(-80f, -80f), new Vector2(90f, 90f), Palette.Paper, 45f, catchesPointer: false);
        var keys = root.AddComponent<Controls.MenuKeys>();
        keys.root = root;
        keys.defaultButton = resume;
    }

    // The boss banner: a red strip with the boss's name, shown as the level starts; its animation folds it away.
    static void BossBanner(GameObject canvas, int level)
    {
        var banner = UiKit.Stretch(canvas, ObjectNames.BossTitle);
        var strip = UiKit.Panel(banner, "Title", Middle, new Vector2(0f, 120f), new Vector2(1920f, 220f), Palette.ComputerRed.WithAlpha(0.92f), 0f, catchesPointer: false);
        UiKit.Label(strip.GameObject, "Boss", "BOSS FIGHT", Middle, new Vector2(0f, 20f), new Vector2(1600f, 130f), 110f, Color.White);
        UiKit.Label(strip.GameObject, "Level", "Level " + level.ToString(CultureInfo.InvariantCulture), Middle, new Vector2(0f, -70f), new Vector2(800f, 50f), 40f, Palette.Gold);
        var controller = new AnimatorController("BossTitle");
        controller.DefaultState = controller.AddState("Show", new AnimationClip("Show", 0.5f)
            .Scale("Title", (0f, Vector3.One), (0.15f, new Vector3(1.06f, 1.15f, 1f)), (0.5f, new Vector3(1.2f, 0f, 1f))));
        var animator = banner.AddComponent<Animator>();
        animator.Controller = controller;
        animator.Enabled = false;
        banner.AddComponent<ScriptForBossTitle>();
    }
}
