using System.Numerics;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Content.Scenes;

/// <summary>Small builders for world content: the flat shapes of stages, fighters and their items.</summary>
public static class WorldBuild
{
    /// <summary>A shape of <paramref name="kind"/> on <paramref name="o"/>, drawn at <paramref name="order"/>.</summary>
    public static ShapeDisplay Shape(GameObject o, ShapeKind kind, Vector2 size, Color color, int order)
    {
        var s = o.AddComponent<ShapeDisplay>();
        s.Shape = kind;
        s.Size = size;
        s.Color = color;
        s.Order = order;
        return s;
    }
}
