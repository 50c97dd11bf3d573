/*
 * Feeds scripted key presses to a SandboxKeys component and checks the animator state or fighter
 * state that results. Make builds a headless scene with one player fighter and returns a Rig
 * holding the parts the tests touch. A test then sets the Close parameter, the item flags or the
 * spent throw, and calls Press, which runs the frames in which the key takes effect.
 */
using Linebrawl.Game.Controls;
using Linebrawl.Game.Fight;
using Linebrawl.Platform.Animation;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Tests.Fight;

public sealed class SandboxKeysTests
{
    /// <summary>
    /// Make marks these as attacks except Idle and Roll, which gives six attack states out of
    /// eight.
    /// </summary>
    static readonly string[] States = ["Idle", "punch", "punchy", "DoubleR", "DoubleRR", "KnifeThrow", "ShoeThrow", "Roll"];

    sealed class Rig
    {
        public HeadlessHost Host = null!;
        public ScriptedInput Input = new();
        public Animator Anim = null!;
        public equipment Eq = null!;
        public FighterBase Player = null!;
        public GameObject Dirt = null!;

        public void Press(Key key)
        {
            // The press is queued first and two frames follow, so the key has been handled before
            // the test reads any state.
            Input.PressKey(key);
            Host.RunFrames(2);
        }
    }

    /// <summary>
    /// The jet and shoe objects are created whatever the arguments are, so the flags alone tell the
    /// cases apart.
    /// </summary>
    static Rig Make(bool jet = false, bool shoes = false)
    {
        var r = new Rig();
        r.Host = FightFixture.Host(scene =>
        {
            r.Dirt = scene.CreateObject("Dirt");
            r.Dirt.Tag = GameTags.Dirt;
            var player = FightFixture.Fighter(scene, "player", true, 0f);
            r.Player = player.GetComponent<FighterBase>()!;
            r.Anim = player.GetComponent<Animator>()!;
            var controller = FighterParameters.Declare(new AnimatorController());
            foreach (var s in States) controller.AddState(s).IsAttack = s is not ("Idle" or "Roll");
            r.Anim.Controller = controller;
            r.Eq = player.AddComponent<equipment>();
            r.Eq.jet = jet;
            r.Eq.shoes = shoes;
            r.Eq.Jet = player.CreateChild("jet");
            r.Eq.Shoes.Add(player.CreateChild("shoe"));
            r.Eq.ShoeSpawner = player.Transform;
            // The component sits on an object of its own and gets no reference to the fighter.
            scene.CreateObject("keys").AddComponent<SandboxKeys>();
        }, r.Input);
        return r;
    }

    [Theory]
    [InlineData(Key.J, false, "punch")]
    [InlineData(Key.J, true, "punchy")]
    [InlineData(Key.K, false, "DoubleR")]
    [InlineData(Key.K, true, "DoubleRR")]
    [InlineData(Key.Space, false, "Roll")]
    public void KeysPlayTheAttackThatFitsTheReach(Key key, bool close, string state)
    {
        var r = Make();
        r.Anim.SetBool("Close", close);
        r.Press(key);
        Assert.Equal(state, r.Anim.CurrentStateName);
    }

    /// <summary>
    /// The last row holds both items and shows that the shoe goes before the knife.
    /// </summary>
    [Theory]
    [InlineData(true, false, "KnifeThrow")]
    [InlineData(false, true, "ShoeThrow")]
    [InlineData(true, true, "ShoeThrow")]
    public void ThrowKeyPlaysTheSpecialThrowWhileItIsThere(bool jet, bool shoes, string state)
    {
        var r = Make(jet, shoes);
        r.Press(Key.L);
        Assert.Equal(state, r.Anim.CurrentStateName);
    }

    [Fact]
    public void ThrowKeyDoesNothingOnceTheThrowIsUsedOrWithoutItems()
    {
        var r = Make(shoes: true);
        // The shoes flag stays true, so the spent throw is what has to stop the key.
        r.Eq.once = 1f;
        r.Press(Key.L);
        Assert.NotEqual("ShoeThrow", r.Anim.CurrentStateName);

        var bare = Make();
        bare.Press(Key.L);
        Assert.NotEqual("KnifeThrow", bare.Anim.CurrentStateName);
    }

    [Fact]
    public void DeadFighterIsLeftAlone()
    {
        // The hit of 5 exceeds the full health of 1 that the reset test reads back.
        var r = Make();
        r.Player.ReceiveHit(5, default);
        r.Press(Key.J);
        Assert.NotEqual("punch", r.Anim.CurrentStateName);
    }

    /// <summary>
    /// Spends the throw, kills the fighter and leaves one piece under Dirt, so each assertion
    /// covers something that R had to undo.
    /// </summary>
    [Fact]
    public void ResetKeyRestoresEveryFighterAndSweepsTheDebris()
    {
        var r = Make(shoes: true);
        r.Eq.once = 1f;
        r.Player.ReceiveHit(5, default);
        r.Host.Engine.CreateObject("piece", r.Dirt.Transform);
        r.Press(Key.R);
        Assert.False(r.Player.IsDead);
        Assert.Equal(1f, r.Player.Health);
        Assert.True(r.Eq.ThrowReady);
        Assert.Equal(0, r.Dirt.Transform.ChildCount);
    }
}
