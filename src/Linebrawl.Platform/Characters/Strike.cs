namespace Linebrawl.Platform.Characters;

/// <summary>What strikes in a strike window: a hand, a foot, an elbow, a knee, or the held weapon.</summary>
public enum StrikeLimb
{
    HandL,
    HandR,
    FootL,
    FootR,
    ElbowL,
    ElbowR,
    KneeL,
    KneeR,
    Weapon,
}

/// <summary>The argument of the "HitOpen" animation event: the limb that strikes and the damage it does.</summary>
/// <remarks>Made once with the clip, so opening a window allocates nothing.</remarks>
public sealed class Strike
{
    public Strike(StrikeLimb limb, int damage)
    {
        if (!Enum.IsDefined(limb)) throw new ArgumentOutOfRangeException(nameof(limb), limb, "Not a limb that strikes.");
        Limb = limb;
        Damage = damage;
        JointIndex = limb == StrikeLimb.Weapon ? -1 : Array.IndexOf(FighterRig.JointNames, JointNameOf(limb));
    }

    public StrikeLimb Limb { get; }

    /// <summary>The damage before a held weapon's bonus.</summary>
    public int Damage { get; }

    /// <summary>Index of the striking joint in <see cref="FighterRig.JointNames"/>, or -1 for the weapon.</summary>
    public int JointIndex { get; }

    /// <summary>The striking joint's name, or null for the weapon.</summary>
    public static string? JointNameOf(StrikeLimb limb) => limb switch
    {
        StrikeLimb.HandL => FighterRig.HandLName,
        StrikeLimb.HandR => FighterRig.HandRName,
        StrikeLimb.FootL => FighterRig.FootLName,
        StrikeLimb.FootR => FighterRig.FootRName,
        StrikeLimb.ElbowL => FighterRig.ElbowLName,
        StrikeLimb.ElbowR => FighterRig.ElbowRName,
        StrikeLimb.KneeL => FighterRig.KneeLName,
        StrikeLimb.KneeR => FighterRig.KneeRName,
        _ => null,
    };

    public override string ToString() => $"{Limb} {Damage}";
}
