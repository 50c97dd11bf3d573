using Linebrawl.Game.Ads;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Content.Scenes;

// Marks a screen that has room for the banner (the menus). The start scene's advertising object carries one more,
// with keeper set, which shows the banner while a marked screen is up and hides it everywhere else (the fights).
public sealed class BannerPlace : Behaviour
{
    public bool keeper;

    readonly List<BannerPlace> _places = [];

    protected override void Update()
    {
        if (!keeper || GameObject.IsDestroying) return;
        var orbit = OrbitIntilization._instance;
        var banner = OrbitIntilization.bannerView;
        if (orbit is not { Exists: true } || banner == null) return;
        var wanted = Room();
        // Through the adapter's own controls, as a scene's button would.
        if (wanted && !banner.IsVisible) orbit.bannerShow();
        else if (!wanted && banner.IsVisible) orbit.bannerHide();
    }

    bool Room()
    {
        Scenes.FindObjectsOfType(_places);
        var room = false;
        foreach (var p in _places)
            if (!p.keeper && p.Enabled) room = true;
        _places.Clear();
        return room;
    }
}
