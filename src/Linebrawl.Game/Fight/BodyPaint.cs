using Linebrawl.Platform.Graphics;

namespace Linebrawl.Game.Fight;

/// <summary>One colour shared by many drawn parts, like a material: setting it recolours every part at once.</summary>
/// <remarks>A part is added with a shade (1 the colour itself, less a darker tone of it), so a fighter's far limbs stay darker.</remarks>
public sealed class BodyPaint(Color color)
{
    readonly List<(LineDisplay? Line, ShapeDisplay? Shape, float Shade)> _parts = [];
    Color _color = color;

    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            foreach (var part in _parts) Apply(part);
        }
    }

    /// <summary>How many drawn parts take this colour.</summary>
    public int Count => _parts.Count;

    public void Add(LineDisplay line, float shade = 1f) => AddPart((line, null, shade));

    public void Add(ShapeDisplay shape, float shade = 1f) => AddPart((null, shape, shade));

    /// <summary>The tone a part of <paramref name="shade"/> is drawn in: below 1 toward black, above 1 toward white.</summary>
    public Color Tone(float shade) => Shade(_color, shade);

    /// <summary><paramref name="color"/> darkened (shade below 1) or lightened (above 1, up to 2 for white).</summary>
    public static Color Shade(Color color, float shade) =>
        (shade <= 1f ? Color.Lerp(Color.Black, color, Math.Max(0f, shade)) : Color.Lerp(color, Color.White, Math.Min(1f, shade - 1f))) with { A = color.A };

    /// <summary>Adds every part a fighter listed as taking its side's colour.</summary>
    public void Add(PaintParts parts)
    {
        foreach (var (line, shape, shade) in parts.Parts) AddPart((line, shape, shade));
    }

    void AddPart((LineDisplay? Line, ShapeDisplay? Shape, float Shade) part)
    {
        _parts.Add(part);
        Apply(part);
    }

    void Apply((LineDisplay? Line, ShapeDisplay? Shape, float Shade) part)
    {
        var tone = Tone(part.Shade);
        if (part.Line != null) part.Line.Color = tone;
        if (part.Shape != null) part.Shape.Color = tone;
    }
}
