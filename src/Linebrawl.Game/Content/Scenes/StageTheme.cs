using Linebrawl.Platform.Graphics;

namespace Linebrawl.Game.Content.Scenes;

/// <summary>The colours and scenery of one stage look; <see cref="ForLevel"/> picks one for a level number.</summary>
public sealed record StageTheme
{
    public required string Name { get; init; }
    public required StageScenery Scenery { get; init; }
    public required Color SkyTop { get; init; }
    public required Color SkyBottom { get; init; }
    /// <summary>The sun or the moon.</summary>
    public required Color Light { get; init; }
    /// <summary>The furthest silhouettes, closest to the sky's colour.</summary>
    public required Color Far { get; init; }
    public required Color Near { get; init; }
    public required Color Floor { get; init; }
    /// <summary>The strip along the floor's top edge.</summary>
    public required Color FloorEdge { get; init; }
    /// <summary>Windows, crowd or leaves: the small touches of colour on the near silhouettes.</summary>
    public required Color Detail { get; init; }
    public bool Stars { get; init; }
    public bool Clouds { get; init; }
    /// <summary>Where the sun or moon sits, in world units (the fight camera looks at (0, 1.5)).</summary>
    public float LightX { get; init; } = 2.8f;
    public float LightY { get; init; } = 3.1f;
    public float LightSize { get; init; } = 0.7f;

    public static StageTheme Day { get; } = new()
    {
        Name = "Day", Scenery = StageScenery.Hills,
        SkyTop = Color.FromHtml("#5AA9E6"), SkyBottom = Color.FromHtml("#CDEBFA"),
        Light = Color.FromHtml("#FFE36E"), Far = Color.FromHtml("#9CCFB0"), Near = Color.FromHtml("#5FA86B"),
        Floor = Color.FromHtml("#6B8F47"), FloorEdge = Color.FromHtml("#8DB35E"), Detail = Color.FromHtml("#3E7D4A"),
        Clouds = true,
    };

    public static StageTheme Dusk { get; } = new()
    {
        Name = "Dusk", Scenery = StageScenery.City,
        SkyTop = Color.FromHtml("#3B2C6B"), SkyBottom = Color.FromHtml("#F59E62"),
        Light = Color.FromHtml("#FFC46B"), Far = Color.FromHtml("#9A6A8F"), Near = Color.FromHtml("#4E3A63"),
        Floor = Color.FromHtml("#3A2F45"), FloorEdge = Color.FromHtml("#5C4A6B"), Detail = Color.FromHtml("#FFD38A"),
        LightX = -2.2f, LightY = 1.2f, LightSize = 1.5f,
    };

    public static StageTheme Night { get; } = new()
    {
        Name = "Night", Scenery = StageScenery.City,
        SkyTop = Color.FromHtml("#0B1230"), SkyBottom = Color.FromHtml("#2A3D73"),
        Light = Color.FromHtml("#F1F3FF"), Far = Color.FromHtml("#26335E"), Near = Color.FromHtml("#141B38"),
        Floor = Color.FromHtml("#1C2140"), FloorEdge = Color.FromHtml("#323A66"), Detail = Color.FromHtml("#FFD66B"),
        Stars = true, LightX = 3.0f, LightY = 3.2f, LightSize = 0.55f,
    };

    public static StageTheme Arena { get; } = new()
    {
        Name = "Arena", Scenery = StageScenery.Arena,
        SkyTop = Color.FromHtml("#1A1420"), SkyBottom = Color.FromHtml("#4A2E3A"),
        Light = Color.FromHtml("#FFF2C9"), Far = Color.FromHtml("#3A2633"), Near = Color.FromHtml("#2A1C26"),
        Floor = Color.FromHtml("#B0763E"), FloorEdge = Color.FromHtml("#D89A55"), Detail = Color.FromHtml("#D4577A"),
    };

    public static StageTheme Forest { get; } = new()
    {
        Name = "Forest", Scenery = StageScenery.Trees,
        SkyTop = Color.FromHtml("#7FC8C2"), SkyBottom = Color.FromHtml("#E8F4DA"),
        Light = Color.FromHtml("#FFF3B0"), Far = Color.FromHtml("#9BC7A0"), Near = Color.FromHtml("#3F7A52"),
        Floor = Color.FromHtml("#7A6040"), FloorEdge = Color.FromHtml("#A0844F"), Detail = Color.FromHtml("#2D5E3E"),
        Clouds = true, LightX = -3.0f, LightY = 3.3f, LightSize = 0.6f,
    };

    /// <summary>Every look, in the order levels go through them.</summary>
    public static IReadOnlyList<StageTheme> All { get; } = [Day, Forest, Dusk, Night, Arena];

    /// <summary>The look of level <paramref name="level"/> (1-based; any number wraps round).</summary>
    public static StageTheme ForLevel(int level)
    {
        var i = (level - 1) % All.Count;
        if (i < 0) i += All.Count;
        return All[i];
    }
}
