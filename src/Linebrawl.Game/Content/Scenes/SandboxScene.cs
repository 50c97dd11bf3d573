using System.Numerics;
using Linebrawl.Game.Content.Fighters;
using Linebrawl.Game.Content.Ui;
using Linebrawl.Game.Controls;
using Linebrawl.Game.Names;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Physics;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Content.Scenes;

/// <summary>A stage for trying the fight: a keyboard-driven player fighter against a computer fighter, each with chosen items.</summary>
public static class SandboxScene
{
    public const int BuildIndex = SceneNames.SandboxIndex;
    public const string SceneName = SceneNames.Sandbox;

    public const float PlayerMark = -1.5f;
    public const float EnemyMark = 1.5f;

    /// <summary>The computer's fighter is kept left of this.</summary>
    public const float BoundX = 3.6f;

    const float WallX = 4.6f;
    public const string Title = "Practice";
    public const string Help = "Click a move below, or press its key.";

    /// <summary>The moves' buttons along the floor: caption, key and what it does.</summary>
    static readonly (string Name, string Caption)[] MoveButtons =
    [
        ("PunchButton", "Punch  J"), ("DoubleButton", "Double  K"), ("ThrowButton", "Throw  L"), ("RollButton", "Roll  Space"),
        ("ResetButton", "Reset  R"),
    ];

    const float MoveButtonWidth = 230f;
    const float MoveButtonGap = 24f;
    public const string About = "Try every move on a sparring partner. Nothing here counts: no coins, no stars.";

    /// <summary>The player's items in the sandbox: a helmet and the throwing shoes.</summary>
    public static FighterBlueprint PlayerFighter() => new() { Name = "Player", PlayerSide = true, Helmet = true, Shoes = true };

    /// <summary>The computer's items in the sandbox: a helmet, a shield and the jet.</summary>
    public static FighterBlueprint EnemyFighter() => new()
    {
        Name = "Enemy", PlayerSide = false, Helmet = true, Shield = true, Jet = true, Profile = FighterProfile.Normal(),
    };

    public static void Build(Scene scene)
    {
        StageLook.Build(scene, StageTheme.Day);
        Wall(scene, "WallL", -WallX);
        Wall(scene, "WallR", WallX);
        scene.CreateObject(ObjectNames.Dirt).Tag = GameTags.Dirt;
        var bound = scene.CreateObject("Bound").Transform;
        bound.Position = new Vector3(BoundX, 0f, 0f);

        var player = Fighter(scene, PlayerFighter(), PlayerMark);
        var enemy = Fighter(scene, EnemyFighter(), EnemyMark);
        // As a round reset leaves it: the computer's fighter is the one pushed back.
        enemy.GetComponent<Fight.Range>()!.thisSide = true;
        enemy.GetComponent<Fight.Range>()!.bound = bound;

        var keys = scene.CreateObject("SandboxKeys").AddComponent<SandboxKeys>();
        FighterItems.BindToHealth(player, keys.RoundOver);
        FighterItems.BindToHealth(enemy, keys.RoundOver);

        var canvas = UiKit.Canvas(scene.CreateObject("Canvas"));
        // Says what the screen is, on a strip of its own so the sky behind does not wash it out: nothing else here would
        // tell a player that nothing counts.
        UiKit.Panel(canvas, "TopBar", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(1920f, 140f), Palette.Bar.WithAlpha(0.85f), 0f, catchesPointer: false);
        UiKit.Label(canvas, "Title", Title, new Vector2(0f, 1f), new Vector2(200f, -70f), new Vector2(340f, 100f), 64f, Palette.BarText, TextAlignment.Left);
        UiKit.Label(canvas, "About", About, new Vector2(0.5f, 1f), new Vector2(20f, -48f), new Vector2(1200f, 50f), 34f, Palette.BarText);
        UiKit.Label(canvas, "Help", Help, new Vector2(0.5f, 1f), new Vector2(20f, -100f), new Vector2(1200f, 44f), 30f, Palette.Gold);
        MovesRow(canvas, keys);
        BackToTitle.Add(scene, canvas, SandboxKeys.Moves);
    }

    // The moves as buttons too, so a player with only a mouse (or a touch screen) can try them all.
    static void MovesRow(GameObject canvas, SandboxKeys keys)
    {
        Action[] moves = [keys.Punch, keys.DoubleAttack, keys.Throw, keys.Roll, keys.ResetAll];
        var left = -(MoveButtons.Length * MoveButtonWidth + (MoveButtons.Length - 1) * MoveButtonGap) / 2f + MoveButtonWidth / 2f;
        for (var i = 0; i < MoveButtons.Length; i++)
        {
            var (name, caption) = MoveButtons[i];
            // Not in the player's blue: that colour on this screen is the fighter.
            var style = i == MoveButtons.Length - 1 ? ButtonStyle.Quiet : ButtonStyle.Light;
            UiKit.Button(canvas, name, caption, new Vector2(0.5f, 0f), new Vector2(left + i * (MoveButtonWidth + MoveButtonGap), 70f),
                new Vector2(MoveButtonWidth, 84f), style, 34f).OnClick.AddListener(moves[i]);
        }
    }

    static GameObject Fighter(Scene scene, FighterBlueprint fighter, float x)
    {
        return FighterTemplate.Spawn(scene, fighter, x);
    }

    static void Wall(Scene scene, string name, float x)
    {
        var o = scene.CreateObject(name);
        o.Layer = GameLayers.Wall;
        o.Transform.Position = new Vector3(x, 3f, 0f);
        o.AddComponent<BoxCollider>().Size = new Vector2(0.4f, 8f);
    }
}
