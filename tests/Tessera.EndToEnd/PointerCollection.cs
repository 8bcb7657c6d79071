using Xunit;

namespace Tessera.EndToEnd;

/// <summary>
/// Tests that move the display's one pointer run here, alone: two of them at once would steal
/// each other's clicks.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class PointerCollection
{
    public const string NAME = "pointer";
}
