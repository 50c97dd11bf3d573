namespace Linebrawl.Smoke;

// Raylib has one window per process: tests that open one in this process run one at a time.
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection;
