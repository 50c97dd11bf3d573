using Linebrawl.Platform.Input;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Controls;

// A screen's way back from the keyboard or a pad: Escape or the pad's B raise OnBack.
public sealed class BackKeys : Behaviour
{
    public SceneEvent OnBack { get; } = new();

    protected override void Update()
    {
        var input = Input;
        if (input.KeyPressed(Key.Escape) || input.GamepadPressed(GamepadButton.FaceRight))
            OnBack.Raise();
    }
}
