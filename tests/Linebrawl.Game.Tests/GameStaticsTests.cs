/*
 * Checks the game's process-wide static fields, which outlive an engine and could carry one run's
 * state into the next. One test plays two hosts in a row; the other two find the fields by
 * reflection, change them all through Another, call GameStatics.Reset or GameStatics.Swap, and
 * compare with SameValue. Because the fields are found and not listed, a new static field is
 * covered without a change here. The tests write the real fields, so they share the "Statics"
 * collection, whose tests do not run in parallel with one another.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Linebrawl.Game.Ads;
using Linebrawl.Game.Fight;
using Linebrawl.Game.Widgets;

namespace Linebrawl.Game.Tests;

[Collection("Statics")]
public sealed class GameStaticsTests
{
    [Fact]
    public void ANewRunStartsWithEveryProcessWideFieldAtItsLaunchValueWhateverTheLastRunLeft()
    {
        // Kept outside the using block so the second run's manager can be compared with it after
        // the first host is gone.
        Platform.Core.Engine lastEngine;
        using (var last = new GameTestHost())
        {
            lastEngine = last.Engine;
            last.AddStep("start a level", () => last.Start("1"))
                .AddStep("turn the sound off and make the scene loader", () =>
                {
                    RoundsFightSystem.ishechkaudio = true;
                    Assert.NotNull(PlayManager.Instance);
                })
                .AddAssert("the run has set the fields", () =>
                    TallyAnalytics.inst != null && RoundsFightSystem.winParticles != null && RoundsFightSystem.ishechkaudio)
                .RunSteps();
        }

        // The fields are read before Start, because a started game sets some of them again and
        // would hide what was left over.
        using var next = new GameTestHost();
        Assert.Null(TallyAnalytics.inst);
        Assert.Null(RoundsFightSystem.winParticles);
        Assert.False(RoundsFightSystem.ishechkaudio);
        next.Start();
        var manager = PlayManager.Instance;
        // Not the last run's instance, which would still be remembered without the reset.
        Assert.NotNull(manager);
        Assert.NotSame(lastEngine, manager.GameObject.Engine);
    }

    [Fact]
    public void ResetPutsEveryMutableStaticFieldOfTheGameBackToItsLaunchValue()
    {
        // An earlier test may have left other values, so the launch values are only read after a
        // reset.
        GameStatics.Reset();
        var fields = MutableStatics();
        // launch[i] belongs to fields[i]; the indexed Where below relies on the two lists keeping
        // the same order.
        var launch = fields.ConvertAll(f => f.GetValue(null));

        foreach (var f in fields) f.SetValue(null, Another(f.FieldType, f.GetValue(null)));
        GameStatics.Reset();

        var missed = fields.Where((f, i) => !SameValue(launch[i], f.GetValue(null)))
            .Select(f => $"{f.DeclaringType}.{f.Name}").ToList();
        Assert.True(missed.Count == 0, "GameStatics.Reset leaves these as the last run left them: " + string.Join(", ", missed));
        // An empty field list would pass the check above, so these two prove the search finds an
        // ordinary field and one in a closed generic class.
        Assert.Contains(fields, f => f.DeclaringType == typeof(RoundsFightSystem) && f.Name == nameof(RoundsFightSystem.ishechkaudio));
        Assert.Contains(fields, f => f.DeclaringType == typeof(Singleton<PlayManager>));
    }

    // Every static field of the game's assemblies that can be assigned (not constants, not read-only), with the closed
    // forms of generic classes (a Singleton<T> keeps one set per T); the compiler's lambda caches are not state.
    static List<FieldInfo> MutableStatics()
    {
        const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var types = new List<Type>();
        foreach (var assembly in new[] { typeof(GameStatics).Assembly, typeof(Linebrawl.GameLauncher).Assembly })
            foreach (var t in assembly.GetTypes())
            {
                if (t.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue;
                // An open generic type has no field values to read, so only its closed forms are
                // listed, found as base classes just below.
                if (!t.IsGenericTypeDefinition) types.Add(t);
                for (var b = t.BaseType; b != null; b = b.BaseType)
                    if (b.IsGenericType && !b.ContainsGenericParameters && b.Assembly == assembly && !types.Contains(b)) types.Add(b);
            }
        return [.. types.SelectMany(t => t.GetFields(Statics)).Where(f => !f.IsLiteral && !f.IsInitOnly)];
    }

    // A value the field did not hold at launch.
    static object? Another(Type type, object? launch) => type switch
    {
        _ when type == typeof(bool) => !(bool)launch!,
        _ when type == typeof(int) => (int)launch! + 7,
        _ when type == typeof(float) => (float)launch! + 7f,
        _ when type == typeof(double) => double.IsFinite((double)launch!) ? (double)launch! + 7d : 0d,
        _ when type == typeof(string) => launch + "?",
        _ when type.IsValueType => throw new InvalidOperationException($"Give the test a different value of {type.Name}."),
        _ => launch == null ? RuntimeHelpers.GetUninitializedObject(type) : null,
    };

    /// <summary>
    /// GetValue boxes a value type anew on each call, so values and strings are compared by
    /// content. Other objects, and null, must be the very same reference.
    /// </summary>
    static bool SameValue(object? a, object? b) => a is ValueType || a is string ? Equals(a, b) : ReferenceEquals(a, b);

    [Fact]
    public void SwapTradesEveryMutableStaticFieldWithAnotherEnginesSetAndBack()
    {
        GameStatics.Reset();
        var fields = MutableStatics().Where(f => f.DeclaringType!.Assembly == typeof(GameStatics).Assembly).ToList();
        var launch = fields.ConvertAll(f => f.GetValue(null));
        // A new Set is expected to hold launch values. The first swap should therefore bring those
        // into the fields and the second should bring these back, so each of mine has to differ
        // from its launch value.
        var mine = fields.ConvertAll(f => Another(f.FieldType, f.GetValue(null)));
        for (var i = 0; i < fields.Count; i++) fields[i].SetValue(null, mine[i]);

        var other = new GameStatics.Set();
        GameStatics.Swap(other);
        var notTraded = fields.Where((f, i) => !SameValue(launch[i], f.GetValue(null))).Select(f => $"{f.DeclaringType}.{f.Name}").ToList();
        GameStatics.Swap(other);
        var notBack = fields.Where((f, i) => !SameValue(mine[i], f.GetValue(null))).Select(f => $"{f.DeclaringType}.{f.Name}").ToList();
        // Done before the asserts, so a failure does not leave the changed values to the next
        // test.
        GameStatics.Reset();

        Assert.True(notTraded.Count == 0, "GameStatics.Swap leaves these to the other engine: " + string.Join(", ", notTraded));
        Assert.True(notBack.Count == 0, "a second swap does not bring these back: " + string.Join(", ", notBack));
    }
}
