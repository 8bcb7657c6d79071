using System.Numerics;
using Tessera.Geometry.Shapes;

namespace Tessera.Geometry;

/// <summary>
/// The shapes the level templates are cut from, by registry name. <see cref="Create"/> hands out
/// the registered instance itself, so a caller that scales a shape changes it for every caller.
/// </summary>
public sealed class ShapesProvider
{
    private readonly List<KeyValuePair<string, BaseShape>> _entries;
    private readonly Dictionary<string, BaseShape> _byName;

    public ShapesProvider()
    {
        _entries =
        [
            new("rectangle", new ShapeRectangle(new Vector2(1f, 1f))),
            new("triangle", new ShapeTriangle(1f)),
            new("square", new ShapeSquare(0.5f)),
            new("hexagon", new ShapeHexagon(1f)),
            new("rhombus", new ShapeRhombus(0.5f, 30f)),
            new("butterfly", new ShapeButterfly(1f)),
            new("star_6", new ShapeStar6(1f)),
            new("arrow", new ShapeArrow(1f)),
            new("arrow_filled", new ShapeArrowFilled(1f)),
            new("elongated_hexagon", new ShapeElongatedHexagon(0.5f)),
            new("elongated_hexagon_small", new ShapeArrowFilled(1f)),
            new("star_6_detail_large", new Star6DetailLarge(1f)),
            new("star_6_detail_small", new Star6DetailSmall(1f)),
            new("double_arrow_filled", new ShapeDoubleArrowFilled(1f)),
            new("pentagon", new ShapePentagon(1f)),
            new("octagon", new ShapeOctagon(1f)),
        ];
        _byName = _entries.ToDictionary(e => e.Key, e => e.Value, StringComparer.Ordinal);
    }

    /// <summary>The registry names in registration order.</summary>
    public IReadOnlyList<string> Names => _entries.ConvertAll(e => e.Key);

    public BaseShape? Create(string? name) => name is null ? null : _byName.GetValueOrDefault(name);
}
