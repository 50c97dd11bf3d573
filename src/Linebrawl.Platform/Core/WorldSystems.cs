using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.Core;

/// <summary>The systems of the engine a world's object lives in, reached from the object's side
/// (<c>component.Engine.GetSystem&lt;PhysicsSystem&gt;()</c>).</summary>
public static class WorldSystems
{
    /// <summary>The engine that <paramref name="world"/> is: every world is one.</summary>
    public static Engine AsEngine(this SceneWorld world) => (Engine)world;

    /// <summary>The facility of type <typeparamref name="T"/>, made on first use (<see cref="Engine.GetSystem{T}"/>).</summary>
    public static T GetSystem<T>(this SceneWorld world) where T : EngineSystem, new() => ((Engine)world).GetSystem<T>();

    /// <summary>The facility of type <typeparamref name="T"/> if it was made, else null.</summary>
    public static T? FindSystem<T>(this SceneWorld world) where T : EngineSystem => ((Engine)world).FindSystem<T>();
}
