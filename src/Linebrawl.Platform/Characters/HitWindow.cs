namespace Linebrawl.Platform.Characters;

/// <summary>An open strike of one fighter: the limb that strikes, its damage and whom it has already struck.</summary>
public sealed class HitWindow
{
    // Room for a swing through a crowd, so a window that lands on many grows nothing.
    internal readonly List<FighterBase> Struck = new(16);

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

    /// <summary>The animator's count of states entered when the window opened: the same state played again over it (a punch
    /// thrown over the last one) is another blow, and the old window closes with the blow it belonged to.</summary>
    internal int Entry { get; set; } = -1;

    /// <summary>Where the strike was in the last physics step (the sweep's start).</summary>
    internal System.Numerics.Vector3 LastPoint { get; set; }
    internal bool HasLastPoint { get; set; }

    /// <summary>The animation closed the window before any step had tested it: it closes right after its one test.</summary>
    internal bool ClosesAfterTest { get; private set; }

    /// <summary>Fighters this window has struck.</summary>
    public int StruckCount => Struck.Count;

    internal void Open(int jointIndex, int damage, string stateName, int entry = -1)
    {
        IsOpen = true;
        Entry = entry;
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
}
