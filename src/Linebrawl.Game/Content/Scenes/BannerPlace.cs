using Linebrawl.Game.Ads;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Content.Scenes;

// Marks a screen that has room for the banner (the menus). The start scene's advertising object carries one more,
// with keeper set, which shows the banner while a marked screen is up and hides it everywhere else (the fights). A
// screen names what covers its banner (the splash, a loading screen) and the panels that dim it as they dim the rest.
public sealed class BannerPlace : Behaviour
{
    /// <summary>How dark the banner goes under a panel, as the panel's backdrop darkens the screen.</summary>
    public const float DimShade = 0.55f;

    public bool keeper;
    public readonly List<GameObject> covers = [];
    public readonly List<GameObject> dims = [];

    readonly List<BannerPlace> _places = [];

    protected override void Update()
    {
        if (!keeper || GameObject.IsDestroying) return;
        var orbit = OrbitIntilization._instance;
        var banner = OrbitIntilization.bannerView;
        if (orbit is not { Exists: true } || banner == null) return;
        var wanted = Room(out var dimmed);
        // Through the adapter's own controls, as a scene's button would.
        if (wanted && !banner.IsVisible) orbit.bannerShow();
        else if (!wanted && banner.IsVisible) orbit.bannerHide();
        banner.Shade = dimmed ? DimShade : 0f;
    }

    bool Room(out bool dimmed)
    {
        Scenes.FindObjectsOfType(_places);
        var room = false;
        dimmed = false;
        foreach (var p in _places)
        {
            if (p.keeper || !p.Enabled || AnyUp(p.covers)) continue;
            room = true;
            dimmed |= AnyUp(p.dims);
        }
        _places.Clear();
        return room;
    }

    static bool AnyUp(List<GameObject> objects)
    {
        foreach (var o in objects)
            if (o is { IsDestroyed: false, ActiveInHierarchy: true }) return true;
        return false;
    }
}
