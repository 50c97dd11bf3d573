using Linebrawl.Platform.Input;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Tests.Flow;

// Notes the game time of every frame in which D or A went down: what a player's presses reached the game.
sealed class PressRecorder : Behaviour
{
    public readonly List<(double At, Key Key)> Presses = [];

    protected override void Update()
    {
        if (Input.KeyPressed(Key.D)) Presses.Add((Time.Time, Key.D));
        if (Input.KeyPressed(Key.A)) Presses.Add((Time.Time, Key.A));
    }
}
