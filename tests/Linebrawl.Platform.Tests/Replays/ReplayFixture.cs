/*
 * Builds one fixed replay in memory for tests that write, read or keep replays. Make fills a tape
 * with events in tick order, sets its length and wraps it with clock, settings and result. The
 * values are picked to be awkward for a text format.
 */
using Linebrawl.Platform.Replays;
using Linebrawl.Platform.Timing;

namespace Linebrawl.Platform.Tests.Replays;

/// <summary>A small replay of every kind of input, for the format and the shelf.</summary>
internal static class ReplayFixture
{
    public const string Version = "1.2.3+test";

    /// <summary>
    /// With finished false the result list stays empty, which is how a replay that broke off is
    /// told from a complete one.
    /// </summary>
    public static Replay Make(int ticks = 300, string level = "7", bool finished = true)
    {
        var tape = new InputTape();
        tape.Add(new TapeEvent(0, TapeEventKind.Screen, 1280, 720));
        tape.Add(new TapeEvent(0, TapeEventKind.Pointer, 0, 0, 640.5f, 360.25f));
        // Holds game time from tick 3 and lets it go at tick 9.
        tape.Add(new TapeEvent(3, TapeEventKind.Hold, 1));
        tape.Add(new TapeEvent(9, TapeEventKind.Hold, 0));
        tape.Add(new TapeEvent(12, TapeEventKind.Key, 68, TapeEvent.Pressed | TapeEvent.Held));
        tape.Add(new TapeEvent(13, TapeEventKind.Key, 68, 0));
        tape.Add(new TapeEvent(40, TapeEventKind.Pointer, 0, TapeEvent.Pressed | TapeEvent.Held, 1000.125f, 99f));
        // A large negative and a very small number test that coordinates survive being written as
        // text.
        tape.Add(new TapeEvent(41, TapeEventKind.Pointer, 0, TapeEvent.Released, -100000f, 1e-7f));
        tape.Add(new TapeEvent(50, TapeEventKind.Pad, 7));
        // Shares tick 50 with the pad event, so order within a tick matters; the letter is outside
        // ASCII and takes two bytes in UTF-8.
        tape.Add(new TapeEvent(50, TapeEventKind.Char, 'é'));
        tape.Add(new TapeEvent(70, TapeEventKind.Screen, 1920, 1080));
        // The tape runs on past its last event at tick 70; the length cannot be worked out from
        // the events.
        tape.CoverTicks(ticks);
        // Includes long fractions, negative numbers, an empty note and a key with spaces, each of
        // which a careless line format would lose.
        return new Replay
        {
            GameVersion = Version,
            TickSeconds = 1f / 60f,
            RunSeed = 42,
            Seed = 123456789,
            Clock = new ClockState(1f, 0.0133f, 70.13333699107170, 70.11999843269587, 70.1333369910717, 70.11999843269587, 4208, 3506),
            About = [new("play", "3"), new("level", level), new("recorded", "2026-05-01 10:00"), new("note", "")],
            Settings = [new("Money", 1200), new("Colour", -19879344), new("odd key with spaces", 1)],
            Tape = tape,
            Result = finished ? [new("won", "1"), new("rounds", "4-2"), new("seconds", "45.36667")] : [],
        };
    }
}
