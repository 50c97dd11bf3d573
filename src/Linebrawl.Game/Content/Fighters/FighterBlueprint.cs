using Linebrawl.Game.Content.Ui;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Content.Fighters;

// What one fighter of a level is: its side, look, size, health, worn items and, on the computer's side, how it fights.
public sealed class FighterBlueprint
{
    /// <summary>The player's fighters' colour unless a level says otherwise.</summary>
    public static readonly Color PlayerBlue = Palette.PlayerBlue;

    /// <summary>The computer's usual colours.</summary>
    public static readonly Color ComputerRed = Palette.ComputerRed;
    public static readonly Color ComputerBlack = Palette.ComputerBlack;

    /// <summary>A boss is drawn this much larger.</summary>
    public const float BossScale = 1.25f;

    public string Name { get; set; } = "Fighter";
    public bool PlayerSide { get; set; } = true;

    /// <summary>The body's colour; null takes the side's usual colour.</summary>
    public Color? Color { get; set; }

    /// <summary>Uniform size; 1 is a 1.8-unit fighter.</summary>
    public float Scale { get; set; } = 1f;

    public int MaxHealth { get; set; } = 200;

    public bool Helmet { get; set; }
    public bool Shield { get; set; }

    /// <summary>The shield has its guard, which stops thrown things. A level whose other side throws nothing leaves it out:
    /// there it would stop nothing, and a body in the physics is not free (it changes the order the world's contacts are
    /// solved in, so the fight would play out otherwise than without the shield).</summary>
    public bool ShieldGuard { get; set; } = true;

    public bool Jet { get; set; }
    public bool Shoes { get; set; }

    /// <summary>Worn for looks only: a headband, dark gloves, a sash at the hips, boots, knee pads, a boss's crown.</summary>
    public bool Headband { get; set; }
    public bool Gloves { get; set; }
    public bool Sash { get; set; }
    public bool Boots { get; set; }
    public bool KneePads { get; set; }
    public bool Crown { get; set; }

    /// <summary>Adds the player-side controller to a fighter's root (a scene that drives its fighter its own way); null adds the usual one.</summary>
    public Func<GameObject, FighterController>? Controller { get; set; }

    /// <summary>How a computer-side fighter fights (ignored on the player's side).</summary>
    public FighterProfile Profile { get; set; } = FighterProfile.Normal();

    /// <summary>The colour the body is drawn in.</summary>
    public Color BodyColor => Color ?? (PlayerSide ? PlayerBlue : ComputerRed);

    /// <summary>A copy to change without touching the original (a level's row keeps its own).</summary>
    public FighterBlueprint Copy() => (FighterBlueprint)MemberwiseClone();

    public static FighterBlueprint Player(string name = "Player") => new() { Name = name, PlayerSide = true };

    public static FighterBlueprint Computer(string name = "Enemy", FighterProfile? profile = null) =>
        new() { Name = name, PlayerSide = false, Profile = profile ?? FighterProfile.Normal() };

    public static FighterBlueprint Boss(string name, FighterProfile? profile = null) =>
        new() { Name = name, PlayerSide = false, Scale = BossScale, Color = ComputerBlack, Crown = true, Profile = profile ?? FighterProfile.Hard() };
}
