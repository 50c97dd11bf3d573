
namespace Linebrawl.Platform.Scenes;

/// <summary>The base of every component with a life: creation, enable, start, frame and physics steps, disable, destroy.</summary>
public abstract class Behaviour : Component
{
    bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal BehaviourInfo Info = null!;

    /// <summary>Makes a reserved copy's behaviour new again: not awake, not started, enabled as it was built.</summary>
    internal void ResetForReuse(bool enabled)
    {
        _enabled = enabled;
        Awoken = false;
        Started = false;
        EnabledCalled = false;
    }

    /// <summary>An enabled behaviour gets its frame calls while its object is shown.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (GameObject != null) Engine.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Enabled, awake and on a shown object.</summary>
    public bool IsActiveAndEnabled => _enabled && Awoken && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>Once, when the component is created (or its object is first shown).</summary>
    protected internal virtual void Awake() { }

    /// <summary>Each time the component becomes enabled on a shown object.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Once, before the first frame or physics step the component sees.</summary>
    protected internal virtual void Start() { }

    /// <summary>Each rendered frame.</summary>
    protected internal virtual void Update() { }

    /// <summary>Each physics step.</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>Each frame, after animation and tweens.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Each time the component stops being enabled on a shown object.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Once, when the component or its object is destroyed.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Runs this behaviour's operation <paramref name="operation"/> after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(string operation, float seconds) => Engine.Delayed.Add(this, operation, seconds, -1f);

    /// <summary>Runs the operation after <paramref name="seconds"/>, then every <paramref name="repeatSeconds"/>.</summary>
    public void InvokeRepeating(string operation, float seconds, float repeatSeconds) =>
        Engine.Delayed.Add(this, operation, seconds, MathF.Max(repeatSeconds, 0.0001f));

    /// <summary>Drops every delayed call of this behaviour.</summary>
    public void CancelInvoke() => Engine.Delayed.Cancel(this, null);

    /// <summary>Drops the delayed calls of one operation.</summary>
    public void CancelInvoke(string operation) => Engine.Delayed.Cancel(this, operation);

    /// <summary>True when a delayed call of the operation is due.</summary>
    public bool IsInvoking(string operation) => Engine.Delayed.IsPending(this, operation);

    /// <summary>Starts a timed sequence owned by this object; its first step runs now.</summary>
    public Sequence StartSequence(IEnumerator<Wait> steps) => Engine.Sequences.Start(this, steps);

    /// <summary>Starts a timed sequence from an iterator method.</summary>
    public Sequence StartSequence(IEnumerable<Wait> steps) => Engine.Sequences.Start(this, steps.GetEnumerator());

    /// <summary>Stops one sequence.</summary>
    public void StopSequence(Sequence? sequence) => Engine.Sequences.Stop(sequence);

    /// <summary>Stops every sequence this behaviour started.</summary>
    public void StopAllSequences() => Engine.Sequences.StopAll(this);

    /// <summary>Destroys an object at the end of the frame.</summary>
    public void Destroy(GameObject? target) => Engine.Destroy(target);

    /// <summary>Destroys an object after <paramref name="seconds"/> of game time.</summary>
    public void Destroy(GameObject? target, float seconds) => Engine.Destroy(target, seconds);
}
