using Xunit;

namespace Tessera.EndToEnd;

/// <summary>
/// Window tests that must run alone, beside no other window test. A class with a
/// <see cref="DisplayFixture"/> of its own has its own pointer and needs none of this; it is for a
/// test that plays on something the displays share (the machine's sound, a screen size).
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class PointerCollection
{
    public const string NAME = "pointer";
}
