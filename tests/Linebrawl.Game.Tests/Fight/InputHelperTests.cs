/*
 * Checks that A shows the left object and hides the right one, that D does the reverse, and that a
 * key counts once per press. The constructor opens a scene with both objects and the helper that
 * switches them; each test then feeds keys to the fixture's input, steps some frames and reads the
 * active flags.
 */
using Linebrawl.Game.Fight;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Tests.Fight;

[Collection("Statics")]
public sealed class InputHelperTests : IDisposable
{
    readonly RoundsFixture _fixture = new();
    GameObject _left = null!, _right = null!;

    public InputHelperTests() => _fixture.Open("2", scene =>
    {
        _left = RoundsFixture.Hidden(scene, "left");
        _right = RoundsFixture.Hidden(scene, "right");
        var helper = scene.CreateObject("Keys").AddComponent<inputHelper>();
        helper.left = _left;
        helper.right = _right;
    });

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void KeysASwitchToLeftAndDToRight()
    {
        _fixture.Input.PressKey(Key.A);
        _fixture.Steps(1);
        Assert.True(_left.ActiveSelf);
        Assert.False(_right.ActiveSelf);

        _fixture.Input.PressKey(Key.D);
        _fixture.Steps(2);
        Assert.False(_left.ActiveSelf);
        Assert.True(_right.ActiveSelf);
    }

    [Fact]
    public void BothKeysInOneFrameEndOnRight()
    {
        _fixture.Input.HoldKey(Key.A).HoldKey(Key.D);
        _fixture.Steps(1);

        Assert.False(_left.ActiveSelf);
        Assert.True(_right.ActiveSelf);
    }

    [Fact]
    public void HeldKeyDoesNotRepeat()
    {
        _fixture.Input.HoldKey(Key.A);
        _fixture.Steps(1);
        // Swaps the flags by hand once the press has been handled, so a repeat from the still held
        // A would swap them back.
        _right.SetActive(true);
        _left.SetActive(false);

        _fixture.Steps(3);

        Assert.False(_left.ActiveSelf);
        Assert.True(_right.ActiveSelf);
    }
}
