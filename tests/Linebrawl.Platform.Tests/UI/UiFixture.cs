using System.Numerics;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Platform.Tests.UI;

/// <summary>A headless engine at 1920x1080 with one scaled canvas, so reference units are window pixels (y up).</summary>
internal sealed class UiFixture
{
    public UiFixture(Action<UiFixture, Scene>? build = null, int width = 1920, int height = 1080)
    {
        Device = new HeadlessDevice { ScreenWidth = width, ScreenHeight = height };
        var scenes = new SceneList().Add(0, "Main", scene =>
        {
            CanvasObject = scene.CreateObject("Canvas");
            CanvasObject.AddComponent<CanvasScaler>();
            Canvas = CanvasObject.AddComponent<Canvas>();
            build?.Invoke(this, scene);
        });
        Host = new HeadlessHost(new EngineOptions { Scenes = scenes, Input = Input, Device = Device, Settings = new Linebrawl.Platform.Storage.MemorySettings() });
        Host.Open("Main");
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public FakeInput Input { get; } = new();
    public HeadlessDevice Device { get; }
    public GameObject CanvasObject { get; private set; } = null!;
    public Canvas Canvas { get; private set; } = null!;
    public CanvasSystem System => Engine.GetSystem<CanvasSystem>();

    /// <summary>An element with an image, centred at <paramref name="centre"/> (reference units from the bottom left).</summary>
    public static GameObject Element(GameObject parent, string name, Vector2 centre, Vector2 size)
    {
        var o = parent.CreateChild(name);
        var rt = o.AddComponent<RectTransform>();
        rt.SetAnchor(Vector2.Zero);
        rt.AnchoredPosition = centre;
        rt.SizeDelta = size;
        o.AddComponent<Image>();
        return o;
    }

    /// <summary>The window pixel of a reference point given y up (the canvas is 1920x1080 at scale 1).</summary>
    public Vector2 Pixel(float x, float y) => new(x, Device.ScreenHeight - y);

    public void Click(Vector2 pixel)
    {
        Input.Press(pixel);
        Host.RunFrame();
        Input.Release(pixel);
        Host.RunFrame();
    }
}

/// <summary>Writes every pointer event it gets into a journal.</summary>
internal sealed class PointerJournal : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    public List<string> Events = [];
    public void OnPointerDown(PointerEventData eventData) => Events.Add("down");
    public void OnPointerUp(PointerEventData eventData) => Events.Add("up");
    public void OnPointerEnter(PointerEventData eventData) => Events.Add("enter");
    public void OnPointerExit(PointerEventData eventData) => Events.Add("exit");
    public void OnPointerClick(PointerEventData eventData) => Events.Add("click");
}
