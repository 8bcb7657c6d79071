using Xunit;

namespace Tessera.Tests;

/// <summary>
/// Tests that record with a whole game run here, alone: the game root hears every error the
/// process logs (an error ends a recording), so an error logged by a neighbour would end theirs,
/// and the errors they log would end a neighbour's. Everything else a test needs is its own
/// world's: the bus, the texts, the data folder, the screen, and the log lines it listens to
/// through <see cref="Tessera.Engine.Platform.Log.Listen"/>.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class GlobalStateCollection
{
    public const string NAME = "global state";
}
