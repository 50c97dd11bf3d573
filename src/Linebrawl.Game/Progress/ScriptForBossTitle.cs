using Linebrawl.Platform.Animation;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Progress;

// The boss title banner: half a second after it is first shown its animation starts; half a second later it hides.
public sealed class ScriptForBossTitle : Behaviour
{
    public const float BeforeAnimation = 0.5f;
    public const float AnimationShown = 0.5f;

    protected override void Start() => StartSequence(Banner());

    IEnumerable<Wait> Banner()
    {
        yield return Wait.Seconds(BeforeAnimation);
        var animator = GetComponent<Animator>();
        if (animator == null)
        {
            Engine.Faults.Report(this, "banner sequence", "the banner has no animator to start");
            yield break;
        }
        animator.Enabled = true;
        yield return Wait.Seconds(AnimationShown);
        GameObject.SetActive(false);
    }
}
