using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Fight;

/// <summary>On a fighter's root: the drawn parts that take its side's colour, each with its shade (see <see cref="BodyPaint"/>).</summary>
public sealed class PaintParts : Behaviour
{
    public List<(LineDisplay? Line, ShapeDisplay? Shape, float Shade)> Parts { get; } = [];

    public void Add(LineDisplay line, float shade) => Parts.Add((line, null, shade));

    public void Add(ShapeDisplay shape, float shade) => Parts.Add((null, shape, shade));
}
