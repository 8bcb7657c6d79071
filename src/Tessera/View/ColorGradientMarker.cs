using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;

namespace Tessera.View;

/// <summary>An authoring marker for colour gradients; the game does nothing with it.</summary>
public sealed class ColorGradientMarker : Component
{
    public Color Color;
    public ColorGradientMarker? OppositeMarker;
}
