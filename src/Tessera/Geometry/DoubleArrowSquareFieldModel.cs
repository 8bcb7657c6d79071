/*
 * Relies on BaseFieldModel for its data and mapping; only the type is new.
 */
namespace Tessera.Geometry;

public sealed class DoubleArrowSquareFieldModel : BaseFieldModel
{
}
