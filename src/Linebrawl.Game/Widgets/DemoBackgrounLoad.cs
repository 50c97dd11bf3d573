/*
 * Awake places each of two resources unless PlayManager's flag says it was placed already or the
 * scene holds an object of that name. The flags live on the PlayManager instance rather than here,
 * so a later copy of this component sees them too.
 */
using System.Numerics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Widgets;

// Puts the interface demos' bar and backdrop camera into a scene, once per run.
public sealed class DemoBackgrounLoad : Behaviour
{
    public const string DemoBar = "Canvas_WebDemo";
    public const string DemoBackground = "Camera_Background";

    static readonly Vector3 Placement = new(0f, 60f, 0f);

    protected override void Awake()
    {
        var manager = PlayManager.Instance;
        if (manager == null) return;

        if (!manager._isDemoBarOn && Scenes.Find(DemoBar) == null)
        {
            // Set before placing, so a missing resource is warned about once and not tried again
            // while this manager lives.
            manager._isDemoBarOn = true;
            Place(DemoBar);
        }
        if (!manager._isBackgroundOn && Scenes.Find(DemoBackground) == null)
        {
            manager._isBackgroundOn = true;
            Place(DemoBackground);
        }
    }

    void Place(string resource)
    {
        var template = Engine.Resources.Load(resource);
        if (template == null)
        {
            Log.Warning($"The resource '{resource}' is missing; nothing placed.");
            return;
        }
        // Named after the resource, because Awake searches by that same text.
        Scenes.Instantiate(template, Placement, Quaternion.Identity).Name = resource;
    }
}
