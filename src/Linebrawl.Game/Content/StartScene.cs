using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Content;

/// <summary>The start scene (build index 0).</summary>
public static class StartScene
{
    public static void Build(Scene scene)
    {
        scene.CreateObject("Start");
    }
}
