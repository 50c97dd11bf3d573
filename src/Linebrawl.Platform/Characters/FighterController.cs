namespace Linebrawl.Platform.Characters;

/// <summary>The controller of a player-side fighter; it is also the fighter's health holder.</summary>
public class FighterController : FighterBase
{
    public override bool IsPlayerSide => true;
}
