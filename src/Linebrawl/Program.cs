using System.Globalization;
using Linebrawl;

// Numbers the game writes and reads (logs, the tools' output, the screens) look the same on every machine.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
// What the start needs later is loaded on other cores while this thread reads the command line.
StartupWarmUp.Begin(args);
return GameCommandLine.Run(args, Console.Out, Console.Error);
