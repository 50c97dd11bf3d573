using Linebrawl.Platform.Device;

namespace Linebrawl.Platform.Tests.Device;

public sealed class PingTests
{
    [Fact]
    public void TheEnvironmentOverridesTheConfiguredAddress()
    {
        Assert.Equal(PingAddressForTests.Loopback, PingTarget.Resolve("8.8.8.8"));
    }

    /// <summary>
    /// The accepted forms are IPv4, IPv6 and a host name. Empty text, spaces, and an address with a
    /// command or an option around it are refused.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1", true)]
    [InlineData("::1", true)]
    [InlineData("ping.example.com", true)]
    [InlineData("", false)]
    [InlineData("not an address", false)]
    [InlineData("8.8.8.8; reboot", false)]
    [InlineData("-c 1000 8.8.8.8", false)]
    public void OnlyAddressesAndHostNamesArePingable(string address, bool valid)
    {
        Assert.Equal(valid, PingTarget.IsValid(address));
    }

    [Fact]
    public void ARealPingToThisMachineIsAnsweredWithItsTime()
    {
        var log = new MemoryLog();
        var device = HeadlessDevice.ForMachine(log);
        // Set because a device that reports no network fails its pings without sending them.
        device.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;

        var ping = device.StartPing("8.8.8.8");

        Assert.Equal(PingAddressForTests.Loopback, ping.Address);
        Assert.True(SpinWait.SpinUntil(() => ping.IsDone, TimeSpan.FromSeconds(10)), "the ping never finished");
        // The log lines serve as the failure message, so a failed run shows why the ping was not
        // answered.
        Assert.True(ping.Succeeded, string.Join("\n", log.Lines));
        Assert.InRange(ping.Time, 0, SystemPing.TimeoutMilliseconds);
    }

    [Fact]
    public void ARealPingStartedDirectlyStillGoesToTheOverride()
    {
        // Bypasses the device, which shows that the redirect does not depend on starting through
        // it.
        var ping = SystemPing.Start("8.8.8.8", new MemoryLog());

        Assert.Equal(PingAddressForTests.Loopback, ping.Address);
        Assert.True(SpinWait.SpinUntil(() => ping.IsDone, TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void APingThatIsNotAnAddressFailsAtOnceWithOneLogLine()
    {
        var log = new MemoryLog();

        // StartResolved is the entry used here, since Start puts the override in place of the
        // address it is given.
        var ping = SystemPing.StartResolved("no such host!", log);

        Assert.True(ping.IsDone);
        Assert.False(ping.Succeeded);
        Assert.Equal(-1, ping.Time);
        Assert.Single(log.Lines);
    }

    [Fact]
    public void WithoutANetworkAPingFailsAtOnceAndSendsNothing()
    {
        var device = new HeadlessDevice { Reachability = NetworkReachability.NotReachable };
        var asked = 0;
        // Counts how often the device asks for a ping; the count has to stay 0 when there is no
        // network.
        device.Pinger = a => { asked++; return new ScriptedPing(a); };

        var ping = device.StartPing("8.8.8.8");

        Assert.True(ping.IsDone);
        Assert.False(ping.Succeeded);
        Assert.Equal(-1, ping.Time);
        Assert.Equal(0, asked);
        Assert.Empty(device.PingedAddresses);
    }

    [Fact]
    public void AScriptedPingFinishesWhenTheTestSaysAndOnlyThenHasATime()
    {
        var device = new HeadlessDevice();
        var scripted = new ScriptedPing(PingAddressForTests.Loopback);
        device.Pinger = _ => scripted;

        var ping = device.StartPing("8.8.8.8");
        Assert.False(ping.IsDone);
        Assert.Equal(-1, ping.Time);

        // Answers from another thread, as a real reply might come. Join waits for it, so the
        // checks below cannot run too early.
        var answer = new Thread(() => scripted.Answer(40));
        answer.Start();
        answer.Join();

        Assert.True(ping.IsDone);
        Assert.True(ping.Succeeded);
        Assert.Equal(40, ping.Time);
        Assert.Equal([PingAddressForTests.Loopback], device.PingedAddresses);
    }

    [Fact]
    public void AFailedScriptedPingHasNoTime()
    {
        var ping = new ScriptedPing("127.0.0.1");
        ping.Fail();

        Assert.True(ping.IsDone);
        Assert.False(ping.Succeeded);
        Assert.Equal(-1, ping.Time);
    }
}
