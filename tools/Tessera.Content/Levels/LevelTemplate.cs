using System.Numerics;
using Tessera.View;
using Tessera.View.Pieces;

namespace Tessera.Content.Levels;

/// <summary>A level template in memory: the field model's values, the effect choices, the pieces in placement order.</summary>
public sealed class LevelTemplate
{
    public static readonly Vector2 DefaultUvOffset = new(50f, 50f);
    public static readonly Vector2 DefaultUvScale = new(100f, 100f);

    /// <summary>File and root name, e.g. "Hexagon_28": the tiling and its piece count.</summary>
    public required string Name { get; init; }

    /// <summary>Class name of the field model component, e.g. "HexagonFieldModel".</summary>
    public required string FieldModel { get; init; }

    public required FieldDimension Dimension { get; init; }

    public required Vector2 FieldSize { get; init; }

    public Vector2 UvOffset { get; init; } = DefaultUvOffset;

    public Vector2 UvScale { get; init; } = DefaultUvScale;

    public EffectType ShowEffect { get; init; } = EffectType.ShowWave;

    public EffectType HideEffect { get; init; } = EffectType.HideWave;

    public EffectType ShuffleEffect { get; init; } = EffectType.Shuffle;

    public required EffectType SwapEffect { get; init; }

    public required IReadOnlyList<TemplatePiece> Pieces { get; init; }

    public override string ToString() => $"{Name} {Dimension}";

    /// <summary>The template's name for a tiling's field model class and a piece count.</summary>
    public static string NameOf(string fieldModel, int pieces) =>
        (fieldModel.EndsWith("FieldModel", StringComparison.Ordinal) ? fieldModel[..^"FieldModel".Length] : fieldModel) + "_" + pieces;
}
