/*
 * Builds a centred rectangle from its full width and height, as a four-triangle fan; a frame of
 * (2, 1) puts corners at (±1, ±0.5).
 */
using System.Numerics;

namespace Tessera.Geometry.Shapes;

public sealed class ShapeRectangle : BaseShape
{
    public ShapeRectangle(Vector2 shapeFrame)
    {
        var w = shapeFrame.X / 2f;
        var h = shapeFrame.Y / 2f;
        Data = Build(
            [new(0f, 0f), new(w, h), new(w, -h), new(-w, -h), new(-w, h)],
            [0, 1, 2, 0, 2, 3, 0, 3, 4, 0, 4, 1],
            [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f), new(1f, 0f)]);
    }

    public override string Name => "rectangle";
}
