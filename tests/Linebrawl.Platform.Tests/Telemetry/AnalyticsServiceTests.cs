/*
 * Checks the life of an analytics event: ReportEvent turns it into text and buffers it, Send
 * writes the buffer to the database, and AnalyticsLog.Read or SentEvents gives it back. The tests
 * share one log path, a MemoryLog and a clock that moves only when a test sets it, so times and
 * sequence numbers can be compared exactly. Reading through AnalyticsLog shows what reached the
 * file, while SentEvents also covers a service that holds its events in memory. The failure tests
 * cover a write that fails midway, a missing file and a file of random bytes.
 */
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Storage;
using Linebrawl.Platform.Telemetry;
using Linebrawl.Platform.Tests.Storage;

namespace Linebrawl.Platform.Tests.Telemetry;

public sealed class AnalyticsServiceTests : IDisposable
{
    /// <summary>
    /// The 250 ms make the comparison of times fail if storage rounds to whole seconds.
    /// </summary>
    static readonly DateTimeOffset Noon = new(2026, 12, 22, 12, 0, 0, 250, TimeSpan.Zero);

    readonly TempFolder _folder = new();
    readonly MemoryLog _log = new();
    readonly FixedClock _clock = new(Noon);

    public void Dispose() => _folder.Dispose();

    string LogPath => _folder.File("analytics.db");

    /// <summary>
    /// Each call opens the same file with the same log and clock, so calling it again after a
    /// dispose tests a reopen.
    /// </summary>
    AnalyticsService OpenService() => AnalyticsService.Open(LogPath, _log, _clock);

    // A scene object as the game passes it: its text form is its name.
    sealed class NamedThing(string name)
    {
        public override string ToString() => name;
    }

    /// <summary>
    /// Sends one event, then two in one batch 42 seconds later, and reads them from the closed file
    /// before a second service appends a fourth.
    /// </summary>
    [Fact]
    public void SentEventsPersistInOrderAcrossReopen()
    {
        using (var service = OpenService())
        {
            Assert.Equal(StoreOpenStatus.Opened, service.Status);
            service.ReportEvent("LevelStarted", new Dictionary<string, object?> { ["3"] = new NamedThing("TallyAnalytics") });
            service.Send();
            _clock.Now = Noon.AddSeconds(42);
            service.ReportEvent("LevelWin", new Dictionary<string, object?> { ["3"] = new NamedThing("TallyAnalytics") });
            service.ReportEvent("First_Time_Event");
            service.Send();
        }

        var events = AnalyticsLog.Read(LogPath);
        Assert.Equal(["LevelStarted", "LevelWin", "First_Time_Event"], events.Select(e => e.Name));
        // Numbers start at 1 and run on across separate sends.
        Assert.Equal([1L, 2L, 3L], events.Select(e => e.Sequence));
        Assert.Equal([Noon, Noon.AddSeconds(42), Noon.AddSeconds(42)], events.Select(e => e.TimeUtc));
        Assert.Equal([new KeyValuePair<string, string>("3", "TallyAnalytics")], events[0].Parameters);
        Assert.Empty(events[2].Parameters);

        using var reopened = OpenService();
        reopened.ReportEvent("LevelFailed");
        reopened.Send();
        Assert.Equal(["LevelStarted", "LevelWin", "First_Time_Event", "LevelFailed"], reopened.SentEvents().Select(e => e.Name));
        // Covers both opens and all sends: none of them may log anything.
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// The keys are not in alphabetical order, so a store that sorted them would fail. Numbers use
    /// a dot whatever the culture, true is lower case although .NET's own text is "True", and null
    /// becomes an empty string.
    /// </summary>
    [Fact]
    public void ParametersRoundTripAsTextInTheirOrder()
    {
        var parameters = new Dictionary<string, object?>
        {
            ["zeta"] = "Splash_Scene",
            ["alpha"] = 12,
            ["ratio"] = 1.5,
            ["big"] = 1234567.25m,
            ["on"] = true,
            ["nothing"] = null,
            ["thing"] = new NamedThing("Reporter"),
            ["quote \"and\" ☆"] = "line\nbreak",
        };
        using (var service = OpenService())
        {
            service.ReportEvent("First_Time_Event", parameters);
            service.Send();
        }

        var read = Assert.Single(AnalyticsLog.Read(LogPath));
        Assert.Equal(
            [
                new("zeta", "Splash_Scene"),
                new("alpha", "12"),
                new("ratio", "1.5"),
                new("big", "1234567.25"),
                new("on", "true"),
                new("nothing", ""),
                new("thing", "Reporter"),
                new KeyValuePair<string, string>("quote \"and\" ☆", "line\nbreak"),
            ],
            read.Parameters);
    }

    /// <summary>
    /// The caller may reuse or change its dictionary after reporting. The change to "after" comes
    /// before Send and still must not show in the stored event.
    /// </summary>
    [Fact]
    public void ParametersAreRenderedWhenReportedNotWhenSent()
    {
        using var service = OpenService();
        var parameters = new Dictionary<string, object?> { ["k"] = "before" };

        service.ReportEvent("E", parameters);
        parameters["k"] = "after";
        service.Send();

        Assert.Equal("before", Assert.Single(service.SentEvents()).Parameters[0].Value);
    }

    [Fact]
    public void ReportedEventsWaitInTheBufferUntilSend()
    {
        using var service = OpenService();

        service.ReportEvent("LevelStarted");
        service.ReportEvent("LevelWin");

        Assert.Equal(2, service.BufferedCount);
        // The file already exists and can be read here, but buffered events are not in it.
        Assert.Empty(AnalyticsLog.Read(LogPath));
        service.Send();
        Assert.Equal(0, service.BufferedCount);
        Assert.Equal(["LevelStarted", "LevelWin"], AnalyticsLog.Read(LogPath).Select(e => e.Name));
    }

    /// <summary>
    /// Nothing calls Send here, so the event can reach the file only through Dispose.
    /// </summary>
    [Fact]
    public void DisposeSendsWhatIsStillBuffered()
    {
        using (var service = OpenService())
            service.ReportEvent("SkipLevel");

        Assert.Equal("SkipLevel", Assert.Single(AnalyticsLog.Read(LogPath)).Name);
    }

    /// <summary>
    /// There is no Send here either: ResumeSession itself has to write the waiting event and then
    /// its marker, in that order.
    /// </summary>
    [Fact]
    public void ResumeSessionRecordsAMarkerAfterEarlierReports()
    {
        using var service = OpenService();

        service.ReportEvent("LevelStarted");
        service.ResumeSession();

        Assert.Equal(["LevelStarted", AnalyticsService.SessionResumedEvent], AnalyticsLog.Read(LogPath).Select(e => e.Name));
    }

    [Fact]
    public void SendFailingMidRunKeepsEveryEventOfTheRunInMemoryInOrder()
    {
        // The service runs over a store opened by the test, which gives access to the connection.
        // Usings end in reverse order, so the service is disposed while its store is still open.
        using var store = StoredSettings.Open(LogPath, _log);
        using var service = AnalyticsService.Over(store, _clock);
        service.ReportEvent("LevelStarted");
        service.Send();
        using (var command = store.ConnectionForTests!.CreateCommand())
        {
            // From here SQLite refuses writes on this connection but still allows reads, so the
            // next Send fails with one event already on disk.
            command.CommandText = "PRAGMA query_only = 1;";
            command.ExecuteNonQuery();
        }

        service.ReportEvent("LevelWin");
        service.Send();
        service.ReportEvent("LevelFailed");
        service.Send();

        Assert.Equal(StoreOpenStatus.MemoryOnly, service.Status);
        // The event from disk and the two that could not be written appear as one list, and the
        // numbering goes on from 1 to 2 and 3.
        Assert.Equal([(1L, "LevelStarted"), (2L, "LevelWin"), (3L, "LevelFailed")], service.SentEvents().Select(e => (e.Sequence, e.Name)));
        // Two sends follow the switch to read-only, yet only the first failure is logged.
        Assert.Equal(LogLevel.Error, Assert.Single(_log.Entries).Level);
        Assert.Equal("LevelStarted", Assert.Single(AnalyticsLog.Read(LogPath)).Name);
    }

    /// <summary>
    /// Without a file the numbering and the text form of parameters are the same as with one: the
    /// integer 1 comes back as "1".
    /// </summary>
    [Fact]
    public void InMemoryServiceNumbersSentEventsInOrder()
    {
        using var service = AnalyticsService.InMemory(_clock);

        service.ReportEvent("A");
        service.Send();
        service.ReportEvent("B", new Dictionary<string, object?> { ["x"] = 1 });
        service.Send();

        Assert.Null(service.Path);
        Assert.Equal(StoreOpenStatus.MemoryOnly, service.Status);
        Assert.Equal([(1L, "A"), (2L, "B")], service.SentEvents().Select(e => (e.Sequence, e.Name)));
        Assert.Equal("1", service.SentEvents()[1].Parameters[0].Value);
    }

    /// <summary>
    /// A plain SQLite open would create the missing file, so the read must leave the folder as it
    /// was.
    /// </summary>
    [Fact]
    public void ReadingAMissingLogGivesNoEventsAndCreatesNoFile()
    {
        Assert.Empty(AnalyticsLog.Read(LogPath));
        Assert.False(File.Exists(LogPath));
    }

    [Fact]
    public void ReadingAFileThatIsNotALogSaysSo()
    {
        BadFiles.WriteRandomBytes(LogPath, 5000, 5);

        var error = Assert.Throws<InvalidDataException>(() => AnalyticsLog.Read(LogPath));
        // The message has to name the file, so that whoever reads the error knows which one is
        // broken.
        Assert.Contains(LogPath, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The reader opens the path while the service still holds it, so it must take in commits that
    /// are only in the WAL.
    /// </summary>
    [Fact]
    public void ReadingWhileTheServiceIsOpenSeesEverySentEvent()
    {
        using var service = OpenService();
        for (var i = 0; i < 50; i++)
        {
            service.ReportEvent("E" + i);
            service.Send();
        }

        Assert.Equal(50, AnalyticsLog.Read(LogPath).Count);
        Assert.True(File.Exists(LogPath + "-wal"), "events are still in the WAL while the service is open");
    }
}
