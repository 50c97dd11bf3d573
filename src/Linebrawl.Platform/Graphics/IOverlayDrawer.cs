namespace Linebrawl.Platform.Graphics;

/// <summary>Something drawn over the world in window pixels after the world pass (interface canvases, ad overlays).</summary>
public interface IOverlayDrawer
{
    /// <summary>Lower orders draw first (further down).</summary>
    int OverlayOrder { get; }

    /// <summary>Draws this overlay's part of the frame.</summary>
    void DrawOverlay(IRenderer renderer);
}
