namespace Linebrawl.Platform.Tweening;

/// <summary>Which value of its target a tween drives.</summary>
internal enum TweenKind : byte
{
    Alpha,
    Scale,
    ScaleX,
    ScaleY,
    ScaleXY,
    Size,
    LocalPosition,
    Position,
    Anchored,
    Value,
}
