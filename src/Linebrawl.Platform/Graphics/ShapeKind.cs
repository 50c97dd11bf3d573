namespace Linebrawl.Platform.Graphics;

/// <summary>The outlines a <see cref="ShapeDisplay"/> can draw.</summary>
public enum ShapeKind
{
    /// <summary>A disc; Size.X is the diameter.</summary>
    Circle,

    /// <summary>A rectangle of Size.</summary>
    Box,

    /// <summary>A rectangle of Size with corners rounded by CornerRadius.</summary>
    RoundedBox,

    /// <summary>An upright capsule: Size.X wide (the ends' diameter), Size.Y tall in all.</summary>
    Capsule,

    /// <summary>A convex polygon through Points (local).</summary>
    Polygon,
}
