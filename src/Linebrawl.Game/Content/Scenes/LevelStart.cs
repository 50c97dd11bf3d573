using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Content.Scenes;

/// <summary>Raises <see cref="OnStart"/> once, before the level's first frame: what the scene does as the fight begins.</summary>
public sealed class LevelStart : Behaviour
{
    public readonly SceneEvent OnStart = new();

    protected override void Start() => OnStart.Raise();
}
