using System.Numerics;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Tests.Scenes;

namespace Linebrawl.Platform.Tests.Graphics;

/// <summary>Small scene pieces for the drawing tests: a camera and coloured renderers.</summary>
internal static class GraphicsScene
{
    /// <summary>A host whose scene has the fight camera (centre (0, 1.5), half height 2.36) and whatever <paramref name="build"/> adds.</summary>
    public static HeadlessHost Host(Action<Scene>? build = null) => EngineFixture.Host(scene =>
    {
        AddCamera(scene, "Main Camera", new Vector3(0f, 1.5f, -10f), 2.36f, Camera.MainCameraTag);
        build?.Invoke(scene);
    }, frameTime: 1f / 60f);

    public static Camera AddCamera(Scene scene, string name, Vector3 position, float size, string? tag = null)
    {
        var o = scene.CreateObject(name);
        if (tag != null) o.Tag = tag;
        o.Transform.Position = position;
        var c = o.AddComponent<Camera>();
        c.Size = size;
        return c;
    }

    /// <summary>A one-segment line whose red channel names it, so a test can tell the drawn lines apart.</summary>
    public static LineDisplay AddLine(Scene scene, float mark, int order, Vector3? from = null, Vector3? to = null)
    {
        var line = scene.CreateObject("Line " + mark).AddComponent<LineDisplay>();
        line.Color = new Color(mark, 0f, 0f);
        line.Order = order;
        line.SetSegment(from ?? Vector3.Zero, to ?? Vector3.UnitX);
        return line;
    }

    public static RenderSystem Render(HeadlessHost host) => host.Engine.GetSystem<RenderSystem>();

    /// <summary>The marks (red channels) of the lines drawn, in order.</summary>
    public static List<float> LineMarks(RecordingRenderer r) => r.OfKind("RoundLine").ConvertAll(c => c.Color.R);
}
