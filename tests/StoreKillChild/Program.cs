// Writes settings in a loop and prints each write once it has returned, so a test can kill this
// process at any moment and check that every printed write survived.
// Usage: StoreKillChild <settings file> [<number of writes>]
using System.Globalization;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Storage;

if (args.Length < 1)
{
    Console.Error.WriteLine("usage: StoreKillChild <settings file> [<number of writes>]");
    return 2;
}

var limit = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : int.MaxValue;
var log = new MemoryLog(Console.Error);
using var settings = StoredSettings.Open(args[0], log);
if (!settings.IsDurable)
{
    Console.Error.WriteLine("the settings file did not open for writing");
    return 1;
}

var stdout = Console.Out;
stdout.WriteLine("ready");
stdout.Flush();
for (var i = 1; i <= limit; i++)
{
    settings.SetInt("key" + i.ToString(CultureInfo.InvariantCulture), i);
    settings.SetInt("counter", i);
    stdout.WriteLine(i.ToString(CultureInfo.InvariantCulture));
    stdout.Flush();
}
return 0;
