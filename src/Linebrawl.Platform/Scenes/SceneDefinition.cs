namespace Linebrawl.Platform.Scenes;

/// <summary>An entry of the scene list: a build index, a name and the builder that fills a fresh scene.</summary>
public sealed record SceneDefinition(int BuildIndex, string Name, Action<Scene> Build);
