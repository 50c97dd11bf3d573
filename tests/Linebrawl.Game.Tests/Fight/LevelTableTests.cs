/*
 * Pins the level data and the computer opponent's difficulty curve, mostly by walking
 * LevelTable.Rows and checking each row against rules rather than against a copy of the table.
 * Rows, Find, WindUp, Attacks and Opponent are read directly, with no scene or host, so the tests
 * share no state and can run in any order. The lookups are cross-checked: a level's number, its
 * position in the list, its wind-up and its attack list must all agree with the fighters stored in
 * its row. A new or retuned level has to keep these relations.
 */
using Linebrawl.Game.Content.Fighters;
using Linebrawl.Game.Content.Scenes;
using Linebrawl.Platform.Characters;

namespace Linebrawl.Game.Tests.Fight;

public sealed class LevelTableTests
{
    [Fact]
    public void AllTwentySevenLevelsAreNumberedFromOneWithBothSidesAndPlayableTimings()
    {
        Assert.Equal(27, LevelTable.Rows.Count);
        // Skill is a separate array beside Rows, so its length is pinned to the same count.
        Assert.Equal(27, LevelTable.Skill.Length);
        for (var i = 0; i < LevelTable.Rows.Count; i++)
        {
            var row = LevelTable.Rows[i];
            // Numbers are the list index plus one, which leaves no gap, duplicate or misplaced
            // row.
            Assert.Equal(i + 1, row.Number);
            Assert.NotEmpty(row.Players);
            Assert.NotEmpty(row.Computers);
            Assert.All(row.Players, f => Assert.True(f.PlayerSide));
            Assert.All(row.Computers, f => Assert.False(f.PlayerSide));
            Assert.InRange(row.Limit, 10, 20);
            Assert.InRange(row.Delay, 1f, 2.5f);
            Assert.InRange(row.Skill, LevelTable.MinSkill, LevelTable.MaxSkill);
            Assert.True(row.PlayerMarkX < row.ComputerMarkX);
            // A bound is optional, but when present it must lie strictly more than half a unit
            // beyond the last computer place. With three computers that place is ComputerMarkX + 2
            // * Spacing, so the bound must exceed ComputerMarkX + 0.5 + 2 * Spacing.
            Assert.True(row.Bound is null || row.Bound > row.ComputerMarkX + 0.5f + (row.Computers.Count - 1) * row.Spacing);
            // Find must hand back the very instance held in Rows, not an equal one.
            Assert.Same(row, LevelTable.Find(row.Number));
        }
        // One below and one above the valid numbers: Find answers null there and does not throw.
        Assert.Null(LevelTable.Find(0));
        Assert.Null(LevelTable.Find(28));
    }

    [Fact]
    public void ALevelWithMoreThanOneFighterASideIsAGroupLevelThatCountsAllButTheLastDeath()
    {
        foreach (var row in LevelTable.Rows)
        {
            Assert.Equal(row.Players.Count > 1 || row.Computers.Count > 1, row.Group);
            if (!row.Group) continue;
            // The last death of a side decides the round, so three computers give an EnemyNum of
            // 2. Rows that are not group levels are skipped, and their counts are left open here.
            Assert.Equal(row.Computers.Count - 1, row.EnemyNum);
            Assert.Equal(row.Players.Count - 1, row.AINum);
        }
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(1, 2)]
    public void TheLevelsHaveTwoAndThreeASideAndOneAgainstTwo(int players, int computers)
    {
        Assert.Contains(LevelTable.Rows, r => r.Players.Count == players && r.Computers.Count == computers);
    }

    [Fact]
    public void BossesStandOnNineEighteenAndTwentySevenBiggerHelmetedAndCrownedAlone()
    {
        foreach (var row in LevelTable.Rows)
        {
            var boss = row.Number is 9 or 18 or 27;
            Assert.Equal(boss, row.Boss);
            // Comparing with the flag checks both directions: an ordinary level fails if its first
            // computer is larger than normal or wears a crown.
            Assert.Equal(boss, row.Computers[0].Scale > 1f);
            Assert.Equal(boss, row.Computers[0].Crown);
            if (!boss) continue;
            Assert.Single(row.Computers);
            Assert.True(row.Computers[0].Helmet);
            Assert.NotEqual(FighterBlueprint.ComputerRed, row.Computers[0].BodyColor);
            // A boss fights harder than the level before it.
            Assert.True(row.Skill > LevelTable.Find(row.Number - 1)!.Skill);
        }
    }

    [Fact]
    public void PadsAndTheBarrelComeOnlyInTheSecondHalfOfTheGame()
    {
        // Levels 1 to 9 must have neither; the two checks after the loop prove that later levels
        // really use them.
        foreach (var row in LevelTable.Rows)
            if (row.Number < 10) Assert.True(row.Pads.Count == 0 && !row.Barrel, $"level {row.Number}");
        Assert.Contains(LevelTable.Rows, r => r.Pads.Count > 0);
        Assert.Contains(LevelTable.Rows, r => r.Barrel);
    }

    [Fact]
    public void TheComputersProfileGetsHarderAsTheSkillRisesOnEveryCount()
    {
        // Neighbours half a skill point apart are compared, so a flat stretch or a dip anywhere
        // between -1 and 3 fails. Only the dodge chance may stay level from one step to the next.
        var skills = new[] { -1f, -0.5f, 0f, 0.5f, 1f, 1.5f, 2f, 2.5f, 3f };
        for (var i = 1; i < skills.Length; i++)
        {
            var easier = LevelTable.Opponent(skills[i - 1]);
            var harder = LevelTable.Opponent(skills[i]);
            Assert.True(harder.AttackRate > easier.AttackRate, $"attack rate at {skills[i]}");
            Assert.True(harder.ReactionTime < easier.ReactionTime, $"reaction at {skills[i]}");
            Assert.True(harder.DodgeChance >= easier.DodgeChance, $"dodge at {skills[i]}");
            Assert.True(harder.Breather < easier.Breather, $"breather at {skills[i]}");
        }
        // From 3 on it breaks off struck wind-ups and follows up, more the higher the skill.
        Assert.Equal(0f, LevelTable.Opponent(3f).BreakOff);
        Assert.Equal(0f, LevelTable.Opponent(3f).FollowUp);
        Assert.True(LevelTable.Opponent(4f).BreakOff > LevelTable.Opponent(3.5f).BreakOff);
        Assert.True(LevelTable.Opponent(4f).FollowUp > LevelTable.Opponent(3.5f).FollowUp);
        Assert.True(LevelTable.Opponent(3.5f).BreakOff > 0f);
        // Past the ends nothing grows further, and no skill shortens the tell below the hardest blend's.
        Assert.Equal(LevelTable.Opponent(LevelTable.MaxSkill).AttackRate, LevelTable.Opponent(5f).AttackRate);
        Assert.Equal(LevelTable.Opponent(LevelTable.MaxSkill).FollowUp, LevelTable.Opponent(5f).FollowUp);
        Assert.Equal(FighterProfile.Blend(1f).WindUp, LevelTable.Opponent(LevelTable.MaxSkill).WindUp);
        // The low end is flat as well: -4 gives the attack rate of -1, and that rate must still be
        // above zero.
        Assert.Equal(LevelTable.Opponent(-1f).AttackRate, LevelTable.Opponent(-4f).AttackRate);
        Assert.True(LevelTable.Opponent(-1f).AttackRate > 0f);
    }

    [Fact]
    public void EveryComputerFighterWindsUpForItsLevelsLengthFallingFromTheFirstLevelToTheLastWithItsLevelsAttacks()
    {
        Assert.True(LevelTable.WindUp(1) >= 0.7f);
        // Since the wind-up falls strictly from level to level, this floor at the last level holds
        // for the whole table.
        Assert.True(LevelTable.WindUp(27) >= 0.4f);
        // Single blows first; every combination by the last level.
        Assert.DoesNotContain("DoubleR", LevelTable.Attacks(1));
        Assert.Contains("DoubleRR", LevelTable.Attacks(27));
        foreach (var row in LevelTable.Rows)
        {
            if (row.Number > 1) Assert.True(LevelTable.WindUp(row.Number) < LevelTable.WindUp(row.Number - 1), $"level {row.Number}");
            // The profile stored in the row must carry the same value the lookup gives, so
            // changing only one of the two fails here.
            Assert.All(row.Computers, c => Assert.Equal(LevelTable.WindUp(row.Number), c.Profile.WindUp));
            Assert.All(row.Computers, c => Assert.Equal(LevelTable.Attacks(row.Number), c.Profile.AllowedAttacks));
        }
    }
}
