namespace Linebrawl.Platform.Characters;

/// <summary>The controller of a computer-side fighter, which fights by itself; it is also the fighter's health holder.</summary>
public class OpponentController : FighterBase
{
    public override bool IsPlayerSide => false;
}
