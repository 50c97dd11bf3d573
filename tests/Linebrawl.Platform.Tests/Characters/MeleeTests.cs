using System.Numerics;
using Linebrawl.Platform.Audio;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.Tests.Characters;

public class MeleeTests
{
    static DuelFixture CloseDuel() => new(playerX: -0.45f, computerX: 0.45f);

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
        duel.Player.GameObject.SendMessage("HitOpen", "handR:10");
        for (var i = 0; i < 10; i++)
        {
            StrikeFromPlayer(duel);
            duel.Host.RunFrame();
        }
        Assert.Equal(190f, duel.Computer.Health);

        duel.Player.GameObject.SendMessage("HitClose");
        duel.Player.GameObject.SendMessage("HitOpen", "handR:10");
        StrikeFromPlayer(duel);
        duel.Host.RunFrame();
        Assert.Equal(180f, duel.Computer.Health);
    }

    [Fact]
    public void AStrikeThatMissesTheBodyDoesNothing()
    {
        var duel = new DuelFixture(playerX: -1.5f, computerX: 1.5f);
        duel.Computer.SetHealth(200);
        duel.Player.Animator!.Play("punch");
        duel.Player.HitOpen("handR:10");
        duel.Host.RunFrames(5);
        Assert.Equal(200f, duel.Computer.Health);
    }

    [Fact]
    public void ARollingFighterIsNotHit()
    {
        var duel = CloseDuel();
        duel.Computer.SetHealth(200);
        duel.Computer.Animator!.Play(FighterBase.RollState);
        duel.Player.Animator!.Play("punch");
        duel.Player.HitOpen("handR:10");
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
        var friend = duel.Engine.CreateObject("Friend");
        friend.Transform.Position = new Vector3(0.45f, 0f, 0f);
        FighterSkeleton.Build(friend);
        friend.AddComponent<FighterRig>();
        var mate = friend.AddComponent<StillFighter>();
        mate.SetHealth(200);
        duel.Player.Animator!.Play("punch");
        duel.Player.HitOpen("handR:10");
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
        duel.Player.HitOpen("handR:10");
        duel.Player.Animator.Play("Roll");
        StrikeFromPlayer(duel);
        duel.Host.RunFrame();
        Assert.Equal(200f, duel.Computer.Health);
        Assert.False(duel.Player.Window.IsOpen);
    }

    [Theory]
    [InlineData("handR:10", 0, 10)]
    [InlineData("handR:10", 15, 25)]
    [InlineData("weapon:20", 30, 50)]
    [InlineData("footR:40", 30, 40)]
    [InlineData("handR:190", 50, 198)]
    [InlineData("handR:0", 0, 1)]
    public void DamageIsTheStrikesPlusTheHeldWeaponsBonusFromOneTo198(string argument, int bonus, int expected)
    {
        var duel = CloseDuel();
        duel.Computer.SetHealth(200);
        var knife = duel.Player.Rig!.HandR!.GameObject.CreateChild("Knife");
        knife.AddComponent<MeleeWeapon>().BonusDamage = bonus;
        duel.Player.Slots!.SetRightWeapon(knife);
        duel.Player.Animator!.Play("DoubleR");
        duel.Player.HitOpen(argument);
        var limb = argument.StartsWith("weapon", StringComparison.Ordinal) ? "handR" : argument[..argument.IndexOf(':')];
        DuelFixture.PlaceJoint(duel.Player, limb, DuelFixture.Chest(duel.Computer));
        duel.Host.RunFrame();
        Assert.Equal(200f - expected, duel.Computer.Health);
    }

    [Theory]
    [InlineData("handR:12", true)]
    [InlineData("weapon:5", true)]
    [InlineData("kneeL:30", true)]
    [InlineData("handR", false)]
    [InlineData("tail:5", false)]
    [InlineData(":5", false)]
    [InlineData("handR:x", false)]
    public void HitOpenReadsLimbAndDamage(string argument, bool valid)
    {
        Assert.Equal(valid, HitWindow.TryParse(argument, out _, out _));
    }

    [Fact]
    public void AHitStopFreezesBothFightersAnimationWhileGameTimeRuns()
    {
        var duel = CloseDuel();
        duel.Computer.SetHealth(200);
        duel.Player.Animator!.Play("punch");
        duel.Player.HitOpen("handR:10");
        StrikeFromPlayer(duel);
        var before = duel.Engine.Clock.Time;
        duel.Host.RunFrame();
        Assert.Equal(0f, duel.Player.Animator.Speed);
        Assert.Equal(0f, duel.Computer.Animator!.Speed);
        Assert.Equal(1f, duel.Engine.Clock.TimeScale);
        duel.Host.RunSeconds(0.12f);
        Assert.True(duel.Engine.Clock.Time - before >= 0.12);
        Assert.Equal(1f, duel.Player.Animator.Speed);
        Assert.Equal(1f, duel.Computer.Animator.Speed);
    }

    [Theory]
    [InlineData(200, 10, SoundKind.Punch)]
    [InlineData(200, 60, SoundKind.HeavyHit)]
    [InlineData(1, 10, SoundKind.HeavyHit)]
    public void ALandedStrikeSoundsByItsWeight(int health, int damage, SoundKind expected)
    {
        var duel = CloseDuel();
        duel.Computer.SetHealth(health);
        duel.Player.Animator!.Play("punch");
        duel.Player.HitOpen("handR:" + damage);
        StrikeFromPlayer(duel);
        duel.Host.RunFrame();
        var audio = duel.Engine.GetSystem<AudioSystem>();
        Assert.Equal(expected, audio.LastPlayed);
        Assert.Equal(1, audio.PlayedCountOf(SoundKind.Whoosh));
    }

    [Fact]
    public void ALandedStrikeThrowsSparksAndShakesThePicture()
    {
        var duel = CloseDuel();
        duel.Computer.SetHealth(200);
        duel.Player.Animator!.Play("punch");
        duel.Player.HitOpen("handR:10");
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
        duel.Player.HitOpen("handR:10");
        StrikeFromPlayer(duel);
        duel.Host.RunFrame();
        Assert.Equal(FighterBase.HitState, duel.Computer.StateName);
        var x = duel.Computer.Transform.Position.X;
        duel.Host.RunSeconds(0.5f);
        Assert.True(duel.Computer.Transform.Position.X > x + 0.1f);
        Assert.Equal(0f, duel.Computer.KnockbackVelocity);
    }
}
