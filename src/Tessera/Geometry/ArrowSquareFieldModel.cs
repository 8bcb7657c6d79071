/*
 * Inherits its size and picture mapping from BaseFieldModel, adding only its type.
 */
namespace Tessera.Geometry;

public sealed class ArrowSquareFieldModel : BaseFieldModel
{
}
