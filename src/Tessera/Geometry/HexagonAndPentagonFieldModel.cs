/*
 * Declares a distinct field model type whose behaviour is all BaseFieldModel's.
 */
namespace Tessera.Geometry;

public sealed class HexagonAndPentagonFieldModel : BaseFieldModel
{
}
