/*
 * Plays out blows between two fighters on a headless stage and checks when a strike lands, how
 * much it hurts and what follows from it. The usual path is to play an attack state, open a strike
 * window with HitOpen, put the striking joint in the target's chest and run a frame, in which the
 * hit is resolved. The attack has to be played before its window opens, because playing a state
 * afterwards closes the window. Health starts at 200 in many cases, so the loss can be read
 * straight from what is left.
 */
using System.Numerics;
using Linebrawl.Platform.Audio;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Graphics;

namespace Linebrawl.Platform.Tests.Characters;

public class MeleeTests
{
    /// <summary>
    /// Puts the fighters 0.9 apart instead of the fixture's usual 3.
    /// </summary>
    static DuelFixture CloseDuel() => new(playerX: -0.45f, computerX: 0.45f);

    /// <summary>
    /// Poses the limb by hand, since the stage's attack states have no clips to move it. The chest
    /// is read at the moment of the call, so a test that runs several frames calls this before each
    /// one to follow a target that has been knocked back.
    /// </summary>
    static void StrikeFromPlayer(DuelFixture duel, string limb = "handR")
    {
        DuelFixture.PlaceJoint(duel.Player, limb, DuelFixture.Chest(duel.Computer));
    }

    [Fact]
    public void AWindowLandsOnceOnEachTarget()
    {
        var duel = CloseDuel();
        duel.Computer.SetHealth(200);
        duel.Player.Animator!.Play("punch");
        duel.Player.GameObject.SendMessage("HitOpen", new Strike(StrikeLimb.HandR, 10));
        // The hand stays in the chest for ten frames, yet the window takes its 10 just once: 200
        // becomes 190.
        for (var i = 0; i < 10; i++)
        {
            StrikeFromPlayer(duel);
            duel.Host.RunFrame();
        }
        Assert.Equal(190f, duel.Computer.Health);

        // A closed and reopened window is a new blow and may hit the same target again, which
        // brings 190 down to 180.
        duel.Player.GameObject.SendMessage("HitClose");
        duel.Player.GameObject.SendMessage("HitOpen", new Strike(StrikeLimb.HandR, 10));
        StrikeFromPlayer(duel);
        duel.Host.RunFrame();
        Assert.Equal(180f, duel.Computer.Health);
    }

    /// <summary>
    /// The window is open for five frames, but the fighters stand 3 apart and no joint is moved
    /// into the target.
    /// </summary>
    [Fact]
    public void AStrikeThatMissesTheBodyDoesNothing()
    {
        var duel = new DuelFixture(playerX: -1.5f, computerX: 1.5f);
        duel.Computer.SetHealth(200);
        duel.Player.Animator!.Play("punch");
        duel.Player.HitOpen(new Strike(StrikeLimb.HandR, 10));
        duel.Host.RunFrames(5);
        Assert.Equal(200f, duel.Computer.Health);
    }

    [Fact]
    public void ARollingFighterIsNotHit()
    {
        var duel = CloseDuel();
        duel.Computer.SetHealth(200);
        // The target has to be in its roll state before the strike is resolved; apart from that,
        // this is a blow that would land.
        duel.Computer.Animator!.Play(FighterBase.RollState);
        duel.Player.Animator!.Play("punch");
        duel.Player.HitOpen(new Strike(StrikeLimb.HandR, 10));
        for (var i = 0; i < 5; i++)
        {
            StrikeFromPlayer(duel);
            duel.Host.RunFrame();
        }
        Assert.Equal(200f, duel.Computer.Health);
    }

    [Fact]
    public void FightersOfOneSideDoNotStrikeEachOther()
    {
        var duel = CloseDuel();
        // The friend is put together here because the fixture builds one fighter a side. It has
        // the skeleton, rig and controller, which is enough to have a chest to aim at, and its
        // StillFighter controller puts it on the player's side.
        var friend = duel.Engine.CreateObject("Friend");
        friend.Transform.Position = new Vector3(0.45f, 0f, 0f);
        FighterSkeleton.Build(friend);
        friend.AddComponent<FighterRig>();
        var mate = friend.AddComponent<StillFighter>();
        mate.SetHealth(200);
        duel.Player.Animator!.Play("punch");
        duel.Player.HitOpen(new Strike(StrikeLimb.HandR, 10));
        DuelFixture.PlaceJoint(duel.Player, "handR", DuelFixture.Chest(mate));
        duel.Host.RunFrame();
        Assert.Equal(200f, mate.Health);
    }

    [Fact]
    public void AWindowClosesWhenItsAttackIsReplaced()
    {
        var duel = CloseDuel();
        duel.Computer.SetHealth(200);
        duel.Player.Animator!.Play("punch");
        duel.Player.HitOpen(new Strike(StrikeLimb.HandR, 10));
        // The state changes after the window has opened but before a frame runs, so the hand in
        // the chest must find the window already void.
        duel.Player.Animator.Play("Roll");
        StrikeFromPlayer(duel);
        duel.Host.RunFrame();
        Assert.Equal(200f, duel.Computer.Health);
        Assert.False(duel.Player.Window.IsOpen);
    }

    [Fact]
    public void AWindowClosesWhenItsAttackIsPlayedAgainOverIt()
    {
        // A punch thrown over the last one before its window closed is another blow: the old window goes with the old one.
        var duel = CloseDuel();
        duel.Computer.SetHealth(200);
        duel.Player.Animator!.Play("punch");
        duel.Player.HitOpen(new Strike(StrikeLimb.HandR, 10));
        // The state's name stays the same here, so comparing names would not notice the new blow;
        // the replay itself has to end the window.
        duel.Player.Animator.Play("punch");
        StrikeFromPlayer(duel);
        duel.Host.RunFrame();
        Assert.Equal(200f, duel.Computer.Health);
        Assert.False(duel.Player.Window.IsOpen);
    }

    /// <summary>
    /// The held weapon's bonus counts for the hand and weapon cases but not for the foot: 10 + 15
    /// gives 25 and 20 + 30 gives 50, while a foot strike of 40 with a bonus of 30 stays 40. The
    /// sum is then held between 1 and 198: 190 + 50 is 240 and becomes 198, and 0 becomes 1. With
    /// 200 health the target survives even the largest, so the exact loss can be read.
    /// </summary>
    [Theory]
    [InlineData(StrikeLimb.HandR, 10, 0, 10)]
    [InlineData(StrikeLimb.HandR, 10, 15, 25)]
    [InlineData(StrikeLimb.Weapon, 20, 30, 50)]
    [InlineData(StrikeLimb.FootR, 40, 30, 40)]
    [InlineData(StrikeLimb.HandR, 190, 50, 198)]
    [InlineData(StrikeLimb.HandR, 0, 0, 1)]
    public void DamageIsTheStrikesPlusTheHeldWeaponsBonusFromOneTo198(StrikeLimb limb, int damage, int bonus, int expected)
    {
        var duel = CloseDuel();
        duel.Computer.SetHealth(200);
        var knife = duel.Player.Rig!.HandR!.GameObject.CreateChild("Knife");
        knife.AddComponent<MeleeWeapon>().BonusDamage = bonus;
        duel.Player.Slots!.SetRightWeapon(knife);
        duel.Player.Animator!.Play("DoubleR");
        duel.Player.HitOpen(new Strike(limb, damage));
        // A limb without a joint name of its own falls back to the right hand, which is where the
        // knife hangs.
        DuelFixture.PlaceJoint(duel.Player, Strike.JointNameOf(limb) ?? "handR", DuelFixture.Chest(duel.Computer));
        duel.Host.RunFrame();
        Assert.Equal(200f - expected, duel.Computer.Health);
    }

    [Theory]
    [InlineData(StrikeLimb.HandL, "handL")]
    [InlineData(StrikeLimb.FootR, "footR")]
    [InlineData(StrikeLimb.ElbowR, "elbowR")]
    [InlineData(StrikeLimb.KneeL, "kneeL")]
    public void AStrikeLandsFromItsLimbsJointOnly(StrikeLimb limb, string joint)
    {
        var duel = CloseDuel();
        duel.Computer.SetHealth(200);
        duel.Player.Animator!.Play("punch");
        duel.Player.HitOpen(new Strike(limb, 12));
        // The right hand is in the chest, but the window strikes with another limb.
        if (joint != "handR") StrikeFromPlayer(duel);
        duel.Host.RunFrame();
        Assert.Equal(200f, duel.Computer.Health);

        // The window is still open after the frame that missed, so moving the right joint into the
        // chest now lands the 12: 200 becomes 188.
        DuelFixture.PlaceJoint(duel.Player, joint, DuelFixture.Chest(duel.Computer));
        duel.Host.RunFrame();
        Assert.Equal(188f, duel.Computer.Health);
    }

    /// <summary>
    /// A missing strike must not throw: the call returns, the window stays shut and exactly one
    /// error naming HitOpen is in the log.
    /// </summary>
    [Fact]
    public void AWindowWithoutAStrikeIsALoggedFaultAndOpensNothing()
    {
        var duel = CloseDuel();
        duel.Player.HitOpen(null!);
        Assert.False(duel.Player.Window.IsOpen);
        var log = (Linebrawl.Platform.Device.MemoryLog)duel.Engine.Log;
        Assert.Single(log.Entries, e => e.Level == Linebrawl.Platform.Device.LogLevel.Error && e.Text.Contains("HitOpen", StringComparison.Ordinal));
    }

    /// <summary>
    /// The limb is checked when the strike is constructed, so a bad value fails there and not later
    /// when a window opens.
    /// </summary>
    [Fact]
    public void ALimbThatIsNoneOfTheNineIsRefused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new Strike((StrikeLimb)99, 10));

    [Fact]
    public void AHitStopFreezesBothFightersAnimationWhileGameTimeRuns()
    {
        var duel = CloseDuel();
        duel.Computer.SetHealth(200);
        duel.Player.Animator!.Play("punch");
        duel.Player.HitOpen(new Strike(StrikeLimb.HandR, 10));
        StrikeFromPlayer(duel);
        // Read before the frame that lands the blow, so that frame counts towards the 0.12 s as
        // well.
        var before = duel.Engine.Clock.Time;
        duel.Host.RunFrame();
        Assert.Equal(0f, duel.Player.Animator.Speed);
        Assert.Equal(0f, duel.Computer.Animator!.Speed);
        // The stop works through the two animators' speeds and leaves the engine's time scale at
        // 1, so the clock runs on and the freeze can time out.
        Assert.Equal(1f, duel.Engine.Clock.TimeScale);
        duel.Host.RunSeconds(0.12f);
        Assert.True(duel.Engine.Clock.Time - before >= 0.12);
        Assert.Equal(1f, duel.Player.Animator.Speed);
        Assert.Equal(1f, duel.Computer.Animator.Speed);
    }

    /// <summary>
    /// The same 10 damage sounds as a punch against 200 health and as a heavy hit against 1, where
    /// it takes the last of the health. A strike of 60 is heavy although the target has plenty
    /// left.
    /// </summary>
    [Theory]
    [InlineData(200, 10, SoundKind.Punch)]
    [InlineData(200, 60, SoundKind.HeavyHit)]
    [InlineData(1, 10, SoundKind.HeavyHit)]
    public void ALandedStrikeSoundsByItsWeight(int health, int damage, SoundKind expected)
    {
        var duel = CloseDuel();
        duel.Computer.SetHealth(health);
        duel.Player.Animator!.Play("punch");
        duel.Player.HitOpen(new Strike(StrikeLimb.HandR, damage));
        StrikeFromPlayer(duel);
        duel.Host.RunFrame();
        var audio = duel.Engine.GetSystem<AudioSystem>();
        // The swing's one whoosh is also played in this run, so the impact has to be the later of
        // the two to be the last sound.
        Assert.Equal(expected, audio.LastPlayed);
        Assert.Equal(1, audio.PlayedCountOf(SoundKind.Whoosh));
    }

    [Fact]
    public void ALandedStrikeThrowsSparksAndShakesThePicture()
    {
        var duel = CloseDuel();
        duel.Computer.SetHealth(200);
        duel.Player.Animator!.Play("punch");
        duel.Player.HitOpen(new Strike(StrikeLimb.HandR, 10));
        StrikeFromPlayer(duel);
        duel.Host.RunFrame();
        Assert.True(duel.Engine.GetSystem<ParticleSystem>().Count > 0);
        Assert.True(duel.Engine.GetSystem<RenderSystem>().IsShaking);
    }

    [Fact]
    public void AHitKnocksTheTargetBackAndPlaysTheReaction()
    {
        var duel = CloseDuel();
        duel.Computer.SetHealth(200);
        duel.Player.Animator!.Play("punch");
        duel.Player.HitOpen(new Strike(StrikeLimb.HandR, 10));
        StrikeFromPlayer(duel);
        duel.Host.RunFrame();
        Assert.Equal(FighterBase.HitState, duel.Computer.StateName);
        // Taken after the frame of the hit, so the distance checked is what the knockback adds
        // later. The computer stands on the positive side, so away from the player means a growing
        // X.
        var x = duel.Computer.Transform.Position.X;
        duel.Host.RunSeconds(0.5f);
        Assert.True(duel.Computer.Transform.Position.X > x + 0.1f);
        // Half a second is enough for the push to end at exactly zero, not merely to become small.
        Assert.Equal(0f, duel.Computer.KnockbackVelocity);
    }
}
