using Linebrawl.Platform.Graphics;

namespace Linebrawl.Game.Content.Ui;

/// <summary>The game's one palette: the two sides' colours and every colour of the interface.</summary>
/// <remarks>Stages and items keep their own looks (StageTheme, FighterItems); anything a screen draws takes its colours from here.</remarks>
public static class Palette
{
    /// <summary>The player's fighters and the player's side of the interface.</summary>
    public static readonly Color PlayerBlue = Color.FromHtml("#2F55B0");

    /// <summary>The computer's usual colours.</summary>
    public static readonly Color ComputerRed = Color.FromHtml("#C0392B");
    public static readonly Color ComputerBlack = Color.FromHtml("#1F1F24");

    /// <summary>Text and icons on light surfaces.</summary>
    public static readonly Color Ink = Color.FromHtml("#1B1E24");

    /// <summary>Cards and popups, and text on dark surfaces.</summary>
    public static readonly Color Paper = Color.FromHtml("#F4F1EA");

    /// <summary>The face of the main button of a screen.</summary>
    public static readonly Color Accent = Color.FromHtml("#FFB627");

    /// <summary>Stars, coins and the win effect.</summary>
    public static readonly Color Gold = Color.FromHtml("#FFD23F");

    /// <summary>The empty place of a star not won.</summary>
    public static readonly Color StarPlace = Color.FromHtml("#D9D4C7");

    /// <summary>What a popup lays over the stage.</summary>
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);

    /// <summary>A faint veil that shows where a touch area is.</summary>
    public static readonly Color Hint = new(1f, 1f, 1f, 0.10f);

    /// <summary>An empty slot (a round not yet won).</summary>
    public static readonly Color Slot = new(0f, 0f, 0f, 0.22f);

    /// <summary>Confetti colours besides gold and blue.</summary>
    public static readonly Color Mint = Color.FromHtml("#3BCEAC");
    public static readonly Color Rose = Color.FromHtml("#EE4266");

    /// <summary>A dark strip along a screen's edge and its text.</summary>
    public static readonly Color Bar = Color.FromHtml("#1B2333");
    public static readonly Color BarText = Color.FromHtml("#E8EEF8");

    /// <summary>A calm backdrop for screens without a stage.</summary>
    public static readonly Color Backdrop = Color.FromHtml("#2A3A5C");
    public static readonly Color BackdropBottom = Color.FromHtml("#101624");

    // Light screens: the widget gallery, and menus drawn over a light sky.

    /// <summary>A light sky, top and bottom.</summary>
    public static readonly Color LightSky = Color.FromHtml("#EEF2F8");
    public static readonly Color LightSkyBottom = Color.FromHtml("#D5DEEA");

    /// <summary>A white card.</summary>
    public static readonly Color Card = Color.White;

    /// <summary>Text on light screens, and the quieter second line.</summary>
    public static readonly Color LightInk = Color.FromHtml("#263042");
    public static readonly Color Muted = Color.FromHtml("#6B778C");

    /// <summary>A pale blue behind blue controls (tracks, soft buttons).</summary>
    public static readonly Color BlueSoft = Color.FromHtml("#DCE4F5");
    public static readonly Color BlueSlot = Color.FromHtml("#C7D3EC");

    public static readonly Color Teal = Color.FromHtml("#2A9D8F");
    public static readonly Color Amber = Color.FromHtml("#F4A261");
    public static readonly Color Coral = Color.FromHtml("#E76F51");
    public static readonly Color Honey = Color.FromHtml("#E9B949");

    /// <summary>Text fields: their face, their edge and their placeholder text.</summary>
    public static readonly Color Field = Color.FromHtml("#F5F7FB");
    public static readonly Color Line = Color.FromHtml("#CBD3E0");
    public static readonly Color Placeholder = Color.FromHtml("#A3ADBF");

    /// <summary>A dark tile and its quiet text.</summary>
    public static readonly Color Night = Color.FromHtml("#263042");
    public static readonly Color NightText = Color.FromHtml("#9FAAC0");

    /// <summary>An outline that frames an area without filling it.</summary>
    public static readonly Color Frame = Color.FromHtml("#B9C4D6");
}
