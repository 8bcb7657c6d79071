/*
 * Pins what ShapesProvider hands out for a registry name: the names and their order, the concrete
 * type behind a key, and null for a name it does not hold. Every test builds its own provider and
 * asks it through Create. The last one writes into a shape it received, which shows that callers
 * of one provider share the instance.
 */
using Tessera.Geometry;
using Tessera.Geometry.Shapes;
using Xunit;

namespace Tessera.Tests.Geometry;

public class ShapesProviderTests
{
    [Fact]
    public void RegistersTheTemplateShapesInOrder()
    {
        string[] expected =
        [
            "rectangle", "triangle", "square", "hexagon", "rhombus", "butterfly", "star_6", "arrow",
            "arrow_filled", "elongated_hexagon", "elongated_hexagon_small", "star_6_detail_large",
            "star_6_detail_small", "double_arrow_filled", "pentagon", "octagon",
        ];

        // Sequence equality compares position by position, so a moved or added name fails just as
        // a missing one does.
        Assert.Equal(expected, new ShapesProvider().Names);
    }

    [Theory]
    [InlineData("rectangle", "rectangle", typeof(ShapeRectangle))]
    [InlineData("star_6", "star6", typeof(ShapeStar6))]
    [InlineData("star_6_detail_large", "star6_detail_large", typeof(Star6DetailLarge))]
    [InlineData("star_6_detail_small", "star6_detail_small", typeof(Star6DetailSmall))]
    [InlineData("elongated_hexagon_small", "arrow_filled", typeof(ShapeArrowFilled))]
    [InlineData("elongated_hexagon", "elongated_hexagon", typeof(ShapeElongatedHexagon))]
    public void RegistryNameFindsTheShapeWhoseOwnNameMayDiffer(string key, string shapeName, Type type)
    {
        // The lookup key and the shape's own Name are separate: "star_6" finds a shape calling
        // itself "star6", and "elongated_hexagon_small" finds one calling itself "arrow_filled".
        var shape = new ShapesProvider().Create(key);

        Assert.IsType(type, shape);
        Assert.Equal(shapeName, shape!.Name);
    }

    [Fact]
    public void SmallElongatedHexagonIsItsOwnInstanceWithTheFilledArrowOutline()
    {
        var provider = new ShapesProvider();
        var small = provider.Create("elongated_hexagon_small")!;
        var arrow = provider.Create("arrow_filled")!;

        Assert.NotSame(arrow, small);
        Assert.Equal(arrow.Data.Vertices, small.Data.Vertices);
    }

    [Theory]
    [InlineData("hexagon_big")]
    [InlineData("Hexagon")]
    [InlineData("star6")]
    [InlineData("")]
    [InlineData(null)]
    public void UnknownNameGivesNone(string? name) => Assert.Null(new ShapesProvider().Create(name));

    [Fact]
    public void SameNameGivesTheSameSharedInstance()
    {
        var provider = new ShapesProvider();
        var first = provider.Create("hexagon")!;

        Assert.Same(first, provider.Create("hexagon"));
        // The write goes into the shared shape, so whoever edits vertices changes them for later
        // callers of this provider too.
        first.Data.Vertices[1].X = 7f;
        Assert.Equal(7f, provider.Create("hexagon")!.Data.Vertices[1].X);
    }
}
