using Linebrawl.Platform.Graphics;

namespace Linebrawl.Game.Content.Ui;

/// <summary>How a button of the kit looks: face, caption, corners, shadow and edge.</summary>
public readonly record struct ButtonStyle(Color Face, Color Caption, float CornerShare = 0.3f, float Shadow = 6f, float Outline = 0f, Color OutlineColor = default)
{
    /// <summary>The main action of a screen or popup (Next, Resume).</summary>
    public static ButtonStyle Primary => new(Palette.Accent, Palette.Ink);

    /// <summary>The player's blue, with white text (the way into a fight).</summary>
    public static ButtonStyle Blue => new(Palette.PlayerBlue, Color.White);

    /// <summary>A second action on a card (Again, Title screen).</summary>
    public static ButtonStyle Quiet => new(Color.White, Palette.Ink, Outline: 3f, OutlineColor: Palette.StarPlace);

    /// <summary>The fight's light round buttons (pause).</summary>
    public static ButtonStyle Light => new(Palette.Paper, Palette.Ink, Shadow: 4f);

    /// <summary>A pale button with blue text, for light screens.</summary>
    public static ButtonStyle Soft => new(Palette.BlueSoft, Palette.PlayerBlue, Shadow: 3f);

    /// <summary>A button that reads like a field on light screens (choices).</summary>
    public static ButtonStyle Field => new(Palette.Field, Palette.LightInk, Shadow: 3f, Outline: 2f, OutlineColor: Palette.Line);
}
