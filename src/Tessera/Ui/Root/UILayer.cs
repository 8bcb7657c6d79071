using Tessera.Engine;
using Tessera.Engine.Scene;

namespace Tessera.Ui.Root;

/// <summary>Marks a child of the layer template as one screen layer.</summary>
public sealed class UILayer : Component
{
    [DataName("layer")]
    public GUILayer layer;
}
