/*
 * Differs from the other field models by type alone; BaseFieldModel does the work.
 */
namespace Tessera.Geometry;

public sealed class ButterflyFieldModel : BaseFieldModel
{
}
