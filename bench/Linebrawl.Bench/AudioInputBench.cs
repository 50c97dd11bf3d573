using System.Diagnostics;
using System.Numerics;
using Linebrawl.Platform.Audio;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Input;

namespace Linebrawl.Bench;

/// <summary>What sound costs at start-up (synthesising every clip) and per frame (plays, scripted input).</summary>
public sealed class AudioInputBench : ISimulationBench
{
    const int Frames = 100_000;

    public string Name => "audio-input";

    public void Run(TextWriter output)
    {
        var kinds = Enum.GetValues<SoundKind>();
        var samples = 0;
        var clock = Stopwatch.StartNew();
        foreach (var kind in kinds) samples += SoundSynthesizer.ToPcm16(SoundSynthesizer.Render(kind)).Length;
        var cold = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        foreach (var kind in kinds) SoundSynthesizer.ToPcm16(SoundSynthesizer.Render(kind));
        var warm = clock.Elapsed.TotalMilliseconds;
        output.WriteLine($"synthesis of {kinds.Length} clips ({samples} samples, {samples / (double)SoundSynthesizer.DefaultSampleRate:0.00} s of sound): first {cold:0.0} ms, again {warm:0.0} ms");

        var audio = new Engine(new EngineOptions()).GetSystem<AudioSystem>();
        var input = new ScriptedInput();
        var at = new Vector2(640, 360);
        for (var i = 0; i < 1000; i++) Step(audio, input, at, i);
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        clock.Restart();
        for (var i = 0; i < Frames; i++) Step(audio, input, at, i);
        var ns = clock.Elapsed.TotalMilliseconds * 1e6 / Frames;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        output.WriteLine($"headless frame of one play and scripted taps and keys: {ns:0} ns, {bytes / (double)Frames:0.00} bytes a frame");
    }

    static void Step(AudioSystem audio, ScriptedInput input, Vector2 at, int i)
    {
        if (input.Idle) input.Tap(at).PressKey(Key.Space).PressPad(GamepadButton.FaceDown);
        input.BeginFrame();
        audio.Play((SoundKind)(i % 9), 0.8f);
    }
}
