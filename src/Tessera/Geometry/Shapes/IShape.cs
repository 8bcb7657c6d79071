namespace Tessera.Geometry.Shapes;

/// <summary>A named piece outline with its fan mesh.</summary>
public interface IShape
{
    string Name { get; }

    ShapeData Data { get; }
}
