/*
 * Supplies the level that the tap input tests run on, and short ways to reach a fighter's
 * animator, kit and state by index. The object fields are filled when the delegate from Build
 * runs, so the helpers need a built scene and an index below the number of fighters.
 */
using System.Numerics;
using Linebrawl.Game.Fight;
using Linebrawl.Platform.Animation;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Tests.Fight;

/// <summary>A fight scene for the tap input: player-side fighters, the two control groups and the second-tap targets.</summary>
internal sealed class TapScene
{
    public const int Limit = 5;

    public TapManager Taps = null!;
    public List<FighterController> Fighters = [];
    public GameObject TapControls = null!;
    public GameObject ButtonControls = null!;
    public GameObject DoubleRight = null!;
    public GameObject DoubleLeft = null!;

    public Action<Scene> Build(int fighters = 1, int limit = Limit) => scene =>
    {
        // The longer type name is needed because the Fighters field hides the class of that name
        // here. Fighters stand half a unit apart, at x = -1, -1.5, -2 and so on.
        for (var i = 0; i < fighters; i++)
            Fighters.Add(Tests.Fight.Fighters.Player(scene, "Fighter" + i, new Vector3(-1f - i * 0.5f, 0f, 0f), reach: false));
        TapControls = scene.CreateObject("TapControls");
        ButtonControls = scene.CreateObject("ButtonControls");
        // Both targets start hidden, so a visible one means that its tap window is open.
        DoubleRight = RoundsFixture.Hidden(scene, "doubleright");
        DoubleLeft = RoundsFixture.Hidden(scene, "doubleleft");
        Taps = scene.CreateObject("TapManager").AddComponent<TapManager>();
        Taps.TapControls = TapControls;
        Taps.ButtonControls = ButtonControls;
        Taps.doubleright = DoubleRight;
        Taps.doubleleft = DoubleLeft;
        Taps.limit = limit;
    };

    public Animator Anim(int i) => Fighters[i].GetComponent<Animator>()!;

    public equipment Kit(int i) => Fighters[i].GetComponent<equipment>()!;

    public string State(int i) => Anim(i).CurrentStateName;

    /// <summary>Puts every fighter back to idle so that the next play shows.</summary>
    public void Idle()
    {
        for (var i = 0; i < Fighters.Count; i++) Anim(i).Play("Idle");
    }
}
