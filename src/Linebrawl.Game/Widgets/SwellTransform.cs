namespace Linebrawl.Game.Widgets;

// Which way a swell plays: to its end point, or from it back to the current scale.
public enum SwellTransform
{
    ScaleTo = 0,
    ScaleFrom = 1,
}
