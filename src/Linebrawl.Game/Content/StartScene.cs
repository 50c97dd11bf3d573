using Linebrawl.Game.Ads;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Content;

/// <summary>The start scene (build index 0): the objects that live for the whole run, and the way in.</summary>
public static class StartScene
{
    public const string AnalyticsObject = "TallyAnalytics";

    public static void Build(Scene scene)
    {
        BuildSurvivors(scene.Engine);
    }

    /// <summary>
    /// The start scene's objects that survive scene loads. A run that opens another scene first builds these, as if
    /// the player had come from the start scene; opening the start scene again makes copies that remove themselves.
    /// </summary>
    public static void BuildSurvivors(Engine engine)
    {
        var analytics = engine.CreateObject(AnalyticsObject);
        analytics.AddComponent<TallyAnalytics>();
        engine.Scenes.DontDestroyOnLoad(analytics);
    }
}
