namespace Tessera.Geometry.Shapes;

/// <summary>
/// The rounded single-precision constants the shapes are built from. They are kept as written
/// (not computed) so that every mesh comes out bit for bit the same on every machine.
/// </summary>
public static class ShapeConstants
{
    public const float C22 = 0.9238795f;
    public const float S22 = 0.38268346f;
    public const float K = 0.76536685f;
    public const float Q2 = 1.4142135f;
    public const float H2 = 0.70710677f;
    public const float C72 = 0.309017f;
    public const float R3 = 0.8660254f;
    public const float DEG = 0.017453292f;

    /// <summary>Fan of an eight-point outline around vertex 0, clockwise with y up;
    /// a fresh array each call, because each shape owns its mesh data.
    /// </summary>
    public static int[] OctagonFan() => [0, 1, 8, 0, 8, 7, 0, 7, 6, 0, 6, 5, 0, 5, 4, 0, 4, 3, 0, 3, 2, 0, 2, 1];

    /// <summary>Fan of a six-point outline around vertex 0, clockwise with y up.</summary>
    public static int[] HexagonFan() => [0, 1, 6, 0, 6, 5, 0, 5, 4, 0, 4, 3, 0, 3, 2, 0, 2, 1];
}
