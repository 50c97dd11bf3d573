using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Progress;

// Keeps its own object alive across scene loads, from its first update on.
public sealed class DontDestory : Behaviour
{
    protected override void Start() => Scenes.DontDestroyOnLoad(GameObject);
}
