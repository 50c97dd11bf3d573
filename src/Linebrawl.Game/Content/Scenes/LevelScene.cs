/*
 * Each row of the level table is registered as a scene callback, and running it creates the
 * level's objects and hands them references to one another. The class keeps no mutable state: all
 * it makes goes into the scene passed in, and the row is its only source of per-level numbers.
 * Order matters in the build: marks and fighters come before the round controller that refers to
 * them, the interface before the tap input bound to it, and the level flow last, since it takes
 * the controller, the pauser and the keys. Index 0 of either side is the main fighter throughout,
 * for scoring, banner colours and the boss light.
 */
using System.Numerics;
using Linebrawl.Game.Content.Fighters;
using Linebrawl.Game.Content.Ui;
using Linebrawl.Game.Controls;
using Linebrawl.Game.Fight;
using Linebrawl.Game.Names;
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Audio;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Physics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Content.Scenes;

// Builds a fight level from its row: stage, fighters with their items, the round controller, the tap input and the interface.
public static class LevelScene
{

    /// <summary>The side walls stand just outside a 16:9 view, where thrown things stop.</summary>
    const float WallX = 5.2f;
    const float WallHeight = 12f;

    /// <summary>On the first levels the second-tap targets say what a second tap does; later only their arrows show.</summary>
    public const int TapCaptionLevels = 3;

    /// <summary>Adds levels that have a row to the scene list at their build indexes.</summary>
    public static void AddTo(SceneList list)
    {
        // The loop variable is new on each pass, so every callback keeps its own row however late
        // it runs.
        foreach (var row in LevelTable.Rows)
            list.Add(SceneNames.LevelIndex(row.Number), row.Name, scene =>
            {
                Build(scene, row);
                // Music is added here and not in Build, so a caller that uses Build directly gets
                // a level without it.
                SceneMusic.Add(scene, MusicTrack.Fight);
            });
    }

    /// <summary>
    /// Both sides of the row need at least one fighter: the first of each is read by index further
    /// down, and an empty list would throw there.
    /// </summary>
    public static void Build(Scene scene, LevelRow row)
    {
        // First: the fight's numbers and its recording start before anything of the level is made.
        var replay = FightReplay.Add(scene);
        StageLook.Build(scene, row.Theme, row.Number);
        Walls(scene);
        scene.CreateObject("CameraFit").AddComponent<res>();
        scene.CreateObject(ObjectNames.Dirt).Tag = GameTags.Dirt;

        var pp = scene.CreateObject("PlayerMark");
        pp.Transform.Position = new Vector3(row.PlayerMarkX, 0f, 0f);
        var ep = scene.CreateObject("ComputerMark");
        ep.Transform.Position = new Vector3(row.ComputerMarkX, 0f, 0f);
        // Half a turn about the vertical axis, so the two marks face opposite ways.
        ep.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Transform? bound = null;
        // With no bound in the row no object is made, and the null is passed on to the computer's
        // fighters as no limit.
        if (row.Bound is { } bx)
        {
            bound = scene.CreateObject("Bound").Transform;
            bound.Position = new Vector3(bx, 0f, 0f);
        }

        // The player's side wears what the shop has sold and the colour the player chose.
        var settings = scene.Engine.Settings;
        var colour = colorSwitch.Stored(settings);
        var players = new List<GameObject>();
        // A bought shield's guard only where the other side throws something (a shoe, a jet).
        var thrownAt = row.Computers.Any(c => c.Shoes || c.Jet);
        // Later fighters stand further out, away from the middle. With a mark at -1.8 and a
        // spacing of 0.6 the third player fighter starts 1.2 to the left of the first; the
        // computer's side mirrors this with plus signs.
        for (var i = 0; i < row.Players.Count; i++)
        {
            var worn = ShopItems.Wear(row.Players[i], settings);
            if (colour != null) worn.Color = colour;
            worn.ShieldGuard = thrownAt;
            players.Add(Fighter(scene, worn, row.PlayerMarkX - RoundsFightSystem.MainFighterOffset - i * row.Spacing, null));
        }
        var computers = new List<GameObject>();
        for (var i = 0; i < row.Computers.Count; i++)
            computers.Add(Fighter(scene, row.Computers[i], row.ComputerMarkX + RoundsFightSystem.MainFighterOffset + i * row.Spacing, bound));
        // With no stored colour the paint takes the body colour of the row's first player fighter.
        PlayerPaint(scene, players, colour ?? row.Players[0].BodyColor);
        Props(scene, row, computers[0]);

        ParticleCanvas(scene);
        var hud = FightHud.Build(scene);

        var rounds = scene.CreateObject("RoundsFightSystem").AddComponent<RoundsFightSystem>();
        rounds.delay = row.Delay;
        rounds.group = row.Group;
        // In a two-against-two row both counts are 1: the first death on a side is only counted
        // and the second scores.
        rounds.enemyNum = row.EnemyNum;
        rounds.AINum = row.AINum;
        (rounds.p1, rounds.p2, rounds.p3, rounds.p4) = (hud.PlayerMarkers[0], hud.PlayerMarkers[1], hud.PlayerMarkers[2], hud.PlayerMarkers[3]);
        (rounds.e1, rounds.e2, rounds.e3, rounds.e4) = (hud.ComputerMarkers[0], hud.ComputerMarkers[1], hud.ComputerMarkers[2], hud.ComputerMarkers[3]);
        rounds.pp = pp.Transform;
        rounds.ep = ep.Transform;
        rounds.p = players[0].GetComponent<FighterController>();
        rounds.e = computers[0].GetComponent<OpponentController>();
        // The binding is crosswise: a player fighter's health reports a win for the enemy, a
        // computer fighter's a win for the player. Side-mates are bound too, as their deaths count
        // towards the round in a group level.
        foreach (var f in players) FighterItems.BindToHealth(f, rounds.EnemyWon);
        foreach (var f in computers) FighterItems.BindToHealth(f, rounds.PlayerWon);

        // The reset restores only the two main fighters; the others of a group level come back here.
        var others = new List<equipment>();
        for (var i = 1; i < players.Count; i++) others.Add(players[i].GetComponent<equipment>()!);
        for (var i = 1; i < computers.Count; i++) others.Add(computers[i].GetComponent<equipment>()!);
        // A duel has only main fighters, so it adds no listener.
        if (others.Count > 0)
            rounds.OnReset.AddListener(() =>
            {
                foreach (var kit in others) kit.rest();
            });

        scene.CreateObject("SideDepth").AddComponent<SideDepth>();
        var call = RoundBanner.Build(scene, rounds, row.Players[0].BodyColor, row.Computers[0].BodyColor);

        var taps = scene.CreateObject("TapManager").AddComponent<TapManager>();
        taps.limit = row.Limit;
        taps.TapControls = hud.TapControls;
        taps.ButtonControls = hud.ButtonControls;
        taps.doubleright = hud.DoubleRight;
        taps.doubleleft = hud.DoubleLeft;
        BindTaps(hud, taps);
        if (row.Number <= TapCaptionLevels) hud.CaptionTargets();
        var witness = scene.CreateObject(ObjectNames.RoundWitness).AddComponent<RoundWitness>();
        witness.referee = rounds;
        witness.taps = taps;

        var keyHints = scene.CreateObject("KeyHints").AddComponent<inputHelper>();
        keyHints.left = hud.KeyLeft;
        keyHints.right = hud.KeyRight;

        // Which main fighter gives way when the sides cross is chosen as the fight begins, as every reset chooses it again.
        var side = scene.CreateObject("Sider").AddComponent<sider>();
        scene.CreateObject("LevelStart").AddComponent<LevelStart>().OnStart.AddListener(side.player);

        var pauser = scene.CreateObject("Pause").AddComponent<pause>();
        var keys = scene.CreateObject("FightKeys").AddComponent<FightKeys>();
        keys.taps = taps;
        var flow = LevelFlow.Add(scene, row.Number, hud, rounds, pauser, keys, replay);
        (hud.Hints.rounds, hud.Hints.call, hud.Hints.pauseFlow) = (rounds, call, flow);
    }

    /// <summary>
    /// One paint object collects the parts of the whole side, so a colour change through it reaches
    /// the side-mates as well. A fighter without paint parts is passed over.
    /// </summary>
    static void PlayerPaint(Scene scene, List<GameObject> players, Platform.Graphics.Color colour)
    {
        var paint = new BodyPaint(colour);
        foreach (var f in players)
            if (f.GetComponent<PaintParts>() is { } parts) paint.Add(parts);
        scene.CreateObject(ObjectNames.PlayerColours).AddComponent<colorSwitch>().co = paint;
    }

    static void Props(Scene scene, LevelRow row, GameObject boss)
    {
        // Pad names are numbered from 1, while the row's list starts at 0.
        for (var i = 0; i < row.Pads.Count; i++) StageProps.JumpPad(scene, ObjectNames.JumpPad + (i + 1), row.Pads[i]);
        if (row.Barrel) StageProps.Barrel(scene);
        if (row.Boss) StageProps.Spotlight(scene, boss.Transform, 2.4f);
    }

    internal static GameObject Fighter(Scene scene, FighterBlueprint blueprint, float x, Transform? bound)
    {
        var root = FighterTemplate.Spawn(scene, blueprint, x);
        // Only computer fighters take the bound; for a player-side blueprint the argument is
        // ignored.
        if (!blueprint.PlayerSide) root.GetComponent<Fight.Range>()!.bound = bound;
        return root;
    }

    /// <summary>
    /// Screen halves, second-tap targets and buttons all end in the same handlers, so touch and
    /// button controls share one set of rules in the tap manager. Only the right half also reports
    /// its release.
    /// </summary>
    internal static void BindTaps(FightHud hud, TapManager taps)
    {
        hud.LeftHalf.OnDown.AddListener(taps.LeftTick);
        hud.RightHalf.OnDown.AddListener(taps.RightTick);
        hud.RightHalf.OnUp.AddListener(taps.RELEASE);
        hud.DoubleRight.GetComponent<TapArea>()!.OnDown.AddListener(taps.RightAttack);
        hud.DoubleLeft.GetComponent<TapArea>()!.OnDown.AddListener(taps.LeftAttack);
        hud.RollButton.OnClick.AddListener(taps.LeftAttack);
        hud.DoubleButton.OnClick.AddListener(taps.RightAttack);
        hud.ThrowButton.OnClick.AddListener(taps.RightAttackSpecial);
        // One click stands for a whole punch: the right tick goes first, then the punch itself,
        // within the same call.
        hud.PunchButton.OnClick.AddListener(() =>
        {
            taps.RightTick();
            taps.PUNCH();
        });
    }

    internal static GameObject ParticleCanvas(Scene scene)
    {
        var canvas = scene.CreateObject(ObjectNames.ParticleCanvas);
        // The win effect must be the first child.
        var effect = canvas.CreateChild(ObjectNames.WinEffect);
        effect.AddComponent<WinBurst>();
        effect.SetActive(false);
        var confetti = canvas.AddComponent<ParticleConfetti>();
        // The sounds become children after the win effect, which keeps that effect first.
        confetti.winsou = Sound(canvas, ObjectNames.WinSound, SoundKind.WinJingle);
        confetti.losesou = Sound(canvas, ObjectNames.LoseSound, SoundKind.LoseSting);
        return canvas;
    }

    /// <summary>
    /// The object is left inactive with its source set to play on show, so activating it is what
    /// starts the clip.
    /// </summary>
    static GameObject Sound(GameObject parent, string name, SoundKind clip)
    {
        var o = parent.CreateChild(name);
        var source = o.AddComponent<AudioSource>();
        source.Clip = clip;
        source.PlayOnShow = true;
        o.SetActive(false);
        return o;
    }

    internal static void Walls(Scene scene)
    {
        // The step of 2 gives just -1 and 1, the left and the right wall.
        for (var side = -1; side <= 1; side += 2)
        {
            var wall = scene.CreateObject(side < 0 ? "WallLeft" : "WallRight");
            wall.Layer = GameLayers.Wall;
            // The centre lies at 12 * 0.5 - 1 = 5, so the wall reaches from y -1, below the floor
            // marks at 0, up to 11. Being 1 wide around x 5.2, its inner face is at 4.7.
            wall.Transform.Position = new Vector3(side * WallX, WallHeight * 0.5f - 1f, 0f);
            wall.AddComponent<BoxCollider>().Size = new Vector2(1f, WallHeight);
        }
    }
}
