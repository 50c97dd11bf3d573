using Linebrawl.Platform.Core;
using Linebrawl.Platform.Scenes;
namespace Linebrawl.Platform.Hosting;

/// <summary>Runs frames of a fixed length with no window, no drawing and no sound: tests and simulation.</summary>
/// <remarks>A fault of game code fails the run by default (a <see cref="GameFaultException"/> at the end of the frame
/// it happened in, or of <see cref="Open"/>): set <see cref="FailOnFault"/> to false where a fault is provoked on purpose.</remarks>
public sealed class HeadlessHost
{
    /// <summary>The default frame length: 60 frames a second.</summary>
    public const float DefaultFrameTime = 1f / 60f;

    public HeadlessHost(EngineOptions options, float frameTime = DefaultFrameTime)
    {
        if (!(frameTime > 0f)) throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "A frame must last more than 0 s.");
        FrameTime = frameTime;
        Engine = SystemOrder.NewEngine(options);
        Engine.Faults.FailRun = true;
        Engine.Current = Engine;
    }

    /// <summary>True (the default) when a logged fault of game code ends the run with a <see cref="GameFaultException"/>.</summary>
    public bool FailOnFault
    {
        get => Engine.Faults.FailRun;
        set => Engine.Faults.FailRun = value;
    }

    /// <summary>The engine this host runs.</summary>
    public Engine Engine { get; }

    /// <summary>Real seconds each frame stands for.</summary>
    public float FrameTime { get; }

    /// <summary>Loads the first scene before any frame runs.</summary>
    public HeadlessHost Open(string sceneNameOrIndex)
    {
        Engine.Scenes.LoadSceneNow(sceneNameOrIndex);
        Engine.Faults.ThrowIfFailed();
        return this;
    }

    /// <summary>Runs one frame.</summary>
    public void RunFrame() => Engine.RunFrame(FrameTime);

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames && !Engine.QuitRequested; i++) Engine.RunFrame(FrameTime);
    }

    /// <summary>Runs frames covering <paramref name="seconds"/> of real time.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Runs frames until <paramref name="done"/> holds (checked after each frame); false if it never did within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> done, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Engine.RunFrame(FrameTime);
        }
        return done();
    }

    /// <summary>Runs the shared frame loop to the limits.</summary>
    public long Run(RunLimits limits, Func<bool>? stop = null) =>
        FrameLoop.Run(Engine, FrameTime, () => FrameTime, null, limits, stop);
}
