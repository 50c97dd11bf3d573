using Linebrawl.Floor;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Graphics;

namespace Linebrawl.Bench;

/// <summary>The window's drawer with every primitive of every frame also written to a file, for the floor to draw again.</summary>
internal sealed class RecordingDrawer(ILog log, string file) : IFrameDrawer
{
    readonly SceneFrameDrawer _inner = new(log);
    DrawRecording.Recorder? _recorder;

    public int Frames => _recorder?.Frames ?? 0;

    public long Primitives => _recorder?.Primitives ?? 0;

    public void Load()
    {
        _inner.Load();
        _recorder = new DrawRecording.Recorder(_inner.Renderer!, file);
    }

    public void Draw(Engine engine, int width, int height)
    {
        if (_recorder == null) return;
        _inner.Renderer!.Resize(width, height);
        _recorder.BeginFrame(engine.Clock.FrameCount);
        engine.GetSystem<RenderSystem>().Draw(_recorder);
        _recorder.EndFrame();
    }

    public void Unload()
    {
        _recorder?.Dispose();
        _inner.Unload();
    }
}
