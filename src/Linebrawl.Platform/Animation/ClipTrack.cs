namespace Linebrawl.Platform.Animation;

/// <summary>One animated value of one joint in a clip.</summary>
internal sealed record ClipTrack(string Joint, ClipChannel Channel, KeyCurve Curve);
