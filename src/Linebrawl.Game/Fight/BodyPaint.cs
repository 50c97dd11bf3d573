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

    /// <summary>The tone a part of <paramref name="shade"/> is drawn in.</summary>
    public Color Tone(float shade) => Color.Lerp(Color.Black, _color, shade) with { A = _color.A };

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
