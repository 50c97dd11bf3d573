using System.Numerics;
using Linebrawl.Game.Content.Ui;
using Linebrawl.Game.Fight;
using Linebrawl.Game.Names;
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Animation;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Content.Scenes;

/// <summary>The tutorial, "tutorial": a practice fight against a trainer, with a guide that teaches the punch, the double
/// attack, the roll out of a coming blow and the strike into the opening after it, and a way to skip straight to level 1.
/// The two fighters meet in the middle of the stage and stay in view: the trainer never goes past a bound well inside it.</summary>
public static class TutorialScene
{
    const float MarkX = 1.2f;

    /// <summary>The trainer never goes farther right than this (world x): a blow cannot knock it out of view.</summary>
    public const float TrainerBound = 2.6f;

    /// <summary>The trainer stands its ground and never attacks or rolls.</summary>
    public static FighterProfile Passive() => new() { Aggression = 0.3f, AllowedAttacks = [], DodgeChance = 0f };

    /// <summary>The trainer of the last two lessons: a single punch at a time with a long wind-up, a long opening after a
    /// blow that found nobody, never a roll, and always time for the player to answer.</summary>
    public static FighterProfile Slow() => new()
    {
        WindUp = 0.95f, WindUpJitter = 0f, AttackRate = 0.5f, Aggression = 0.8f, DodgeChance = 0f, Breather = 1.2f, Opening = 2.2f,
        AllowedAttacks = ["punch"], CoilGap = LevelTable.CoilGap, TargetCooldowns = LevelTable.PlayerCooldowns, AnswerLead = 1f,
    };

    public static void Build(Scene scene)
    {
        StageLook.Build(scene, StageTheme.Day);
        LevelScene.Walls(scene);
        scene.CreateObject("CameraFit").AddComponent<res>();
        scene.CreateObject(ObjectNames.Dirt).Tag = GameTags.Dirt;
        var player = LevelScene.Fighter(scene, LevelRow.Fighter(true, "Player"), -MarkX - RoundsFightSystem.MainFighterOffset, null);
        var bound = scene.CreateObject("Bound").Transform;
        bound.Position = new Vector3(TrainerBound, 0f, 0f);
        var trainer = LevelScene.Fighter(scene, LevelRow.Fighter(false, "Trainer", Passive(), helmet: true), MarkX + RoundsFightSystem.MainFighterOffset, bound);
        LevelScene.ParticleCanvas(scene);

        var hud = FightHud.Build(scene);
        var taps = scene.CreateObject("TapManager").AddComponent<TapManager>();
        taps.limit = 15;
        (taps.TapControls, taps.ButtonControls, taps.doubleright, taps.doubleleft) = (hud.TapControls, hud.ButtonControls, hud.DoubleRight, hud.DoubleLeft);
        LevelScene.BindTaps(hud, taps);
        var keyHints = scene.CreateObject("KeyHints").AddComponent<inputHelper>();
        (keyHints.left, keyHints.right) = (hud.KeyLeft, hud.KeyRight);
        var pauser = scene.CreateObject("Pause").AddComponent<pause>();
        var keys = scene.CreateObject("FightKeys").AddComponent<Controls.FightKeys>();
        keys.taps = taps;

        var canvas = hud.Root;
        // No rounds are counted in practice: the round markers' empty places and the sides' pills behind them go.
        foreach (var child in canvas.Transform.Children)
            if (child.GameObject.Name.EndsWith("Slot", StringComparison.Ordinal) || child.GameObject.Name is FightHud.PlayerRounds or FightHud.ComputerRounds)
                child.GameObject.SetActive(false);
        var guideObject = scene.CreateObject("TutorialGuide");
        var guide = guideObject.AddComponent<TutorialGuide>();
        var loader = guideObject.AddComponent<LoadScene>();
        guide.loader = loader;
        guide.player = player.GetComponent<Animator>();
        guide.fighter = player.GetComponent<FighterController>();
        guide.opponent = trainer.GetComponent<equipment>();
        guide.trainer = trainer.GetComponent<OpponentController>();
        guide.attacking = Slow();
        var board = UiKit.Panel(canvas, "Caption", new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(1180f, 120f), Palette.Bar.WithAlpha(0.82f), 30f, catchesPointer: false);
        guide.caption = UiKit.Label(board.GameObject, "Text", "", UiKit.Middle, Vector2.Zero, new Vector2(1120f, 100f), 42f, Palette.BarText);
        guide.pointer = RectTransform.Of(UiKit.Icon(canvas, "Pointer", ImageIcon.Arrow, UiKit.Middle, Vector2.Zero, 150f, Palette.Gold, 90f).GameObject);
        var buttons = scene.Engine.Settings.GetInt(StoredKeys.CT) == 1;
        guide.targets = buttons
            ? [hud.PunchButton.GameObject, hud.DoubleButton.GameObject, hud.RollButton.GameObject, hud.DoubleButton.GameObject]
            : [hud.RightHalf.GameObject, hud.RightHalf.GameObject, hud.LeftHalf.GameObject, hud.RightHalf.GameObject];
        if (buttons)
            guide.lessons =
            [
                "Press Punch (or D) to punch.",
                "Press Double (or D twice, quickly) for a double attack.",
                "When its fist glows, a blow is coming: press Roll (or A twice) to roll away from it.",
                "After a blow that finds nobody, its guard drops: strike now (Punch or Double)!",
            ];
        var skip = UiKit.Button(canvas, ObjectNames.SkipTutorial, "Skip tutorial", new Vector2(1f, 1f), new Vector2(-200f, -160f), new Vector2(300f, 84f), ButtonStyle.Quiet, 36f);
        skip.OnClick.AddListener(loader.skipBtnfun);

        var flow = LevelFlow.Add(scene, 0, hud, null, pauser, keys);
        hud.Hints.pauseFlow = flow;
        flow.hiddenWhileOpen.AddRange([board.GameObject, guide.pointer.GameObject, skip.GameObject]);
    }
}
