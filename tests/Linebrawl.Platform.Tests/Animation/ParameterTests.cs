/*
 * Checks how animator parameters are identified and what happens when one was never declared.
 * Controller declares one parameter of each of three types and a transition from Idle to Run on
 * Go. The tests reach parameters by name or by id and read the log of the rig they belong to.
 * Undeclared use is reported as an error once, while values and transitions go on working.
 */
using Linebrawl.Platform.Animation;
using Linebrawl.Platform.Device;

namespace Linebrawl.Platform.Tests.Animation;

public sealed class ParameterTests
{
    static AnimatorController Controller()
    {
        var c = new AnimatorController("Figure");
        // Defaults are passed as floats whatever the type, so 3 here is read back as the integer
        // 3. Go has none and starts false, which keeps the figure in Idle.
        c.AddParameter("Go", AnimatorParameterType.Bool)
            .AddParameter("Pace", AnimatorParameterType.Float, 1f)
            .AddParameter("Hits", AnimatorParameterType.Int, 3f);
        var idle = c.AddState("Idle");
        var run = c.AddState("Run");
        idle.AddTransition(run).When("Go", AnimatorConditionMode.If);
        return c;
    }

    static int Errors(MemoryLog log, string name)
    {
        var n = 0;
        foreach (var (level, text) in log.Entries)
            if (level == LogLevel.Error && text.Contains($"'{name}'", StringComparison.Ordinal)) n++;
        return n;
    }

    [Fact]
    public void AConditionCopiedWithAnotherParameterTestsThatParameter()
    {
        var goes = new AnimatorCondition("Go", AnimatorConditionMode.If, 0f);
        // Copying with another name must also change the id; an id carried over from the first
        // condition would test Go instead.
        var paces = goes with { Parameter = "Pace" };

        Assert.Equal(Animator.ParameterId("Go"), goes.ParameterId);
        Assert.Equal(Animator.ParameterId("Pace"), paces.ParameterId);
    }

    [Fact]
    public void AnIdStandsForItsNameInEveryAnimator()
    {
        var go = Animator.ParameterId("Go");
        Assert.Equal(go, Animator.ParameterId("Go"));
        Assert.NotEqual(go, Animator.ParameterId("Pace"));

        var rig = AnimRig.Build(Controller());
        rig.RunFrames(1);
        Assert.Equal(1f, rig.Animator.GetFloat(Animator.ParameterId("Pace")));
        Assert.Equal(3, rig.Animator.GetInteger("Hits"));

        // Set by id and read by name, so both ways must reach the same stored value.
        rig.Animator.SetBool(go, true);
        Assert.True(rig.Animator.GetBool("Go"));
        rig.RunFrames(1);
        Assert.Equal("Run", rig.Animator.CurrentStateName);
        Assert.Empty(rig.Log.Lines);
    }

    [Theory]
    [InlineData("set bool")]
    [InlineData("set float")]
    [InlineData("trigger")]
    [InlineData("get")]
    public void AnUndeclaredParameterIsAnErrorLoggedOncePerNameAndAnimator(string use)
    {
        var first = AnimRig.Build(Controller());
        var second = AnimRig.Build(Controller());
        // Both rigs misuse the name three times. A record of reported names shared between
        // animators would leave the second log without its error.
        foreach (var rig in new[] { first, second })
            for (var i = 0; i < 3; i++)
            {
                var a = rig.Animator;
                switch (use)
                {
                    case "set bool": a.SetBool("Gone", true); break;
                    case "set float": a.SetFloat("Gone", 2f); break;
                    case "trigger": a.SetTrigger("Gone"); break;
                    default: a.GetBool("Gone"); break;
                }
                rig.RunFrames(1);
            }

        Assert.Equal(1, Errors(first.Log, "Gone"));
        Assert.Equal(1, Errors(second.Log, "Gone"));
        // A new name gets its own error, even after Gone has been reported.
        first.Animator.GetBool("Other");
        Assert.Equal(1, Errors(first.Log, "Other"));
        Assert.Equal("Idle", first.Animator.CurrentStateName);
    }

    [Fact]
    public void ATransitionTestingAnUndeclaredParameterIsLogged()
    {
        var c = Controller();
        // States are listed in the order added, so this is Idle to Run. Go is still false, which
        // leaves this transition as the one that can move the machine.
        c.States[0].AddTransition(c.States[1]).When("Missing", AnimatorConditionMode.IfNot);
        var rig = AnimRig.Build(c);
        rig.RunFrames(3);

        // An unset parameter reads false, so "if not" holds: the fault is in the log, the machine goes on.
        Assert.Equal("Run", rig.Animator.CurrentStateName);
        Assert.Equal(1, Errors(rig.Log, "Missing"));
    }

    [Fact]
    public void WithoutAControllerNothingIsDeclaredAndNothingIsLogged()
    {
        var rig = AnimRig.Build(null);
        // With no declarations to compare against, the value is simply kept and no error is
        // written.
        rig.Animator.SetBool("Go", true);
        Assert.True(rig.Animator.GetBool("Go"));
        Assert.Empty(rig.Log.Lines);
    }
}
