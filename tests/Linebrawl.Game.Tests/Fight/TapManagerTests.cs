/*
 * Checks how TapManager turns taps into attacks: the tick windows, the armed punch, the cooldown,
 * the choice of attack by reach and items, and the stored settings. TapScene builds the fighters
 * and RoundsFixture runs them with one physics step per frame, so windows can be checked to the
 * exact step. Each test calls Open before it touches the scene, and calls Idle between attacks so
 * that the next state it reads comes from the next input. The CT setting has to be stored before
 * Open, while Rand may change between attacks.
 */
using Linebrawl.Game.Fight;

namespace Linebrawl.Game.Tests.Fight;

[Collection("Statics")]
public sealed class TapManagerTests : IDisposable
{
    /// <summary>
    /// Has to be a constant because InlineData(Limit) uses it as an attribute argument.
    /// </summary>
    const int Limit = TapScene.Limit;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so settings, scene and log start
    /// fresh every time.
    /// </summary>
    readonly RoundsFixture _fixture = new();
    readonly TapScene _scene = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The default name is a level other than 1, which keeps the first-fight report out of tests
    /// that are not about it.
    /// </summary>
    TapManager Open(int fighters = 1, int limit = Limit, string name = "7", bool reporter = true)
    {
        _fixture.Open(name, _scene.Build(fighters, limit), reporter);
        // One step runs before Idle, so whatever the scene's first frame plays is replaced and the
        // tests begin from a known state.
        _fixture.Steps(1);
        _scene.Idle();
        return _scene.Taps;
    }

    /// <summary>
    /// Traces one window: after Limit - 1 steps nothing has played, at step Limit the punch plays
    /// and disarms itself, and at step Limit + 1 the window closes. The marker is therefore still
    /// visible in the step that punches.
    /// </summary>
    [Theory]
    [InlineData(false, "punch")]
    [InlineData(true, "punchy")]
    public void ArmedTapPunchesExactlyLimitStepsAfterTheTapOnce(bool close, string state)
    {
        var taps = Open();
        _scene.Anim(0).SetBool("Close", close);

        taps.RightTick();
        taps.PUNCH();
        _fixture.Steps(Limit - 1);
        Assert.Equal("Idle", _scene.State(0));
        Assert.True(_scene.DoubleRight.ActiveSelf);

        _fixture.Steps(1);
        Assert.Equal(state, _scene.State(0));
        Assert.False(taps.punchy);
        Assert.True(_scene.DoubleRight.ActiveSelf);

        // Back to Idle, so that a second punch in the following steps would show.
        _scene.Idle();
        _fixture.Steps(1);
        Assert.False(_scene.DoubleRight.ActiveSelf);
        Assert.False(taps.tickingr);
        _fixture.Steps(10);
        Assert.Equal("Idle", _scene.State(0));
    }

    [Fact]
    public void TapWithoutArmingPlaysNothing()
    {
        var taps = Open();

        taps.RightTick();
        // Runs past step Limit + 1, where the window closes, so a late punch would be seen too.
        _fixture.Steps(Limit + 3);

        Assert.Equal("Idle", _scene.State(0));
    }

    /// <summary>
    /// RELEASE arms the punch here, as PUNCH does elsewhere. An armed punch does not expire: it
    /// waits through twice the window length with no window open, then plays Limit steps after the
    /// next RightTick.
    /// </summary>
    [Fact]
    public void ArmingAfterTheWindowWaitsForTheNextWindow()
    {
        var taps = Open();
        taps.RightTick();
        _fixture.Steps(Limit + 1);

        taps.RELEASE();
        _fixture.Steps(Limit * 2);
        Assert.Equal("Idle", _scene.State(0));
        Assert.True(taps.punchy);

        taps.RightTick();
        _fixture.Steps(Limit);
        Assert.Equal("punch", _scene.State(0));
    }

    [Fact]
    public void LeftTickDisarmsThePunch()
    {
        var taps = Open();
        taps.RightTick();
        taps.PUNCH();

        // This opens a second window as well, but what matters here is that it clears punchy
        // before the count reaches the punch.
        taps.LeftTick();
        _fixture.Steps(Limit + 1);

        Assert.Equal("Idle", _scene.State(0));
        Assert.False(taps.punchy);
    }

    /// <summary>
    /// The cases cover the first step, a middle one and the last. At step Limit the armed punch has
    /// just played, so Idle clears it before the attack. The attack also disarms the punch, which
    /// the Limit further steps confirm by staying in Idle.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(Limit)]
    public void SecondTapAtAnyOpenStepAttacksAndTheWindowClosesAtTheNextStep(int step)
    {
        var taps = Open();
        taps.RightTick();
        taps.PUNCH();
        _fixture.Steps(step);
        _scene.Idle();

        taps.RightAttack();
        Assert.Equal("DoubleR", _scene.State(0));
        _scene.Idle();
        _fixture.Steps(1);

        Assert.False(taps.tickingr);
        Assert.False(_scene.DoubleRight.ActiveSelf);
        _fixture.Steps(Limit);
        Assert.Equal("Idle", _scene.State(0));
    }

    /// <summary>
    /// Each open window adds one to timy per step, so two windows reach 4 after two steps and use
    /// up the limit about twice as fast. The left window closes in the third step and the right one
    /// in the fourth, so they do not close together.
    /// </summary>
    [Fact]
    public void BothWindowsShareOneCountThatGrowsByTwo()
    {
        var taps = Open();

        taps.RightTick();
        taps.LeftTick();
        _fixture.Steps(2);

        Assert.Equal(4, taps.timy);
        Assert.True(_scene.DoubleRight.ActiveSelf);
        Assert.True(_scene.DoubleLeft.ActiveSelf);
        _fixture.Steps(1);
        Assert.True(_scene.DoubleRight.ActiveSelf);
        Assert.False(_scene.DoubleLeft.ActiveSelf);
        _fixture.Steps(1);
        Assert.False(_scene.DoubleRight.ActiveSelf);
    }

    /// <summary>
    /// With the throw ready, RightAttack prefers the shoe over the knife, while RightAttackSpecial
    /// passes over the shoe: it plays KnifeThrow with a jet and otherwise a double attack. Close
    /// matters just for the double attacks, and a used throw makes both items irrelevant, as the
    /// last row shows.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, string, string> RuleCases => new()
    {
        // close, jet, shoes, throw used, after RightAttack, after RightAttackSpecial
        { false, false, false, false, "DoubleR", "DoubleR" },
        { true, false, false, false, "DoubleRR", "DoubleRR" },
        { false, true, false, true, "DoubleR", "DoubleR" },
        { true, true, false, true, "DoubleRR", "DoubleRR" },
        { false, false, true, true, "DoubleR", "DoubleR" },
        { true, false, true, true, "DoubleRR", "DoubleRR" },
        { false, true, false, false, "KnifeThrow", "KnifeThrow" },
        { true, true, false, false, "KnifeThrow", "KnifeThrow" },
        { false, false, true, false, "ShoeThrow", "DoubleR" },
        { true, false, true, false, "ShoeThrow", "DoubleRR" },
        { false, true, true, false, "ShoeThrow", "KnifeThrow" },
        { true, true, true, false, "ShoeThrow", "KnifeThrow" },
        { true, true, true, true, "DoubleRR", "DoubleRR" },
    };

    [Theory]
    [MemberData(nameof(RuleCases))]
    public void RightAttacksFollowTheirRuleTables(bool close, bool jet, bool shoes, bool used, string right, string special)
    {
        var taps = Open();
        var kit = _scene.Kit(0);
        kit.jet = jet;
        kit.shoes = shoes;
        kit.once = used ? 1f : 0f;
        _scene.Anim(0).SetBool("Close", close);

        taps.RightAttack();
        Assert.Equal(right, _scene.State(0));
        _scene.Idle();
        // The second attack runs inside the first one's cooldown and still plays. It can also
        // still expect a throw, because playing the state does not by itself spend it.
        taps.RightAttackSpecial();
        Assert.Equal(special, _scene.State(0));
    }

    /// <summary>
    /// Alone, the close fighter would play DoubleRR. The second fighter is not close, and the
    /// DoubleR chosen for it is played on the first fighter too, replacing the earlier choice.
    /// </summary>
    [Fact]
    public void CloseFighterLosesItsDoubleRRToALaterFightersDoubleAttack()
    {
        var taps = Open(fighters: 2);
        _scene.Anim(0).SetBool("Close", true);

        taps.RightAttack();

        Assert.Equal("DoubleR", _scene.State(0));
        Assert.Equal("DoubleR", _scene.State(1));
    }

    [Fact]
    public void DeadFightersAreNeverMadeToPlay()
    {
        var taps = Open(fighters: 2);
        _scene.Fighters[1].SetHealth(0);
        // Puts the dead fighter into a known state; it must still be there after all four kinds of
        // input.
        _scene.Anim(1).Play("Idle");

        taps.RightAttack();
        Assert.Equal("DoubleR", _scene.State(0));
        taps.LeftAttack();
        Assert.Equal("Roll", _scene.State(0));
        taps.RightTick();
        taps.PUNCH();
        _fixture.Steps(Limit);
        taps.DoubleAttackR();

        Assert.Equal("Idle", _scene.State(1));
    }

    /// <summary>
    /// Names are given as text so that the test can call the operation by reflection.
    /// </summary>
    public static TheoryData<string, string> AttackCases => new()
    {
        // item the dead fighter carries, the tap input's operation
        { "", nameof(TapManager.RightAttack) },
        { "jet", nameof(TapManager.RightAttack) },
        { "shoes", nameof(TapManager.RightAttack) },
        { "", nameof(TapManager.RightAttackSpecial) },
        { "jet", nameof(TapManager.RightAttackSpecial) },
        { "", nameof(TapManager.LeftAttack) },
        { "", nameof(TapManager.DoubleAttackR) },
        { "", nameof(TapManager.PUNCH) },
    };

    [Theory]
    [MemberData(nameof(AttackCases))]
    public void ADeadFighterInReachWithItsThrowReadyIsNeverMadeToAttack(string item, string operation)
    {
        var taps = Open(fighters: 2);
        var dead = _scene.Fighters[1];
        var kit = _scene.Kit(1);
        (kit.jet, kit.shoes) = (item == "jet", item == "shoes");
        dead.SetHealth(0);
        _scene.Idle();
        _scene.Anim(0).SetBool(AnimatorParameters.Close, true);
        _scene.Anim(1).SetBool(AnimatorParameters.Close, true);
        // These three checks rule out a false pass: the fighter is really dead, no cooldown is
        // running, and its throw is ready, so death is the reason left for it to stay idle.
        Assert.True(_scene.Anim(1).GetBool(AnimatorParameters.isDead));
        Assert.False(taps.cool);
        Assert.True(kit.ThrowReady);

        // PUNCH merely arms, so it needs an open window and Limit steps to play. The other
        // operations act at once.
        if (operation == nameof(TapManager.PUNCH))
        {
            taps.RightTick();
            taps.PUNCH();
            _fixture.Steps(Limit);
        }
        else typeof(TapManager).GetMethod(operation)!.Invoke(taps, null);

        // The living fighter must have moved, which proves that the input had an effect.
        Assert.NotEqual(AnimatorStates.Idle, _scene.State(0));
        Assert.Equal(AnimatorStates.Idle, _scene.State(1));
    }

    /// <summary>
    /// All three fighters must show the same state after each call, so the variant is drawn once
    /// per attack and not once per fighter.
    /// </summary>
    [Fact]
    public void RandomAttacksPlayOneDrawnVariantOnEveryFighterEquallyOften()
    {
        var taps = Open(fighters: 3);
        _fixture.Settings.SetInt("Rand", 1);
        var counts = new Dictionary<string, int>();

        for (var i = 0; i < 3000; i++)
        {
            taps.DoubleAttackR();
            var state = _scene.State(0);
            Assert.Equal(state, _scene.State(1));
            Assert.Equal(state, _scene.State(2));
            counts[state] = counts.GetValueOrDefault(state) + 1;
        }

        Assert.Equal(["DoubleR1", "DoubleR2", "DoubleR3"], counts.Keys.Order());
        // 3000 draws over three variants give 1000 each on average, with a standard deviation of
        // about 26. The allowed 150 either way is nearly six deviations, so a fair draw
        // practically does not fail.
        foreach (var n in counts.Values) Assert.InRange(n, 850, 1150);
    }

    /// <summary>
    /// Rand is compared with exactly 1: a 2 counts as off, just like 0.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void StandardAttacksUnlessRandReadsOne(int rand)
    {
        var taps = Open();
        _fixture.Settings.SetInt("Rand", rand);

        taps.DoubleAttackR();

        Assert.Equal("DoubleR", _scene.State(0));
    }

    [Fact]
    public void RandIsReadAtEveryAttack()
    {
        var taps = Open();
        taps.DoubleAttackR();
        Assert.Equal("DoubleR", _scene.State(0));

        // The setting changes while the same TapManager is running, so a value cached at start
        // would fail here.
        _fixture.Settings.SetInt("Rand", 1);
        taps.DoubleAttackR();

        Assert.StartsWith("DoubleR", _scene.State(0));
        Assert.NotEqual("DoubleR", _scene.State(0));
    }

    /// <summary>
    /// Scheme 0 shows the tap controls, 1 the buttons and 2 both.
    /// </summary>
    [Theory]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(2, true, true)]
    public void StoredSchemeChoosesTheControlGroup(int ct, bool tapsShown, bool buttonsShown)
    {
        _fixture.Settings.SetInt("CT", ct);
        Open();

        Assert.Equal(tapsShown, _scene.TapControls.ActiveSelf);
        Assert.Equal(buttonsShown, _scene.ButtonControls.ActiveSelf);
    }

    [Theory]
    [InlineData(nameof(TapManager.RightAttack), TapManager.RightAttackCooldown)]
    [InlineData(nameof(TapManager.RightAttackSpecial), TapManager.RightAttackSpecialCooldown)]
    [InlineData(nameof(TapManager.LeftAttack), TapManager.LeftAttackCooldown)]
    public void EachAttackStartsItsCooldown(string attack, float seconds)
    {
        var taps = Open();
        // Arms a punch first, so the check below proves that the attack disarms it.
        taps.PUNCH();

        Linebrawl.Platform.Core.Engine.CallOperation(taps, attack);
        Assert.True(taps.cool);
        Assert.False(taps.punchy);
        // Looks 0.05 seconds before the end and then 0.05 seconds after it. With steps of 0.02
        // seconds, that leaves about two steps of tolerance on each side.
        _fixture.Seconds(seconds - 0.05f);
        Assert.True(taps.cool);
        _fixture.Seconds(0.1f);

        Assert.False(taps.cool);
    }

    /// <summary>
    /// The cooldown holds back the tick window, and with it the armed punch, but not a direct call
    /// to RightAttack. That call must also leave a cooldown call pending.
    /// </summary>
    [Fact]
    public void DuringACooldownATouchOpensNoWindowButButtonsStillAttack()
    {
        var taps = Open();
        taps.LeftAttack();
        _scene.Idle();

        taps.RightTick();
        taps.PUNCH();
        _fixture.Steps(1);
        Assert.False(_scene.DoubleRight.ActiveSelf);
        Assert.False(taps.tickingr);
        _fixture.Steps(Limit);
        Assert.Equal("Idle", _scene.State(0));

        taps.RightAttack();
        Assert.Equal("DoubleR", _scene.State(0));
        Assert.True(taps.IsInvoking("cooldown"));
    }

    /// <summary>
    /// At 1.4 seconds the second attack is just 0.4 seconds old, yet the cooldown is over. The call
    /// scheduled by the first attack clears cool, and the second attack does not push that moment
    /// back.
    /// </summary>
    [Fact]
    public void SecondAttackInOneCooldownEndsItAtTheFirstCall()
    {
        var taps = Open();
        taps.LeftAttack();
        _fixture.Seconds(1f);
        taps.LeftAttack();

        _fixture.Seconds(0.4f);

        Assert.False(taps.cool);
    }

    /// <summary>
    /// With no fighter to play the punch, nothing disarms it when its step comes, so punchy
    /// outlives the window. RightAttack clears the flag and starts the cooldown even with an empty
    /// list.
    /// </summary>
    [Fact]
    public void WithoutFightersAttacksOnlySetFlagsAndAnArmedPunchStaysArmed()
    {
        var taps = Open(fighters: 0);
        Assert.Empty(taps.P);

        taps.RightTick();
        taps.PUNCH();
        _fixture.Steps(Limit + 1);
        Assert.True(taps.punchy);
        taps.RightAttack();

        Assert.True(taps.cool);
        Assert.False(taps.punchy);
    }

    [Fact]
    public void OneInputPlaysOnEveryPlayerFighter()
    {
        var taps = Open(fighters: 3);

        taps.LeftAttack();

        Assert.Equal(3, taps.P.Count);
        for (var i = 0; i < 3; i++) Assert.Equal("Roll", _scene.State(i));
    }

    /// <summary>
    /// The event is sent when the level opens, and a GamePlay flag is stored with it. The second
    /// fixture shares the same settings but has its own engine, like a restart of the installed
    /// game, and must send nothing.
    /// </summary>
    [Fact]
    public void FirstFightInLevelOneIsReportedOncePerInstallation()
    {
        Open(name: "1");
        Assert.Equal(["First_Time_Event:GamePlay"], _fixture.SentEvents());
        Assert.Equal(1, _fixture.Settings.GetInt("GamePlay"));

        using var again = new RoundsFixture(_fixture.Settings);
        again.Open("1", new TapScene().Build());
        Assert.Empty(again.SentEvents());
    }

    [Fact]
    public void OtherLevelsNeitherReportNorSetTheFlag()
    {
        Open(name: "2");

        Assert.Empty(_fixture.SentEvents());
        Assert.Equal(0, _fixture.Settings.GetInt("GamePlay"));
    }

    /// <summary>
    /// Leaving out the reporter suppresses the event but not the flag, so storing it does not
    /// depend on anything having been sent.
    /// </summary>
    [Fact]
    public void FirstFightFlagIsStoredWithoutAReporter()
    {
        Open(name: "1", reporter: false);

        Assert.Empty(_fixture.SentEvents());
        Assert.Equal(1, _fixture.Settings.GetInt("GamePlay"));
    }
}
