/*
 * Takes fields and methods unchanged from BaseFieldModel and is told apart by type.
 */
namespace Tessera.Geometry;

public sealed class ElongatedHexSquareFieldModel : BaseFieldModel
{
}
