/*
 * Builds a regular hexagon fan from its corner radius, with trigonometry instead of a written-out
 * corner list.
 */
using System.Numerics;

namespace Tessera.Geometry.Shapes;

/// <summary>A regular hexagon with corners on the x axis (flat top and bottom).</summary>
public sealed class ShapeHexagon : BaseShape
{
    public ShapeHexagon(float radius)
    {
        var r = radius;
        Radius = r;
        Side = r;
        // Distance from the centre to an edge, about 0.866 for radius 1.
        SmallRadius = MathF.Sqrt(r * r - r * r / 4f);
        var vertices = new Vector2[7];
        var uvs = new Vector2[7];
        for (var i = 0; i < 6; i++)
        {
            var t = 60f * i * ShapeConstants.DEG;
            var unit = new Vector2(MathF.Cos(t), MathF.Sin(t));
            // Index 0 stays at the origin as the fan's centre. For i = 1 the corner is r * (0.5,
            // 0.866), while its UV stays unscaled.
            vertices[i + 1] = r * unit;
            uvs[i + 1] = unit;
        }
        Data = Build(vertices, ShapeConstants.HexagonFan(), uvs);
    }

    public override string Name => "hexagon";

    public float Radius { get; private set; }

    public float Side { get; private set; }

    public float SmallRadius { get; private set; }
}
