using Xunit;

namespace Tessera.Tests;

/// <summary>
/// Tests that touch process-wide state (the default bus, the data folder, the log hook, the
/// locale service, the device's screen) run here, one at a time. The random stream of play is
/// an object of its own, so a test that only seeds one runs alongside the rest.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class GlobalStateCollection
{
    public const string NAME = "global state";
}
