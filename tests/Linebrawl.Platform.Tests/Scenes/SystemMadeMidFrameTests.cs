using Linebrawl.Platform.Hosting;

namespace Linebrawl.Platform.Tests.Scenes;

public sealed class SystemMadeMidFrameTests
{
    sealed class Maker : EngineSystem
    {
        public Engine? Owner;
        protected internal override void OnPhysicsStep(float dt) => Owner!.GetSystem<Made>();
    }

    sealed class Made : EngineSystem
    {
        public int Frames;
        protected internal override void OnFrameEnd() => Frames++;
    }

    [Fact]
    public void SystemMadeDuringAPhysicsStepJoinsTheFrameWithoutFailingIt()
    {
        var host = EngineFixture.Host(_ => { });
        host.Engine.GetSystem<Maker>().Owner = host.Engine;
        host.RunFrames(3);
        Assert.Equal(3, host.Engine.FindSystem<Made>()!.Frames);
    }
}
