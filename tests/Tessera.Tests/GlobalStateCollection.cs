using Xunit;

namespace Tessera.Tests;

/// <summary>
/// Tests that touch process-wide state (the default bus, the data folder, the log hook, the
/// random generator, the locale service) run here, one at a time.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class GlobalStateCollection
{
    public const string NAME = "global state";
}
