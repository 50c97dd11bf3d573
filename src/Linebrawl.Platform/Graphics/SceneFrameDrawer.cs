using Linebrawl.Platform.Core;
using Linebrawl.Platform.Device;

namespace Linebrawl.Platform.Graphics;

/// <summary>The window host's drawer: makes the raylib renderer once the window exists and draws the engine's frame with it.</summary>
public sealed class SceneFrameDrawer : IFrameDrawer
{
    readonly ILog _log;
    RaylibRenderer? _renderer;

    public SceneFrameDrawer(ILog log) => _log = log;

    /// <summary>The renderer, once loaded.</summary>
    public RaylibRenderer? Renderer => _renderer;

    public void Load() => _renderer ??= new RaylibRenderer(_log);

    public void Draw(Engine engine, int width, int height)
    {
        if (_renderer == null) return;
        _renderer.Resize(width, height);
        engine.GetSystem<RenderSystem>().Draw(_renderer);
    }

    public void Unload()
    {
        _renderer?.Dispose();
        _renderer = null;
    }
}
