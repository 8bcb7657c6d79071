using Xunit;

namespace Tessera.Engine.Tests;

/// <summary>Tests that set the process-wide screen size (Device.ScreenWidth/Height) run here, one at a time.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class ScreenStateCollection
{
    public const string NAME = "screen state";
}
