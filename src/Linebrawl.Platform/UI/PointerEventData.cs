using System.Numerics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.UI;

/// <summary>What a pointer event carries; one instance is reused for every event, so keep values, not the object.</summary>
public sealed class PointerEventData
{
    /// <summary>The pointer in window pixels (y down).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The element that got the down, while the pointer is held.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The element under the pointer.</summary>
    public GameObject? PointerEnter { get; internal set; }
}
