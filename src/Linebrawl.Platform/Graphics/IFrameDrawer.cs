using Linebrawl.Platform.Core;
namespace Linebrawl.Platform.Graphics;

/// <summary>Draws one frame of an engine into the open window (between the host's begin and end of drawing).</summary>
public interface IFrameDrawer
{
    /// <summary>Called once after the window exists (fonts, textures).</summary>
    void Load();

    /// <summary>Draws the frame; <paramref name="width"/> and <paramref name="height"/> are the drawing area in pixels.</summary>
    void Draw(Engine engine, int width, int height);

    /// <summary>Called once before the window closes.</summary>
    void Unload();
}
