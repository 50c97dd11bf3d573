/*
 * Spawns two fighters from the template at x -1.5 and 1.5 in a headless host and checks the
 * equipment, side and health they come with. A second test plays one animation state and follows
 * the jet from its owner to the opponent. Both get their scene from Duel, whose scene callback
 * fills the two fighters before it returns them.
 */
using Linebrawl.Game.Content.Fighters;
using Linebrawl.Game.Fight;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Hosting;
using Range = Linebrawl.Game.Fight.Range;

namespace Linebrawl.Game.Tests.Fight;

// Fighters made by the template get their items and their reach.
[Collection("Statics")]
public sealed class TemplateItemsTests
{
    static (HeadlessHost Host, FighterBase Player, FighterBase Enemy) Duel(FighterBlueprint player, FighterBlueprint enemy)
    {
        FighterBase p = null!, e = null!;
        var host = FightFixture.Host(scene =>
        {
            scene.CreateObject(ObjectNames.Dirt).Tag = GameTags.Dirt;
            p = FighterTemplate.Spawn(scene, player, -1.5f).GetComponent<FighterBase>()!;
            e = FighterTemplate.Spawn(scene, enemy, 1.5f).GetComponent<FighterBase>()!;
        });
        return (host, p, e);
    }

    [Fact]
    public void TemplateFightersCarryEquipmentAndReachForTheirSide()
    {
        var (_, player, enemy) = Duel(new FighterBlueprint { Name = "P", Helmet = true }, FighterBlueprint.Computer());
        var eq = player.GetComponent<equipment>()!;
        Assert.True(eq.helmet);
        Assert.NotEmpty(eq.ai);
        Assert.All(eq.ai, c => Assert.True(c.z));
        Assert.True(player.GetComponent<Range>()!.player);
        Assert.False(enemy.GetComponent<Range>()!.player);
        Assert.Equal(200f, player.Health);
        // One point against the player's 200, so a single landed hit is enough to down the
        // computer's fighter, which the jet test relies on.
        Assert.Equal(1f, enemy.Health);
    }

    [Fact]
    public void KnifeThrowReleasesTheJetWhichStrikesTheOtherSide()
    {
        // A computer fighter that neither dodges nor strikes, so only the jet decides.
        var still = new FighterProfile { DodgeChance = 0f, AttackRate = 0f, Aggression = 0f };
        var (host, player, enemy) = Duel(new FighterBlueprint { Name = "P", Jet = true }, FighterBlueprint.Computer(profile: still));
        host.RunSeconds(0.6f);
        player.Animator!.Play("KnifeThrow");
        Assert.True(host.RunUntil(() => enemy.IsDead, 200), "the launched jet reaches the computer's fighter");
        // The launch uses the jet up: the one on the thrower is hidden and no further throw is
        // ready.
        Assert.False(player.GetComponent<equipment>()!.ThrowReady);
        Assert.False(player.GetComponent<equipment>()!.Jet!.ActiveSelf);
    }
}
