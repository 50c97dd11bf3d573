using System.Numerics;
using Linebrawl.Game.Fight;
using Linebrawl.Game.Names;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Content.Ui;

// The round calls' banner: a band across the upper middle of the stage, on a canvas of its own under the fight's
// interface, so the pause and result popups cover it and taps pass through it.
public static class RoundBanner
{
    static readonly Color Band = Palette.Bar.WithAlpha(0.72f);

    /// <summary>Builds the banner and its caller for <paramref name="rounds"/>; the sides' colours tint the "KO" calls.</summary>
    public static RoundCall Build(Scene scene, RoundsFightSystem rounds, Color playerColour, Color computerColour)
    {
        var root = scene.CreateObject(ObjectNames.RoundCall);
        UiKit.Canvas(root, sortOrder: -1);
        var call = root.AddComponent<RoundCall>();

        // Between the round markers and the fighters' heads, so it hides neither.
        var banner = UiKit.Panel(root, "Banner", UiKit.Middle, new Vector2(0f, 252f), new Vector2(980f, 165f), Band, 36f,
            catchesPointer: false).GameObject;
        var title = UiKit.Label(banner, "Title", "", UiKit.Middle, new Vector2(0f, 12f), new Vector2(940f, 120f), 112f, Color.White);
        var subtitle = UiKit.Label(banner, "Subtitle", "", UiKit.Middle, new Vector2(0f, -56f), new Vector2(940f, 50f), 44f, Color.White);
        banner.SetActive(false);

        call.rounds = rounds;
        rounds.OnReset.AddListener(call.NextRound);
        call.banner = banner;
        call.title = title;
        call.subtitle = subtitle;
        call.titleColour = Color.White;
        call.fightColour = Palette.Gold;
        // Lightened so the side's colour reads on the dark band.
        call.playerColour = Color.Lerp(playerColour, Color.White, 0.62f) with { A = 1f };
        call.computerColour = Color.Lerp(computerColour, Color.White, 0.55f) with { A = 1f };
        return call;
    }
}
