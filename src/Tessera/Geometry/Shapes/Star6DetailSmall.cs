namespace Tessera.Geometry.Shapes;

/// <summary>A slim kite with its tail corner at the origin, pointing along +x.</summary>
public sealed class Star6DetailSmall : BaseShape
{
    public Star6DetailSmall(float side)
    {
        var s = side;
        var c = ShapeConstants.C72 * s;
        Data = Build(
            [new(0f, 0f), new(s, c), new(s + c, 0f), new(s, -c)],
            [0, 1, 2, 0, 2, 3],
            MarkedUVs(4, 3));
    }

    public override string Name => "star6_detail_small";
}
