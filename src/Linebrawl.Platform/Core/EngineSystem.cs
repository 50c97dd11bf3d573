namespace Linebrawl.Platform.Core;

/// <summary>A facility that takes part in the frame (physics, animation, tweens, interface, drawing).</summary>
/// <remarks>Made once per engine by <see cref="Engine.GetSystem{T}"/>; its hooks run in the frame order of the engine,
/// and within a phase in the order the host declared (<c>Hosting.SystemOrder</c>). One made during a frame joins at the frame's end.</remarks>
public abstract class EngineSystem
{
    /// <summary>The engine this system serves.</summary>
    public Engine Engine { get; internal set; } = null!;

    /// <summary>Once, right after the system was made.</summary>
    protected internal virtual void Attached() { }

    /// <summary>After the input was sampled, before the physics steps.</summary>
    protected internal virtual void OnInput() { }

    /// <summary>In each physics step, after every FixedUpdate.</summary>
    protected internal virtual void OnPhysicsStep(float dt) { }

    /// <summary>Once a frame after delayed calls and sequences, with the frame's game-time step.</summary>
    protected internal virtual void OnAnimate(float dt) { }

    /// <summary>Once a frame after animation, with the game-time and real-time steps.</summary>
    protected internal virtual void OnTween(float dt, float unscaledDt) { }

    /// <summary>At the very end of the frame, after scene loads and destruction.</summary>
    protected internal virtual void OnFrameEnd() { }

    /// <summary>Before a finished frame is drawn (the frame's game code has all run).</summary>
    protected internal virtual void OnBeforeDraw() { }

    /// <summary>After the frame was drawn: undo whatever was changed only for the picture.</summary>
    protected internal virtual void OnAfterDraw() { }

    /// <summary>Before the objects of the old scene are destroyed by a scene load.</summary>
    protected internal virtual void OnSceneUnloading() { }

    /// <summary>After the objects of the old scene are destroyed by a scene load, before the new one is built.</summary>
    protected internal virtual void OnSceneUnloaded() { }
}
