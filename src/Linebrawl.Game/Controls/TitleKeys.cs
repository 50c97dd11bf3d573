using Linebrawl.Platform.Input;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Controls;

// The title screen's keys: Enter, Space or the pad's A goes into the first offered scene, Escape ends the game.
public sealed class TitleKeys : Behaviour
{
    public string? first;

    protected override void Update()
    {
        if (Input.KeyPressed(Key.Escape))
        {
            Device.Quit();
            return;
        }
        if (first != null && (Input.KeyPressed(Key.Enter) || Input.KeyPressed(Key.Space) || Input.GamepadPressed(GamepadButton.FaceDown)))
            Scenes.LoadScene(first);
    }
}
