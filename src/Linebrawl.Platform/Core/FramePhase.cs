namespace Linebrawl.Platform.Core;

/// <summary>The places in a frame where the systems run, each one an <see cref="EngineSystem"/> hook.</summary>
internal enum FramePhase : byte { Input, PhysicsStep, Animate, Tween, FrameEnd, SceneUnloading, SceneUnloaded, BeforeDraw, AfterDraw }
