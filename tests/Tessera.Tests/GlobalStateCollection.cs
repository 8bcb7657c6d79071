using Xunit;

namespace Tessera.Tests;

/// <summary>
/// Tests that touch what one process has only once run here, one at a time: the log hook (a
/// test that listens to the log would hear its neighbours), the shared game-play configuration
/// object when a test changes it, and a recording that any logged error elsewhere would end.
/// The bus, the texts, the data folder and the screen belong to each test's own world.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class GlobalStateCollection
{
    public const string NAME = "global state";
}
