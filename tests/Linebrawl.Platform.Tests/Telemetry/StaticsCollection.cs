namespace Linebrawl.Platform.Tests.Telemetry;

// Tests that touch process-wide statics run one at a time, and never beside other tests.
[CollectionDefinition("Statics", DisableParallelization = true)]
public sealed class StaticsCollection;
