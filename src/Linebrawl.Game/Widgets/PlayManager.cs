using Linebrawl.Platform.Graphics;

namespace Linebrawl.Game.Widgets;

// The interface demos' process-wide state and the background scene loader the popups use.
public sealed class PlayManager : Singleton<PlayManager>
{
    // The bottom band of the demo screens, in world units, where a press does not count as held.
    const float BottomBand = -4f;

    public bool _isDemoBarOn;
    public bool _isBackgroundOn;
    public bool _isFirstPlay = true;
    public int medalCount;
    public object? _WebDemoController;
    public bool _isButtonDown;

    protected override void Update()
    {
        if (Input.PointerPressed)
        {
            var camera = Camera.FindMain(Engine);
            if (camera == null) return;
            var world = camera.ScreenToWorld(Input.PointerPosition, Device.ScreenWidth, Device.ScreenHeight);
            if (world.Y > BottomBand) _isButtonDown = true;
        }
        else if (Input.PointerReleased)
        {
            _isButtonDown = false;
        }
    }

    public void InIt()
    {
    }

    // Replaces every loaded scene once the named one is ready; the caller does not wait.
    public void SceneLoad(string sceneName) => Scenes.LoadSceneInBackground(sceneName);
}
