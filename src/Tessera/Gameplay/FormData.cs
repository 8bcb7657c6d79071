using Tessera.Engine;
using Tessera.Engine.Templates;

namespace Tessera.Gameplay;

/// <summary>The level template for the level numbers from Range.X (inclusive) to Range.Y (exclusive).</summary>
public sealed class FormData
{
    [DataName("Range")]
    public Vector2Int Range;
    [DataName("FormTemplate")]
    public Template? FormTemplate;

    public bool Covers(int levelNumber) => Range.X <= levelNumber && levelNumber < Range.Y;

    /// <summary>An authoring hook; nothing is checked while the game runs.</summary>
    public void Validate(int index)
    {
    }
}
