using Linebrawl.Platform.Graphics;

namespace Linebrawl.Game.Names;

/// <summary>Every tag the game gives objects or searches by, named once.</summary>
public static class GameTags
{
    /// <summary>The container of a level's debris, cleared at a round reset.</summary>
    public const string Dirt = "Dirt";

    /// <summary>The camera that draws the world (the platform's name for it).</summary>
    public const string MainCamera = Camera.MainCameraTag;
}
