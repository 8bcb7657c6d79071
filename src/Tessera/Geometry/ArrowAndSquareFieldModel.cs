/*
 * A distinct component type with the state and picture mapping of BaseFieldModel.
 */
namespace Tessera.Geometry;

public sealed class ArrowAndSquareFieldModel : BaseFieldModel
{
}
