// A stand-in for the game's writes, for the store's kill and many-process tests.
//   StoreKillChild steps <settings file>   takes the folder's lock, then one game step after another, each one transaction: the stars of level n,
//                                          500 coins added (read-modify-write), the unlock of level n+1, the flag "Seen" + n
//                                          and two events; prints n once the step has committed. Runs until killed.
//   StoreKillChild coins <data folder> <count>   takes the folder's lock as the game does (exit 1 with one line when
//                                          another process holds it), then adds 100 coins <count> times, each in a step.
using System.Globalization;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Storage;
using Linebrawl.Platform.Telemetry;

if (args.Length < 2 || args[0] is not ("steps" or "coins"))
{
    Console.Error.WriteLine("usage: StoreKillChild steps <settings file> | coins <data folder> <count>");
    return 2;
}

var log = new MemoryLog(Console.Error);
var stdout = Console.Out;
if (args[0] == "coins")
{
    using var folderLock = StoreLock.TryTake(args[1], out var problem);
    if (folderLock == null)
    {
        Console.Error.WriteLine($"linebrawl: {problem}.");
        return 1;
    }
    using var store = StoredSettings.Open(Path.Combine(args[1], "settings.db"), log);
    var count = int.Parse(args[2], CultureInfo.InvariantCulture);
    for (var i = 0; i < count; i++)
    {
        using var step = store.Begin();
        store.SetInt("Money", store.GetInt("Money") + 100);
        step.Commit();
    }
    stdout.WriteLine("added " + count.ToString(CultureInfo.InvariantCulture));
    return store.IsDurable ? 0 : 1;
}

using var stepsLock = StoreLock.TryTake(Path.GetDirectoryName(Path.GetFullPath(args[1]))!, out var taken);
if (stepsLock == null)
{
    Console.Error.WriteLine($"linebrawl: {taken}");
    return 1;
}
using var settings = StoredSettings.Open(args[1], log);
using var analytics = AnalyticsService.Over(settings);
if (!settings.IsDurable)
{
    Console.Error.WriteLine("the settings file did not open for writing");
    return 1;
}
stdout.WriteLine("ready");
stdout.Flush();
// A store with earlier steps goes on after the last whole one.
var first = 1;
while (settings.GetInt(first.ToString(CultureInfo.InvariantCulture)) == 3)
    first++;
for (var n = first; ; n++)
{
    var level = n.ToString(CultureInfo.InvariantCulture);
    using (var step = settings.Begin())
    {
        settings.SetInt(level, 3);
        analytics.ReportEvent("LevelWin", new Dictionary<string, object?> { [level] = "TallyAnalytics" });
        analytics.Send();
        settings.SetInt("Money", settings.GetInt("Money") + 500);
        settings.SetInt("Level" + (n + 1).ToString(CultureInfo.InvariantCulture), 1);
        settings.SetInt("Seen" + level, 1);
        analytics.ReportEvent("First_Time_Event", new Dictionary<string, object?> { ["Seen" + level] = "TallyAnalytics" });
        analytics.Send();
        step.Commit();
    }
    stdout.WriteLine(level);
    stdout.Flush();
}
