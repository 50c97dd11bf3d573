/*
 * Turns a Replay into bytes and back; opening and saving files is left to the caller. Write puts
 * the start state, the tape and the result down in a fixed order and ends with a hash of it all.
 * Read checks from the outside in (first line, version, check line, hash) and only then lets Parse
 * walk the body with one running line index. Write and Parse hold the layout separately, so a
 * change to a line in one needs the same change in the other. Refusals are built by Refused, or by
 * Damaged when a line can be named.
 */
using System.Globalization;
using System.Text;
using Linebrawl.Platform.Timing;

namespace Linebrawl.Platform.Replays;

/// <summary>Reads and writes replay files: lines of UTF-8 text, the version first and a SHA-256 check of everything
/// above it last, so a file of another version, a damaged one or one cut short is refused whole, never half played.</summary>
/// <remarks>The layout is described in docs/replay.md. Numbers are written so they read back exactly.</remarks>
public static class ReplayFormat
{
    /// <summary>The first word of every replay file.</summary>
    public const string Magic = "linebrawl-replay";

    /// <summary>Files larger than this are refused before they are read (a fight of an hour is far smaller).</summary>
    public const long MaxBytes = 32L * 1024 * 1024;

    /// <summary>
    /// The trailing space belongs to the word: its length is where Read starts cutting out the
    /// digest.
    /// </summary>
    const string CheckWord = "check ";
    /// <summary>
    /// SHA-256 gives 32 bytes, written as two hex digits each.
    /// </summary>
    const int CheckHexLength = 64;

    /// <summary>
    /// Invalid bytes throw instead of turning into replacement characters, which lets Decode refuse
    /// the file. The same setting makes Write throw on a string with an unpaired surrogate.
    /// </summary>
    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>The file's bytes for <paramref name="replay"/>.</summary>
    public static byte[] Write(Replay replay)
    {
        // Only a first guess at the room needed, about 16 characters an event; the builder grows
        // past it.
        var text = new StringBuilder(4096 + replay.Tape.Events.Count * 16);
        text.Append(Invariant, $"{Magic} {Replay.FormatVersion}\n");
        text.Append("game ").Append(OneLine(replay.GameVersion)).Append('\n');
        text.Append("tick ").Append(F(replay.TickSeconds)).Append('\n');
        text.Append(Invariant, $"seeds {replay.RunSeed} {replay.Seed}\n");
        var c = replay.Clock;
        // Eight fields in the order Parse takes them: two floats, four doubles, two longs. F and D
        // format the fractions first, so they get the round-trip form.
        text.Append(Invariant, $"clock {F(c.TimeScale)} {F(c.Owed)} {D(c.Time)} {D(c.StepsReached)} {D(c.UnscaledTime)} {D(c.FixedTime)} {c.FrameCount} {c.FixedStepCount}\n");
        foreach (var (name, value) in replay.About) text.Append("about ").Append(Word(name)).Append(' ').Append(OneLine(value)).Append('\n');
        // A key must come back unchanged, so one that is empty or holds a line break is left out
        // instead of altered. The value goes before the key because a key may contain spaces:
        // "setting 3 best score" reads back as 3 and "best score".
        foreach (var (key, value) in replay.Settings)
            if (IsOneLine(key) && key.Length > 0) text.Append(Invariant, $"setting {value} ").Append(key).Append('\n');
        var events = replay.Tape.Events;
        text.Append(Invariant, $"tape {replay.Tape.Ticks} {events.Count}\n");
        var last = 0;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            // Ticks are stored as the distance from the event before: ticks 5, 5 and 9 become 5, 0
            // and 4. InputTape.Add keeps events in tick order, so the distance is not negative.
            text.Append(e.Tick - last).Append(' ');
            last = e.Tick;
            // Each kind writes just the fields its letter needs, and Parse checks their number. A
            // kind without a case of its own falls to the default and reads back as Hold with only
            // its code, so a new kind needs a case here and in Parse.
            switch (e.Kind)
            {
                case TapeEventKind.Pointer: text.Append(Invariant, $"p {e.Flags} {F(e.X)} {F(e.Y)}"); break;
                case TapeEventKind.Key: text.Append(Invariant, $"k {e.Code} {e.Flags}"); break;
                case TapeEventKind.Pad: text.Append(Invariant, $"g {e.Code}"); break;
                case TapeEventKind.Char: text.Append(Invariant, $"c {e.Code}"); break;
                case TapeEventKind.Screen: text.Append(Invariant, $"s {e.Code} {e.Flags}"); break;
                default: text.Append(Invariant, $"h {e.Code}"); break;
            }
            text.Append('\n');
        }
        foreach (var (name, value) in replay.Result) text.Append("result ").Append(Word(name)).Append(' ').Append(OneLine(value)).Append('\n');
        // The hash covers the body with its final line break, the same bytes Read cuts off in
        // front of the check line.
        var body = Utf8.GetBytes(text.ToString());
        var check = Utf8.GetBytes(CheckWord + Convert.ToHexStringLower(Sha256.HashData(body)) + "\n");
        var all = new byte[body.Length + check.Length];
        body.CopyTo(all, 0);
        check.CopyTo(all, body.Length);
        return all;
    }

    /// <summary>Reads a replay from a file's bytes.</summary>
    /// <exception cref="ReplayRefusedException">It is not a replay this game can play; the message says why.</exception>
    public static Replay Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length == 0) throw Refused("it is empty");
        var firstEnd = bytes.IndexOf((byte)'\n');
        // Without a line break only the first 64 bytes are looked at, enough to tell a foreign
        // file from a replay that was cut short.
        var first = Decode(firstEnd < 0 ? bytes[..Math.Min(bytes.Length, 64)] : bytes[..firstEnd], "it is not a replay");
        var head = first.Split(' ');
        if (head.Length != 2 || head[0] != Magic) throw Refused("it is not a replay");
        // NumberStyles.None takes digits only, so a sign or a space makes it no replay.
        if (!int.TryParse(head[1], NumberStyles.None, Invariant, out var version))
            throw Refused("it is not a replay");
        // Tested before the hash, so a file of another version is refused for its version even if
        // its ending is laid out differently.
        if (version != Replay.FormatVersion)
            throw Refused($"it is a replay of format version {version}, and this game reads version {Replay.FormatVersion}");

        // The check line is the last; anything short of it is a file cut short.
        if (bytes[^1] != (byte)'\n') throw Refused("it is cut short");
        // The last line break is left out of the search, so this finds the one before it. In
        // "ab\ncd\n" that is index 2 and the last line starts at 3; with a single line the result
        // is 0.
        var checkStart = bytes[..^1].LastIndexOf((byte)'\n') + 1;
        var checkLine = bytes[checkStart..^1];
        if (checkStart == 0 || !checkLine.StartsWith(Utf8.GetBytes(CheckWord)) || checkLine.Length != CheckWord.Length + CheckHexLength)
            throw Refused("it is cut short");
        var body = bytes[..checkStart];
        var wanted = Decode(checkLine[CheckWord.Length..], "it is damaged");
        // Write uses lowercase digits and the comparison is exact, so uppercase ones do not match.
        if (!string.Equals(wanted, Convert.ToHexStringLower(Sha256.HashData(body)), StringComparison.Ordinal))
            throw Refused("it is damaged (its check does not match its contents)");
        return Parse(Decode(body, "it is damaged"));
    }

    static Replay Parse(string text)
    {
        // The body ends in a line break, so the last element is an empty string. Its index,
        // lines.Length - 1, marks the end in the checks below.
        var lines = text.Split('\n');
        var at = 1;
        string Next(string word)
        {
            if (at >= lines.Length - 1 || !lines[at].StartsWith(word + " ", StringComparison.Ordinal))
                throw Damaged(at, $"'{word}' was expected");
            // Moves on as it returns, so afterwards "at" is the line after the one just read; that
            // is why many error calls pass at - 1.
            return lines[at++][(word.Length + 1)..];
        }
        var game = Next("game");
        var tick = ParseFloat(Next("tick"), at);
        var seeds = Fields(Next("seeds"), 2, at);
        var clockFields = Fields(Next("clock"), 8, at);
        var clock = new ClockState(ParseFloat(clockFields[0], at), ParseFloat(clockFields[1], at), ParseDouble(clockFields[2], at),
            ParseDouble(clockFields[3], at), ParseDouble(clockFields[4], at), ParseDouble(clockFields[5], at),
            ParseLong(clockFields[6], at), ParseLong(clockFields[7], at));
        // The loops over about and setting lines need no bound: the empty last element matches
        // neither word and stops them.
        var about = new List<KeyValuePair<string, string>>();
        while (lines[at].StartsWith("about ", StringComparison.Ordinal)) about.Add(Pair(lines[at++]["about ".Length..], at));
        var settings = new List<KeyValuePair<string, int>>();
        while (lines[at].StartsWith("setting ", StringComparison.Ordinal))
        {
            var rest = lines[at++]["setting ".Length..];
            var space = rest.IndexOf(' ', StringComparison.Ordinal);
            // Catches a missing space (-1), an empty value (0) and an empty key (the space comes
            // last).
            if (space <= 0 || space == rest.Length - 1) throw Damaged(at - 1, "a setting needs a value and a key");
            settings.Add(new(rest[(space + 1)..], ParseInt(rest[..space], at - 1)));
        }
        var tapeHead = Fields(Next("tape"), 2, at);
        var ticks = ParseInt(tapeHead[0], at - 1);
        var count = ParseInt(tapeHead[1], at - 1);
        // Each event takes a line, so a count above the number of lines cannot be true. It is
        // refused before the list reserves room for it.
        if (ticks < 0 || count < 0 || count > lines.Length) throw Damaged(at - 1, "the tape's size is wrong");
        var tape = new InputTape(count);
        var tickNow = 0;
        for (var i = 0; i < count; i++, at++)
        {
            if (at >= lines.Length - 1) throw Damaged(at, "the tape ends early");
            var f = lines[at].Split(' ');
            // The shortest event has three fields: distance, a one-letter kind and a code.
            if (f.Length < 3 || f[1].Length != 1) throw Damaged(at, "not a tape line");
            var delta = ParseInt(f[0], at);
            if (delta < 0) throw Damaged(at, "a tape line goes back in time");
            tickNow += delta;
            // A tape of 100 ticks holds ticks 0 to 99.
            if (tickNow >= ticks) throw Damaged(at, "a tape line lies past the tape's end");
            tape.Add(f[1][0] switch
            {
                'p' when f.Length == 5 => new TapeEvent(tickNow, TapeEventKind.Pointer, 0, ParseInt(f[2], at), ParseFloat(f[3], at), ParseFloat(f[4], at)),
                'k' when f.Length == 4 => new TapeEvent(tickNow, TapeEventKind.Key, ParseInt(f[2], at), ParseInt(f[3], at)),
                'g' when f.Length == 3 => new TapeEvent(tickNow, TapeEventKind.Pad, ParseInt(f[2], at)),
                'c' when f.Length == 3 => new TapeEvent(tickNow, TapeEventKind.Char, ParseInt(f[2], at)),
                's' when f.Length == 4 => new TapeEvent(tickNow, TapeEventKind.Screen, ParseInt(f[2], at), ParseInt(f[3], at)),
                'h' when f.Length == 3 => new TapeEvent(tickNow, TapeEventKind.Hold, ParseInt(f[2], at)),
                _ => throw Damaged(at, "not a tape line"),
            });
        }
        // Add only stretches the tape to its last change. With that at tick 90 of 120, Ticks
        // stands at 91 until this brings in the quiet ticks at the end.
        tape.CoverTicks(ticks);
        var result = new List<KeyValuePair<string, string>>();
        while (at < lines.Length - 1 && lines[at].StartsWith("result ", StringComparison.Ordinal)) result.Add(Pair(lines[at++]["result ".Length..], at));
        // Everything must be used up by now, so an unknown or misplaced line refuses the file
        // instead of being skipped.
        if (at != lines.Length - 1) throw Damaged(at, "a line of no known kind");
        // ParseFloat lets zero and negative numbers through, so they are stopped here.
        if (!(tick > 0f) || float.IsInfinity(tick)) throw Damaged(3, "a tick must last more than 0 s");
        return new Replay
        {
            GameVersion = game,
            TickSeconds = tick,
            RunSeed = ParseInt(seeds[0], 4),
            Seed = ParseInt(seeds[1], 4),
            Clock = clock,
            About = about,
            Settings = settings,
            Tape = tape,
            Result = result,
        };
    }

    static ReplayRefusedException Refused(string reason) => new(reason);

    /// <summary>
    /// Takes an index counted from 0 and shows it counted from 1.
    /// </summary>
    static ReplayRefusedException Damaged(int line, string what) => new($"it is damaged (line {line + 1}: {what})");

    static string Decode(ReadOnlySpan<byte> bytes, string otherwise)
    {
        try
        {
            return Utf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw Refused(otherwise);
        }
    }

    /// <summary>
    /// Called after Next has moved on, so at - 1 is the line the text came from.
    /// </summary>
    static string[] Fields(string text, int count, int at)
    {
        var f = text.Split(' ');
        if (f.Length != count) throw Damaged(at - 1, $"{count} numbers were expected");
        return f;
    }

    /// <summary>
    /// Splits at the first space only, so the value may hold spaces or be empty, but the name may
    /// not be empty.
    /// </summary>
    static KeyValuePair<string, string> Pair(string text, int at)
    {
        var space = text.IndexOf(' ', StringComparison.Ordinal);
        if (space <= 0) throw Damaged(at - 1, "a name and a value were expected");
        return new(text[..space], text[(space + 1)..]);
    }

    static int ParseInt(string s, int at) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, Invariant, out var v) ? v : throw Damaged(at, $"'{Short(s)}' is not a whole number");

    static long ParseLong(string s, int at) =>
        long.TryParse(s, NumberStyles.AllowLeadingSign, Invariant, out var v) ? v : throw Damaged(at, $"'{Short(s)}' is not a whole number");

    /// <summary>
    /// NumberStyles.Float also parses NaN and infinity, so IsFinite turns them away.
    /// </summary>
    static float ParseFloat(string s, int at) =>
        float.TryParse(s, NumberStyles.Float, Invariant, out var v) && float.IsFinite(v) ? v : throw Damaged(at, $"'{Short(s)}' is not a number");

    static double ParseDouble(string s, int at) =>
        double.TryParse(s, NumberStyles.Float, Invariant, out var v) && double.IsFinite(v) ? v : throw Damaged(at, $"'{Short(s)}' is not a number");

    /// <summary>
    /// Keeps a long broken field from filling the error message.
    /// </summary>
    static string Short(string s) => s.Length <= 20 ? s : s[..20] + "...";

    static string F(float v) => v.ToString("R", Invariant);

    static string D(double v) => v.ToString("R", Invariant);

    static bool IsOneLine(string s) => s.IndexOfAny(['\n', '\r']) < 0;

    // Values are one line each; names are one word.
    static string OneLine(string s) => s.Replace('\r', ' ').Replace('\n', ' ');

    /// <summary>
    /// Pair ends the name at the first space, so "play number" is stored, and reads back, as
    /// "play_number".
    /// </summary>
    static string Word(string s) => OneLine(s).Replace(' ', '_');
}
