/*
 * Builds a fully wired fight level in code, so that tests can drive the round controller and read
 * back what it did. Build creates nothing itself: it returns a delegate, and the public object
 * fields are null until a scene has been passed to that delegate. The delegate makes the canvas,
 * debris and marks first, then the fighters, and last the controller that refers to them. Tests
 * then act through the controller or the fighters, and read the event counters or pass the markers
 * and stars to Shown.
 */
using System.Numerics;
using Linebrawl.Game.Fight;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Tests.Fight;

/// <summary>A small fight level: one controller, marks, markers, stars, score label, the particle canvas and the debris container.</summary>
internal sealed class RoundsScene
{
    public static readonly Vector3 PlayerMark = new(-1.5f, 0f, 0f);
    public static readonly Vector3 ComputerMark = new(1.5f, 0f, 0f);

    public RoundsFightSystem Rounds = null!;
    public FighterController Player = null!;
    public OpponentController Enemy = null!;
    public List<FighterController> ExtraPlayers = [];
    public List<OpponentController> ExtraEnemies = [];
    public GameObject[] PlayerMarkers = null!;
    public GameObject[] EnemyMarkers = null!;
    public GameObject[] Stars = null!;
    public Label Score = null!;
    public GameObject WinEffect = null!;
    public GameObject WinSound = null!;
    public GameObject LoseSound = null!;
    public GameObject Dirt = null!;
    public int Wins;
    public int Fails;
    public int Resets;

    /// <summary>Builds the level; <paramref name="configure"/> sets the controller's scene values before it wakes.</summary>
    public Action<Scene> Build(Action<RoundsFightSystem>? configure = null, int extraPlayers = 0, int extraEnemies = 0) => scene =>
    {
        var canvas = scene.CreateObject("ParticleCanvas");
        WinEffect = RoundsFixture.Hidden(scene, "WinEffect", canvas.Transform);
        WinSound = RoundsFixture.Hidden(scene, "WinSound", canvas.Transform);
        LoseSound = RoundsFixture.Hidden(scene, "LoseSound", canvas.Transform);
        var confetti = canvas.AddComponent<ParticleConfetti>();
        confetti.winsou = WinSound;
        confetti.losesou = LoseSound;

        Dirt = scene.CreateObject("Debris");
        Dirt.Tag = "Dirt";

        var pp = scene.CreateObject("PlayerMark");
        pp.Transform.Position = PlayerMark;
        var ep = scene.CreateObject("ComputerMark");
        ep.Transform.Position = ComputerMark;
        // The half turn about the vertical axis makes the computer's mark face the opposite way to
        // the player's unrotated one.
        ep.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

        // The main fighters start half a unit inside their marks (x = -1 against -1.5, and 1
        // against 1.5), so being put back on a mark shows as a change of position.
        Player = Fighters.Player(scene, "Player", new Vector3(-1f, 0f, 0f));
        for (var i = 0; i < extraPlayers; i++) ExtraPlayers.Add(Fighters.Player(scene, "Ally" + i, new Vector3(-0.5f, 0f, 0f)));
        Enemy = Fighters.Opponent(scene, "Enemy", new Vector3(1f, 0f, 0f));
        for (var i = 0; i < extraEnemies; i++) ExtraEnemies.Add(Fighters.Opponent(scene, "Foe" + i, new Vector3(0.5f, 0f, 0f)));

        // Markers start hidden, so a visible one is the result of something the test did; the
        // stars below are created without being hidden.
        PlayerMarkers = [Marker(scene, "p1"), Marker(scene, "p2"), Marker(scene, "p3"), Marker(scene, "p4")];
        EnemyMarkers = [Marker(scene, "e1"), Marker(scene, "e2"), Marker(scene, "e3"), Marker(scene, "e4")];
        Stars = [scene.CreateObject("s1"), scene.CreateObject("s2"), scene.CreateObject("s3")];
        Score = scene.CreateObject("Score").AddComponent<Label>();

        Rounds = scene.CreateObject("Rounds").AddComponent<RoundsFightSystem>();
        Rounds.pp = pp.Transform;
        Rounds.ep = ep.Transform;
        Rounds.p = Player;
        Rounds.e = Enemy;
        Rounds.value = Score;
        (Rounds.s1, Rounds.s2, Rounds.s3) = (Stars[0], Stars[1], Stars[2]);
        (Rounds.p1, Rounds.p2, Rounds.p3, Rounds.p4) = (PlayerMarkers[0], PlayerMarkers[1], PlayerMarkers[2], PlayerMarkers[3]);
        (Rounds.e1, Rounds.e2, Rounds.e3, Rounds.e4) = (EnemyMarkers[0], EnemyMarkers[1], EnemyMarkers[2], EnemyMarkers[3]);
        Rounds.OnWin.AddListener(() => Wins++);
        Rounds.OnFail.AddListener(() => Fails++);
        Rounds.OnReset.AddListener(() => Resets++);
        // The links are crossed: the player's death counts as the enemy's win and the reverse.
        // Extra fighters get no such link here, so their deaths do not reach the controller
        // through this wiring.
        Player.OnDeath.AddListener(Rounds.EnemyWon);
        Enemy.OnDeath.AddListener(Rounds.PlayerWon);
        // Runs last, so a test can override what was set above.
        configure?.Invoke(Rounds);
    };

    static GameObject Marker(Scene scene, string name) => RoundsFixture.Hidden(scene, name);

    /// <summary>
    /// Reads each object's own active flag, not that of its parents, and keeps the order of the
    /// input.
    /// </summary>
    public static bool[] Shown(GameObject[] objects)
    {
        var shown = new bool[objects.Length];
        for (var i = 0; i < objects.Length; i++) shown[i] = objects[i].ActiveSelf;
        return shown;
    }
}
