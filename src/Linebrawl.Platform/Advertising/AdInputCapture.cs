using System.Numerics;
using Linebrawl.Platform.Input;

namespace Linebrawl.Platform.Advertising;

/// <summary>Stands in for the game's input while an advertisement is up: the device still advances, the game sees nothing.</summary>
internal sealed class AdInputCapture : IInputSource
{
    public AdInputCapture(IInputSource inner) => Inner = inner;

    /// <summary>The real source, which the advertisement reads.</summary>
    public IInputSource Inner { get; }

    public void BeginFrame() => Inner.BeginFrame();
    public bool PointerPressed => false;
    public bool PointerReleased => false;
    public bool PointerHeld => false;
    // Far outside the window, so nothing of the game under the advertisement is even hovered.
    public Vector2 PointerPosition => new(-100_000f, -100_000f);
    public bool KeyPressed(Key key) => false;
    public bool KeyHeld(Key key) => false;
    public ReadOnlySpan<char> TypedText => default;
    public bool GamepadPressed(GamepadButton button) => false;
}
