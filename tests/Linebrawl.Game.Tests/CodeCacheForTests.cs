using System.Runtime.CompilerServices;

namespace Linebrawl.Game.Tests;

// A game process this assembly starts keeps no list of compiled methods in the real user's cache folder.
static class CodeCacheForTests
{
    [ModuleInitializer]
    internal static void KeepNoCodeCache() => Environment.SetEnvironmentVariable("LINEBRAWL_CODE_CACHE", "off");
}
