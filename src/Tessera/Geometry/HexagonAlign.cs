using Tessera.Engine.Scene;

namespace Tessera.Geometry;

/// <summary>Spacing used while laying out hexagon templates; no behaviour in play.</summary>
public sealed class HexagonAlign : Component
{
    public float Distance = 1f;
}
