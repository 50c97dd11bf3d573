using Linebrawl.Game.Progress;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Content.Ui;

// The picture of a replayed fight, over the whole window: its world and its interface as the replay's engine draws them.
public sealed class ReplayPicture : Graphic
{
    public IReplayShow? show;

    public override void Draw(IRenderer renderer)
    {
        if (show == null) return;
        // A clip of its own: what was drawn before is drawn now, so the replay's picture starts from a clean window.
        renderer.PushClip(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(renderer.Width, renderer.Height));
        try
        {
            show.Draw(renderer);
        }
        finally
        {
            renderer.PopClip();
        }
    }
}
