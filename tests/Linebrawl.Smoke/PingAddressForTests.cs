using System.Runtime.CompilerServices;
using Linebrawl.Platform.Device;

namespace Linebrawl.Smoke;

// No ping from this assembly (or a game process it starts) may leave the machine.
static class PingAddressForTests
{
    public const string Loopback = "127.0.0.1";

    [ModuleInitializer]
    internal static void KeepPingsOnThisMachine() => Environment.SetEnvironmentVariable(PingTarget.Variable, Loopback);
}
