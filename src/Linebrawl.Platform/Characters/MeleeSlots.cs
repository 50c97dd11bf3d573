using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.Characters;

/// <summary>The fighter's melee weapon manager: a left-hand slot and a right-hand slot.</summary>
public sealed class MeleeSlots : Behaviour
{
    /// <summary>The weapon in the left hand, or null.</summary>
    public MeleeWeapon? Left { get; private set; }

    /// <summary>The weapon in the right hand, or null.</summary>
    public MeleeWeapon? Right { get; private set; }

    /// <summary>Takes the melee weapon the object carries; an object with none empties the slot.</summary>
    public void SetLeftWeapon(GameObject? weaponObject) => Left = weaponObject?.GetComponent<MeleeWeapon>();

    /// <summary>Takes the melee weapon the object carries; an object with none empties the slot.</summary>
    public void SetRightWeapon(GameObject? weaponObject) => Right = weaponObject?.GetComponent<MeleeWeapon>();
}
