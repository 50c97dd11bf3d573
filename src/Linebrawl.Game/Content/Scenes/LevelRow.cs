using System.Globalization;
using Linebrawl.Game.Content.Fighters;
using Linebrawl.Platform.Characters;

namespace Linebrawl.Game.Content.Scenes;

// One fight level as the level table gives it: the stage, both sides, the group settings, marks, bound and timings.
public sealed record LevelRow
{
    /// <summary>The level's number; its scene is named by it in decimal.</summary>
    public required int Number { get; init; }

    public required StageTheme Theme { get; init; }

    /// <summary>The player's fighters; the first is the side's main fighter.</summary>
    public required IReadOnlyList<FighterBlueprint> Players { get; init; }

    /// <summary>The computer's fighters; the first is the side's main fighter.</summary>
    public required IReadOnlyList<FighterBlueprint> Computers { get; init; }

    /// <summary>Several deaths on a side make one round (see <see cref="EnemyNum"/> and <see cref="AINum"/>).</summary>
    public bool Group { get; init; }

    /// <summary>Computer-side deaths per round that are only counted before the next one scores.</summary>
    public int EnemyNum { get; init; }

    /// <summary>Player-side deaths per round that are only counted before the next one scores.</summary>
    public int AINum { get; init; }

    public float PlayerMarkX { get; init; } = -1.5f;
    public float ComputerMarkX { get; init; } = 1.5f;

    /// <summary>The computer's fighters stay left of this x; null for no limit.</summary>
    public float? Bound { get; init; } = 3.8f;

    /// <summary>Seconds the sides are pulled back to their marks after each reset.</summary>
    public float Delay { get; init; } = 1.5f;

    /// <summary>Length of a double-tap window in physics steps (15 steps: 0.3 s).</summary>
    public int Limit { get; init; } = 15;

    /// <summary>The difficulty knob the computer's profiles were made from (see <see cref="LevelTable.Opponent(float, int)"/>).</summary>
    public float Skill { get; init; }

    /// <summary>A boss level: the level opens with the boss banner.</summary>
    public bool Boss { get; init; }

    /// <summary>Where jump pads lie on the floor (x); empty for none.</summary>
    public IReadOnlyList<float> Pads { get; init; } = [];

    /// <summary>A barrel rolls across the stage now and then and bowls over whoever it meets first.</summary>
    public bool Barrel { get; init; }

    /// <summary>Fighters of one side stand this far apart at the start.</summary>
    public float Spacing { get; init; } = 0.45f;

    /// <summary>The scene's name.</summary>
    public string Name => Number.ToString(CultureInfo.InvariantCulture);

    /// <summary>A plain fighter of either side, with the items given.</summary>
    public static FighterBlueprint Fighter(bool playerSide, string name, FighterProfile? profile = null,
        bool helmet = false, bool shield = false, bool jet = false, bool shoes = false, int maxHealth = 200) =>
        new()
        {
            Name = name, PlayerSide = playerSide, Profile = profile ?? FighterProfile.Normal(), MaxHealth = maxHealth,
            Helmet = helmet, Shield = shield, Jet = jet, Shoes = shoes,
        };
}
