using Linebrawl.Platform.Device;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Storage;

namespace Linebrawl.Platform.Core;

/// <summary>What an engine is made with; anything left out gets a harmless default.</summary>
public sealed class EngineOptions
{
    public SceneList Scenes { get; init; } = new();
    public IStoredSettings? Settings { get; init; }
    public ILog? Log { get; init; }
    public IInputSource? Input { get; init; }
    public IDevice? Device { get; init; }
    public int Seed { get; init; } = 1;

    /// <summary>The host's own systems, in the order they run, after the platform's simulation and before its drawing.</summary>
    public IReadOnlyList<Type> Systems { get; init; } = [];

    /// <summary>Named templates that scenes load as resources.</summary>
    public IReadOnlyList<Template> Resources { get; init; } = [];
}
