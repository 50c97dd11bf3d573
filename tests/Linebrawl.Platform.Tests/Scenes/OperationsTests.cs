/*
 * Checks how Engine.CallOperation finds and runs a method by name on a plain object. Target notes
 * each call in a list, so the tests can compare the returned flag with what really ran.
 */
using Linebrawl.Platform.Core;
namespace Linebrawl.Platform.Tests.Scenes;

public sealed class OperationsTests
{
    class Base
    {
        public List<string> Calls { get; } = [];
        protected virtual void Hello() => Calls.Add("base hello");
    }

    /// <summary>
    /// Take and Fail are private and Hello is protected, so the lookup has to reach beyond public
    /// methods.
    /// </summary>
    sealed class Target : Base
    {
        protected override void Hello() => Calls.Add("hello");
        void Take(int n) => Calls.Add("take " + n);
        public int Count() { Calls.Add("count"); return Calls.Count; }
        void Fail() => throw new InvalidOperationException("broken on purpose");
    }

    /// <summary>
    /// The text "7" must arrive as the integer 7, a return value such as Count's is ignored, and an
    /// overridden Hello runs once, in its override only. The flag picks the overload, since a null
    /// argument alone cannot say that none is given.
    /// </summary>
    [Theory]
    [InlineData("Hello", null, false, "hello")]
    [InlineData("Take", 3, true, "take 3")]
    [InlineData("Take", "7", true, "take 7")]
    [InlineData("Count", null, false, "count")]
    public void OperationsAreCalledByName(string operation, object? argument, bool hasArgument, string expected)
    {
        var t = new Target();

        var called = hasArgument ? Engine.CallOperation(t, operation, argument) : Engine.CallOperation(t, operation);

        Assert.True(called);
        Assert.Equal([expected], t.Calls);
    }

    [Fact]
    public void AnOperationThatOnlyTakesAnArgumentIsNotCalledWithoutOne()
    {
        var t = new Target();

        Assert.False(Engine.CallOperation(t, "Take"));
        Assert.Empty(t.Calls);
    }

    [Fact]
    public void AMissingOperationIsNotCalled() => Assert.False(Engine.CallOperation(new Target(), "Nowhere"));

    [Fact]
    public void AnOperationsFaultReachesTheCallerUnwrapped()
    {
        // Assert.Throws wants the exact type, so a TargetInvocationException wrapped around the
        // fault would fail here.
        var e = Assert.Throws<InvalidOperationException>(() => Engine.CallOperation(new Target(), "Fail"));
        Assert.Equal("broken on purpose", e.Message);
    }
}
