// Prints how loud each of the game's sounds is heard and where its energy lies, and can write them out to listen to.
//
//   dotnet run tools/sounds.cs [-- [--wav DIR]]
//
// Per clip: its length, its peak as made, the loudness of its loudest 100 ms at the level the mix gives it (K-weighted,
// LUFS), the share of its energy below 200 Hz (what a laptop's speakers lose), the largest step between two samples,
// and how far below its loudest part it ends. Per music loop: its length and mean loudness. --wav DIR writes every
// clip at its level and every loop as a mono 16-bit WAV file into DIR.
#:project ../src/Linebrawl.Platform/Linebrawl.Platform.csproj
using System.Globalization;
using Linebrawl.Platform.Audio;

CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
var wavIndex = Array.IndexOf(args, "--wav");
var wavDir = wavIndex >= 0 && wavIndex + 1 < args.Length ? args[wavIndex + 1] : null;
if (wavDir != null) Directory.CreateDirectory(wavDir);

var rate = SoundSynthesizer.DefaultSampleRate;
var bank = new SoundBank(rate);
Console.WriteLine($"{"sound",-11} {"seconds",7} {"peak dB",8} {"LUFS",6} {"target",6} {"<200Hz",7} {"step",6} {"end dB",7}");
foreach (var kind in Enum.GetValues<SoundKind>())
{
    var clip = bank.Clip(kind);
    var level = bank.Level(kind);
    var heard = new float[clip.Length];
    for (var i = 0; i < clip.Length; i++) heard[i] = clip[i] * level;
    var step = 0f;
    for (var i = 1; i < clip.Length; i++) step = MathF.Max(step, MathF.Abs(clip[i] - clip[i - 1]));
    // The last 10 ms against the loudest 10 ms.
    var window = rate / 100;
    var loudest = SoundLevels.Silence;
    for (var i = 0; i + window <= clip.Length; i += window / 2) loudest = MathF.Max(loudest, SoundLevels.RmsDecibels(clip.AsSpan(i, window)));
    var end = SoundLevels.RmsDecibels(clip.AsSpan(clip.Length - window)) - loudest;
    Console.WriteLine($"{kind,-11} {clip.Length / (double)rate,7:0.000} {SoundLevels.PeakDecibels(heard),8:0.0} {SoundLevels.ClipLoudness(heard, rate),6:0.0} {SoundSynthesizer.TargetLoudness(kind),6:0.0} {SoundLevels.ShareBelow(clip, rate, 200f),7:P0} {step,6:0.00} {end,7:0.0}");
    if (wavDir != null) SoundRecording.WriteWav(Path.Combine(wavDir, kind + ".wav"), heard, rate);
}
foreach (var track in Enum.GetValues<MusicTrack>())
{
    if (track == MusicTrack.None) continue;
    var loop = bank.Music(track);
    Console.WriteLine($"music {track,-5} {loop.Length / (double)rate,7:0.00} s, peak {SoundLevels.PeakDecibels(loop):0.0} dB, mean {SoundLevels.MeanLoudness(loop, rate):0.0} LUFS, <200Hz {SoundLevels.ShareBelow(loop, rate, 200f):P0}");
    if (wavDir != null) SoundRecording.WriteWav(Path.Combine(wavDir, "music-" + track + ".wav"), loop, rate);
}
