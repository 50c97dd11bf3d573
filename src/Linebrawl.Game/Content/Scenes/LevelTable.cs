using Linebrawl.Game.Autoplay;
using Linebrawl.Game.Content.Fighters;
using Linebrawl.Game.Content.Ui;
using Linebrawl.Game.Controls;
using Linebrawl.Platform.Characters;

namespace Linebrawl.Game.Content.Scenes;

// The fight levels: who fights whom, where, with what, and how the rounds are counted.
// Tuned with the bot of the balance measurement (bench: balance), which stands for an average player: it takes
// level 1 about nine times in ten, level 2 seven, level 3 one in two. Later levels step up from there.
public static class LevelTable
{
    /// <summary>The build index of level 1; level n sits at this plus n - 1.</summary>
    public const int FirstLevelIndex = 3;

    /// <summary>Every level that has a scene, in order.</summary>
    public static IReadOnlyList<LevelRow> Rows { get; } =
    [
        // A bare opponent that is slow to react: the first hit of either side wins the round.
        new LevelRow
        {
            Number = 1, Theme = StageTheme.Day,
            Players = [LevelRow.Fighter(true, "Player")],
            Computers = [LevelRow.Fighter(false, "Enemy", FighterProfile.Easy())],
        },
        // Both sides wear helmets; the player has a shoe to throw once a round, which knocks a helmet off. No shield here:
        // a right attack always throws a shoe it has, so a shield in front would leave the player nothing but a lost throw.
        new LevelRow
        {
            Number = 2, Theme = StageTheme.Forest,
            Players = [LevelRow.Fighter(true, "Player", helmet: true, shoes: true)],
            Computers = [LevelRow.Fighter(false, "Enemy", FighterProfile.Blend(0.25f), helmet: true)],
        },
        // Two against two: a round is scored by the second death on a side. The jet rides with the second fighter:
        // a right attack plays the first one's double attack on the whole side, which would replace a throw made before it.
        new LevelRow
        {
            Number = 3, Theme = StageTheme.Dusk,
            Players = [LevelRow.Fighter(true, "Player", helmet: true), LevelRow.Fighter(true, "Ally", jet: true)],
            Computers =
            [
                LevelRow.Fighter(false, "Enemy", FighterProfile.Blend(0.75f), helmet: true),
                LevelRow.Fighter(false, "Henchman", FighterProfile.Blend(0.5f)),
            ],
            Group = true, EnemyNum = 1, AINum = 1,
        },
    ];

    /// <summary>The row of level <paramref name="number"/>, or null when it has none.</summary>
    public static LevelRow? Find(int number)
    {
        foreach (var row in Rows)
            if (row.Number == number) return row;
        return null;
    }
}
