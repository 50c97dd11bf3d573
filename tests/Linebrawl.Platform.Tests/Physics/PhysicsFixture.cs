using System.Numerics;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Physics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.Tests.Physics;

/// <summary>A headless engine whose frames are exactly one physics step, with builders for floors and bodies.</summary>
internal static class PhysicsFixture
{
    public const int FloorLayer = 8;

    public static HeadlessHost Host(Action<Scene> build)
    {
        var scenes = new SceneList().Add(0, "Main", build).Add(1, "Other", _ => { });
        var host = new HeadlessHost(new EngineOptions { Scenes = scenes, Log = new MemoryLog() }, GameClockStep);
        host.Open("Main");
        return host;
    }

    const float GameClockStep = 0.02f;

    public static PhysicsSystem Physics(this HeadlessHost host) => host.Engine.GetSystem<PhysicsSystem>();

    /// <summary>A static floor whose top is at y = <paramref name="top"/>.</summary>
    public static BoxCollider Floor(Scene s, float top = 0f, int layer = FloorLayer)
    {
        var o = s.CreateObject("floor");
        o.Layer = layer;
        o.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector2(40f, 1f);
        return box;
    }

    /// <summary>A dynamic ball of radius 0.5 at <paramref name="at"/>.</summary>
    public static Rigidbody Ball(Scene s, Vector3 at, string name = "ball", int layer = 0)
    {
        var o = s.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = at;
        var rb = o.AddComponent<Rigidbody>();
        o.AddComponent<CircleCollider>().Radius = 0.5f;
        return rb;
    }

    /// <summary>A body without gravity, for measuring pushes.</summary>
    public static Rigidbody Floating(Scene s, Vector3 at, float mass = 1f)
    {
        var rb = Ball(s, at, "floating");
        rb.UseGravity = false;
        rb.Mass = mass;
        return rb;
    }
}

/// <summary>Records every trigger contact its object is told about.</summary>
internal sealed class TriggerProbe : Behaviour, ITriggerEnterHandler
{
    public readonly List<Collider> Entered = [];
    public bool HideOnContact;

    public void OnTriggerEnter(Collider other)
    {
        Entered.Add(other);
        if (HideOnContact) GameObject.SetActive(false);
    }
}
