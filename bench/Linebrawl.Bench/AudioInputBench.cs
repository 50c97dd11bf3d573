/*
 * Measures what sound costs, first when it is made and then per frame. Run times the synthesis of
 * each sound kind twice, times a fresh sound bank, and then steps an engine without a scene
 * through Step, with a null device that counts what reaches it. Play, sample and press counts are
 * taken as differences after a warm-up, and the closing checks make sure the timed frames really
 * played, mixed and read input.
 */
using System.Diagnostics;
using System.Numerics;
using Linebrawl.Platform.Audio;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Input;

namespace Linebrawl.Bench;

/// <summary>What sound costs at start-up (synthesising every clip and loop) and per frame (a play into the real mix of a
/// device without a speaker, the menu's music under it, a 60th of a second mixed, and scripted taps and keys).</summary>
public sealed class AudioInputBench : ISimulationBench
{
    static int Frames => BenchRun.Pick(100_000, 5_000);

    public string Name => "audio-input";

    public void Run(TextWriter output)
    {
        var kinds = Enum.GetValues<SoundKind>();
        var samples = 0;
        var clock = Stopwatch.StartNew();
        foreach (var kind in kinds) samples += SoundSynthesizer.ToPcm16(SoundSynthesizer.Render(kind)).Length;
        var cold = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        // The same work again with the results dropped; the gap between the two times is what only
        // a first run pays.
        foreach (var kind in kinds) SoundSynthesizer.ToPcm16(SoundSynthesizer.Render(kind));
        var warm = clock.Elapsed.TotalMilliseconds;
        output.WriteLine($"synthesis of {kinds.Length} clips ({samples} samples, {samples / (double)SoundSynthesizer.DefaultSampleRate:0.00} s of sound): first {cold:0.0} ms, again {warm:0.0} ms");
        clock.Restart();
        var bank = new SoundBank(SoundSynthesizer.DefaultSampleRate);
        bank.WaitForClips();
        var clipsMs = clock.Elapsed.TotalMilliseconds;
        // The clock is not restarted after the clips, so the music figure runs from the bank's
        // construction and includes the wait for them.
        bank.WaitForMusic();
        output.WriteLine($"the bank on every core: clips and their levels {clipsMs:0.0} ms, both music loops {clock.Elapsed.TotalMilliseconds:0.0} ms (both made behind the window as it opens)");
        // The shared bank is another one than the bank just timed; waiting here keeps its making
        // from running alongside the frames measured below.
        SoundBank.Shared.WaitForClips();
        SoundBank.Shared.WaitForMusic();

        var engine = SystemOrder.NewEngine(new EngineOptions { Log = new MemoryLog() });
        var audio = engine.GetSystem<AudioSystem>();
        var device = new NullSoundOutput();
        BenchCheck.Require(audio.OpenDevice(new MemoryLog(), () => device), "the null sound device did not open");
        audio.Music = MusicTrack.Menu;
        var input = new ScriptedInput();
        var at = new Vector2(640, 360);
        for (var i = 0; i < WarmUpFrames; i++) Step(engine, audio, input, at, i);
        var plays0 = device.Plays;
        var samples0 = device.SamplesMixed;
        var presses0 = _presses;
        // Holds the starting reading until the loop is over, then the difference. It covers this
        // thread only.
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        clock.Restart();
        for (var i = 0; i < Frames; i++) Step(engine, audio, input, at, i);
        // Milliseconds to nanoseconds per frame: 100 ms over 100,000 frames is 1000 ns.
        var ns = clock.Elapsed.TotalMilliseconds * 1e6 / Frames;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        var plays = device.Plays - plays0;
        var mixed = device.SamplesMixed - samples0;
        var presses = _presses - presses0;
        output.WriteLine($"headless frame of one play, a 60th of a second mixed under the music, and scripted taps and keys: {ns:0} ns, {bytes / (double)Frames:0.00} bytes a frame");
        output.WriteLine($"  plays {plays}, samples mixed {mixed} ({mixed / (double)Frames:0} a frame), pointer presses read {presses}, loudest sample {device.Peak:0.00}");
        // Step asks for exactly one play a frame, so a dropped or an extra play breaks the
        // equality.
        BenchCheck.Require(plays == Frames, $"every frame plays a sound: {plays} of {Frames} reached the device");
        BenchCheck.Require(mixed > Frames * (long)NullSoundOutput.SamplesPerFrame / 2 && device.Peak > 0f, "the plays must be mixed into the output and be heard");
        // A tap is scripted only once the last script has run out, so presses come in fewer frames
        // than plays do; over 100,000 frames more than 25,000 must be read.
        BenchCheck.Require(presses > Frames / 4, $"the scripted taps must be read ({presses} presses in {Frames} frames)");
    }

    static int WarmUpFrames => BenchRun.Pick(5000, 500);
    /// <summary>
    /// Grows during the warm-up too, which is why Run subtracts a starting value.
    /// </summary>
    long _presses;

    // A frame of an engine with no scene: its end pulls the frame's samples from the mix.
    void Step(Engine engine, AudioSystem audio, ScriptedInput input, Vector2 at, int i)
    {
        // Queues a new tap, key and pad press only when the script is idle, so the queue cannot
        // grow from frame to frame.
        if (input.Idle) input.Tap(at).PressKey(Key.Space).PressPad(GamepadButton.FaceDown);
        // The engine was not given this input, so its frame is advanced by hand, before the press
        // is read.
        input.BeginFrame();
        if (input.PointerPressed) _presses++;
        // Cycles through kinds 0 to 8, so frame 9 plays kind 0 again. It must precede RunFrame for
        // the sound to be in this frame's mix.
        audio.Play((SoundKind)(i % 9), 0.8f);
        engine.RunFrame(1f / 60f);
    }
}
