using Linebrawl.Platform.Core;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.Graphics;

/// <summary>The base of everything drawn in the world: it joins the render system while enabled and draws in <see cref="Order"/>.</summary>
/// <remarks>A subclass that overrides OnEnable, OnDisable or OnDestroy calls the base.</remarks>
public abstract class WorldRenderer : Behaviour
{
    RenderSystem? _system;
    int _order;

    /// <summary>Higher orders draw on top; equal orders draw in creation order.</summary>
    public int Order
    {
        get => _order;
        set
        {
            if (_order == value) return;
            _order = value;
            _system?.OrderChanged();
        }
    }

    /// <summary>0 to 1: how far the drawn colours are washed toward <see cref="HazeColor"/>, as if farther off; the colours
    /// themselves stay as they are set.</summary>
    public float Haze { get; set; }

    /// <summary>The colour <see cref="Haze"/> washes toward (its alpha is not used).</summary>
    public Color HazeColor { get; set; } = Color.White;

    /// <summary><paramref name="colour"/> as drawn, with the haze.</summary>
    protected Color Hazed(Color colour) =>
        Haze <= 0f ? colour : Color.Lerp(colour, HazeColor with { A = colour.A }, Math.Min(1f, Haze));

    /// <summary>True while the render system draws this one.</summary>
    public bool IsTracked => _system != null;

    /// <summary>Draws this renderer's part of the world.</summary>
    protected internal abstract void Draw(in WorldView view, IRenderer renderer);

    protected internal override void OnEnable()
    {
        _system = Engine.GetSystem<RenderSystem>();
        _system.Add(this);
    }

    protected internal override void OnDisable() => Leave();

    protected internal override void OnDestroy() => Leave();

    internal override void JoinReserve() => Engine.GetSystem<RenderSystem>().Add(this);

    internal override void LeaveReserve() => Engine.FindSystem<RenderSystem>()?.Remove(this);

    void Leave()
    {
        _system?.Remove(this);
        _system = null;
    }
}
