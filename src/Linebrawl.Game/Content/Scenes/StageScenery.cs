using Linebrawl.Game.Autoplay;
using Linebrawl.Game.Content.Fighters;
using Linebrawl.Game.Content.Ui;
using Linebrawl.Game.Controls;

namespace Linebrawl.Game.Content.Scenes;

/// <summary>What stands behind the fighters on a stage.</summary>
public enum StageScenery
{
    Hills,
    Trees,
    City,
    Arena,
}
