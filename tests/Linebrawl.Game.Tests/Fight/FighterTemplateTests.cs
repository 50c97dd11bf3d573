/*
 * Spawns fighters from blueprints through FighterTemplate in a headless scene and checks what
 * comes out: layer, side, joints, limb lines, items and scale. The spawn happens in the callback
 * given to FightFixture.Host, which hands the root back through a captured local, and a frame is
 * run before anything is read from it. Layers, colours and heights are compared with literals, so
 * a change to those defaults has to be repeated here.
 */
using System.Numerics;
using Linebrawl.Game.Content.Fighters;
using Linebrawl.Game.Fight;
using Linebrawl.Platform.Animation;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Tests.Fight;

/// <summary>
/// xUnit does not run the tests of one collection in parallel with each other. The level tests
/// carry the same name, and they touch static members of RoundsFightSystem.
/// </summary>
[Collection("Statics")]
public class FighterTemplateTests
{
    [Theory]
    [InlineData(true, 10)]
    [InlineData(false, 11)]
    public void BuildsAFighterOfItsSide(bool playerSide, int layer)
    {
        GameObject root = null!;
        var blueprint = playerSide ? FighterBlueprint.Player() : FighterBlueprint.Computer(profile: FighterProfile.Hard());
        blueprint.MaxHealth = 150;
        var host = FightFixture.Host(s => root = FighterTemplate.Spawn(s, blueprint, 0f));
        host.RunFrame();

        Assert.Equal(layer, root.Layer);
        Assert.Equal(blueprint.Name, root.Name);
        var fighter = root.GetComponent<FighterBase>()!;
        Assert.Equal(playerSide, fighter.IsPlayerSide);
        Assert.Equal(150, fighter.MaxHealth);
        Assert.Equal(playerSide ? 1f : -1f, fighter.FacingX);
        Assert.NotNull(root.GetComponent<MeleeSlots>());
        Assert.NotNull(root.GetComponent<Animator>()!.Controller);
        Assert.True(root.GetComponent<FighterRig>()!.Complete);
        // The cast holds only on the computer's side. Hard() is called a second time, so the
        // comparison is by rate and not by profile instance.
        if (!playerSide) Assert.Equal(FighterProfile.Hard().AttackRate, ((OpponentController)fighter).Profile.AttackRate);
    }

    [Fact]
    public void TheFighterStandsOnTheFloorAboutOnePointEightTall()
    {
        GameObject root = null!;
        var host = FightFixture.Host(s => root = FighterTemplate.Spawn(s, FighterBlueprint.Player(), -1.5f));
        host.RunFrame();
        var rig = root.GetComponent<FighterRig>()!;
        // The head is a circle placed by its centre, so half the diameter is added to reach its
        // top.
        var top = rig.Head!.Position.Y + FighterTemplate.HeadDiameter / 2f;
        Assert.InRange(top, 1.7f, 1.9f);
        Assert.InRange(rig.FootL!.Position.Y, -0.01f, 0.1f);
    }

    [Theory]
    [InlineData(true, "#2F55B0")]
    [InlineData(false, "#C0392B")]
    public void LimbsAreDrawnInTheSidesColourThroughTheJoints(bool playerSide, string colour)
    {
        GameObject root = null!;
        var host = FightFixture.Host(s => root = FighterTemplate.Spawn(s, playerSide ? FighterBlueprint.Player() : FighterBlueprint.Computer(), 0f));
        host.RunFrame();
        var links = root.GetComponentsInChildren<connect>();
        Assert.Equal(5, links.Count);
        var head = root.GetComponent<FighterRig>()!.Head!.GameObject.GetComponent<ShapeDisplay>()!;
        Assert.Equal(ShapeKind.Circle, head.Shape);
        Assert.Equal(Color.FromHtml(colour), head.Color);
        var arm = root.Transform.Find(FighterTemplate.LinesName)!.Find("ArmR")!.GameObject;
        Assert.Equal(Color.FromHtml(colour), arm.GetComponent<LineDisplay>()!.Color);
        var rig = root.GetComponent<FighterRig>()!;
        // The hand's depth is replaced by 0 before comparing: a hand at (0.3, 1.2, 0.1) is
        // expected in the line as (0.3, 1.2, 0).
        Assert.Equal(rig.HandR!.Position with { Z = 0f }, arm.GetComponent<LineDisplay>()!.Points[2]);
    }

    [Fact]
    public void ABossIsLargerAndEveryFighterGetsTheItemsOfItsBlueprint()
    {
        GameObject hero = null!, boss = null!;
        var host = FightFixture.Host(s =>
        {
            hero = FighterTemplate.Spawn(s, new FighterBlueprint { Name = "Hero", Helmet = true }, -1.5f);
            boss = FighterTemplate.Spawn(s, FighterBlueprint.Boss("Boss"), 1.5f);
        });
        host.RunFrame();
        Assert.True(hero.GetComponent<equipment>()!.helmet);
        Assert.False(boss.GetComponent<equipment>()!.helmet);
        Assert.Equal(new Vector3(FighterBlueprint.BossScale), boss.Transform.LocalScale);
        // This is the head's centre, yet it must lie above 1.9, the upper limit the floor test
        // allows for the top of a normal fighter.
        var head = boss.GetComponent<FighterRig>()!.Head!.Position.Y;
        Assert.True(head > 1.9f);
    }
}
