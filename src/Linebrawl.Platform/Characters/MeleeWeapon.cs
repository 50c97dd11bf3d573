using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.Characters;

/// <summary>Marks an object as a melee weapon a hand slot can hold.</summary>
public sealed class MeleeWeapon : Behaviour
{
    /// <summary>Extra damage a strike with this weapon does.</summary>
    public int BonusDamage;

    /// <summary>A shield: held in the left hand, it blocks instead of striking.</summary>
    public bool Blocks;
}
