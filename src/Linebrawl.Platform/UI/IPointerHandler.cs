namespace Linebrawl.Platform.UI;

/// <summary>The common root of the pointer handler interfaces; an object with one of them takes pointer events.</summary>
public interface IPointerHandler;
