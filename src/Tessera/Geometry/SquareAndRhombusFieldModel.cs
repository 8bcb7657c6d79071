namespace Tessera.Geometry;

public sealed class SquareAndRhombusFieldModel : BaseFieldModel
{
    /// <summary>Authoring angles of the tiling; the running game does not read them.</summary>
    public float Angle1 = 15f;

    public float Angle2 = 45f;
}
