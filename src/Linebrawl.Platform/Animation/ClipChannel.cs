namespace Linebrawl.Platform.Animation;

/// <summary>What a clip track drives on its joint.</summary>
internal enum ClipChannel
{
    /// <summary>Local rotation about z, in degrees (the curve's x).</summary>
    RotationZ,
    LocalPosition,
    LocalScale,
}
