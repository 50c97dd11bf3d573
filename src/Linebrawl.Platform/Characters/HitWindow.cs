namespace Linebrawl.Platform.Characters;

/// <summary>An open strike of one fighter: the limb that strikes, its damage and whom it has already struck.</summary>
public sealed class HitWindow
{
    /// <summary>The limb argument of a window that strikes with the held weapon.</summary>
    public const string WeaponLimb = "weapon";

    internal readonly List<FighterBase> Struck = new(4);

    /// <summary>True between "HitOpen" and "HitClose".</summary>
    public bool IsOpen { get; internal set; }

    /// <summary>Index of the striking joint in <see cref="FighterRig.JointNames"/>, or -1 for the weapon.</summary>
    public int JointIndex { get; internal set; } = -1;

    /// <summary>True when the window strikes with the held weapon.</summary>
    public bool UsesWeapon => JointIndex < 0;

    /// <summary>The damage the animation gave the strike (before a weapon's bonus).</summary>
    public int Damage { get; internal set; }

    /// <summary>The animator state the window was opened in; the window closes when the state changes.</summary>
    internal string StateName { get; set; } = "";

    /// <summary>Where the strike was in the last physics step (the sweep's start).</summary>
    internal System.Numerics.Vector3 LastPoint { get; set; }
    internal bool HasLastPoint { get; set; }

    /// <summary>The animation closed the window before any step had tested it: it closes right after its one test.</summary>
    internal bool ClosesAfterTest { get; private set; }

    /// <summary>Fighters this window has struck.</summary>
    public int StruckCount => Struck.Count;

    internal void Open(int jointIndex, int damage, string stateName)
    {
        IsOpen = true;
        JointIndex = jointIndex;
        Damage = damage;
        StateName = stateName;
        HasLastPoint = false;
        ClosesAfterTest = false;
        Struck.Clear();
    }

    internal void Close()
    {
        IsOpen = false;
        HasLastPoint = false;
        ClosesAfterTest = false;
        Struck.Clear();
    }

    // A window shorter than a physics step still strikes once, in the step that opened and closed it.
    internal void CloseAfterTest()
    {
        if (IsOpen && !HasLastPoint) ClosesAfterTest = true;
        else Close();
    }

    /// <summary>Parses "limb:damage" without allocating; false for anything else.</summary>
    public static bool TryParse(string? argument, out int jointIndex, out int damage)
    {
        jointIndex = -1;
        damage = 0;
        if (argument == null) return false;
        var span = argument.AsSpan();
        var colon = span.IndexOf(':');
        if (colon <= 0) return false;
        var limb = span[..colon];
        if (!int.TryParse(span[(colon + 1)..], System.Globalization.NumberStyles.Integer,
                System.Globalization.CultureInfo.InvariantCulture, out damage)) return false;
        if (limb.SequenceEqual(WeaponLimb)) return true;
        if (limb.SequenceEqual(FighterRig.HandLName)) { jointIndex = IndexOf(FighterRig.HandLName); return true; }
        if (limb.SequenceEqual(FighterRig.HandRName)) { jointIndex = IndexOf(FighterRig.HandRName); return true; }
        if (limb.SequenceEqual(FighterRig.FootLName)) { jointIndex = IndexOf(FighterRig.FootLName); return true; }
        if (limb.SequenceEqual(FighterRig.FootRName)) { jointIndex = IndexOf(FighterRig.FootRName); return true; }
        // Elbows and knees strike too (the close-range combo).
        if (limb.SequenceEqual(FighterRig.ElbowLName)) { jointIndex = IndexOf(FighterRig.ElbowLName); return true; }
        if (limb.SequenceEqual(FighterRig.ElbowRName)) { jointIndex = IndexOf(FighterRig.ElbowRName); return true; }
        if (limb.SequenceEqual(FighterRig.KneeLName)) { jointIndex = IndexOf(FighterRig.KneeLName); return true; }
        if (limb.SequenceEqual(FighterRig.KneeRName)) { jointIndex = IndexOf(FighterRig.KneeRName); return true; }
        return false;
    }

    static int IndexOf(string joint) => Array.IndexOf(FighterRig.JointNames, joint);
}
