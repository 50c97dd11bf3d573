namespace Linebrawl.Platform.Scenes;

/// <summary>A running timed sequence owned by a behaviour's object.</summary>
public sealed class Sequence
{
    internal Sequence(Behaviour owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        Steps = steps;
    }

    internal Behaviour Owner { get; }
    internal IEnumerator<Wait> Steps { get; }
    internal Wait.Kind WaitKind;
    internal double ResumeAt;
    internal long ResumeFrame;

    /// <summary>True once the sequence has taken its last step or was stopped.</summary>
    public bool Finished { get; internal set; }
}
