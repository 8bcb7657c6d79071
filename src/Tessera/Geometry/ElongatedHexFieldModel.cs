/*
 * Adds no members to BaseFieldModel, so the type alone marks the tiling.
 */
namespace Tessera.Geometry;

public sealed class ElongatedHexFieldModel : BaseFieldModel
{
}
