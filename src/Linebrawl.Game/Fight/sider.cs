using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Fight;

#pragma warning disable CS8981 // the game's own lower-case component name
// Chooses which side's main fighter is pushed back when the sides cross while close.
public sealed class sider : Behaviour
#pragma warning restore CS8981
{
    /// <summary>The computer's fighter is the one pushed back.</summary>
    public void player() => Choose(playerPushed: false);

    /// <summary>The player's fighter is the one pushed back.</summary>
    public void enemy() => Choose(playerPushed: true);

    void Choose(bool playerPushed)
    {
        var playerRange = Scenes.FindObjectOfType<FighterController>()?.GetComponent<Range>();
        var enemyRange = Scenes.FindObjectOfType<OpponentController>()?.GetComponent<Range>();
        if (playerRange != null) playerRange.thisSide = playerPushed;
        if (enemyRange != null) enemyRange.thisSide = !playerPushed;
    }
}
