using Linebrawl.Game.Names;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Storage;

namespace Linebrawl.Game.Fight;

#pragma warning disable CS8981 // the game's own lower-case component name
// Recolours the player's side with the colour the player picks; a fresh install gets the default blue.
public sealed class colorSwitch : Behaviour
#pragma warning restore CS8981
{
    public const string DefaultColour = "#2F55B0";

    // A stored colour keeps this bit above its red, green and blue, so a stored black is told from no colour at all.
    const int StoredMark = 1 << 24;

    public BodyPaint? co;
    public Color c;

    protected override void Start()
    {
        if (Settings.GetInt(StoredKeys.first) == 0) Swithcero(DefaultColour);
    }

    public void Swithcero(string d)
    {
        if (!Color.TryParseHtml(d, out var parsed))
        {
            Log.Warning($"'{d}' is not a colour of the form #RRGGBB; the colour stays as it was.");
            return;
        }
        c = parsed;
        if (co != null) co.Color = c;
        using var step = Settings.Begin();
        Settings.SetInt(StoredKeys.first, 1);
        // Kept so later launches draw the player's side in the chosen colour.
        Settings.SetInt(StoredKeys.Colour, Pack(c));
        step.Commit();
    }

    /// <summary>The colour last chosen on this install, or null when none has been.</summary>
    public static Color? Stored(IStoredSettings settings)
    {
        var v = settings.GetInt(StoredKeys.Colour);
        if ((v & ~0xFFFFFF) != StoredMark) return null;
        return new Color(((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    static int Pack(Color color)
    {
        static int Byte(float f) => (int)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);
        return StoredMark | (Byte(color.R) << 16) | (Byte(color.G) << 8) | Byte(color.B);
    }
}
