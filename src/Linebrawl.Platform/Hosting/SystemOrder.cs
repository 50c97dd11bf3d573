using Linebrawl.Platform.Advertising;
using Linebrawl.Platform.Animation;
using Linebrawl.Platform.Audio;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Levels;
using Linebrawl.Platform.Physics;
using Linebrawl.Platform.Replays;
using Linebrawl.Platform.Tweening;
using Linebrawl.Platform.UI;

namespace Linebrawl.Platform.Hosting;

/// <summary>The one order in which the engine's systems run within every phase of a frame.</summary>
/// <remarks>A system is made on first use, but takes its place here, never where it happened to be made. Systems a
/// host adds (<see cref="EngineOptions.Systems"/>) run after <see cref="Simulation"/> and before <see cref="Drawing"/>.</remarks>
public static class SystemOrder
{
    /// <summary>The replay's recorder reads the tick's input before anything acts on it; the ad networks hand over their
    /// news and the ad slot takes the input next, so a showing advertisement holds the frame before the game reads it;
    /// then physics in a step, the physics-step animators, the strikes that read their poses; particles, tweens, sound,
    /// the interface and the level records follow.</summary>
    public static IReadOnlyList<Type> Simulation { get; } =
    [
        typeof(ReplayRecorder),
        typeof(ReplayShelf),
        typeof(PrimaryAdService),
        typeof(SecondaryAdService),
        typeof(AdScreen),
        typeof(PhysicsSystem),
        typeof(AnimationSystem),
        typeof(MeleeSystem),
        typeof(ParticleSystem),
        typeof(TweenSystem),
        typeof(AudioSystem),
        typeof(CanvasSystem),
        typeof(LevelProgress),
    ];

    /// <summary>Last in every phase: the shake after every tween, the smoothed poses after everything that moves.</summary>
    public static IReadOnlyList<Type> Drawing { get; } =
    [
        typeof(RenderSystem),
        typeof(PoseSmoothing),
    ];

    /// <summary>The whole order with the host's own systems in their place.</summary>
    public static IReadOnlyList<Type> With(IReadOnlyList<Type> hostSystems) => [.. Simulation, .. hostSystems, .. Drawing];

    /// <summary>An engine made with <paramref name="options"/>, its systems in the one order.</summary>
    public static Engine NewEngine(EngineOptions options) => new(options, With(options.Systems));
}
