using Linebrawl.Platform.Input;

namespace Linebrawl.Game.Controls;

/// <summary>The keys and pad buttons a screen makes its moves with. A menu on that screen leaves them alone, so a move
/// never presses a button or goes back as well.</summary>
public sealed class MoveKeys(Key[] keys, GamepadButton[] pad)
{
    public bool Has(Key key) => Array.IndexOf(keys, key) >= 0;

    public bool Has(GamepadButton button) => Array.IndexOf(pad, button) >= 0;
}
