using Linebrawl.Game.Names;
using Linebrawl.Platform.Animation;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Widgets;

// Plays a button's press and release animations through the animator on the same object.
public sealed class ButtonAnimationContoller : Behaviour
{
    public Animator? animator;

    protected override void OnEnable() => animator = GetComponent<Animator>();

    // Bound to the button's press.
    public void OnButtonPressed() => animator?.SetTrigger(AnimatorParameters.Pressed);

    // Bound to the button's release.
    public void OnButtonRelease() => animator?.SetTrigger(AnimatorParameters.Release);
}
