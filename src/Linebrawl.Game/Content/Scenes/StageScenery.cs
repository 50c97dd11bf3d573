namespace Linebrawl.Game.Content.Scenes;

/// <summary>What stands behind the fighters on a stage.</summary>
public enum StageScenery
{
    Hills,
    Trees,
    City,
    Arena,
}
