using Tessera.Engine.Scene;

namespace Tessera.Ui;

/// <summary>Marks a child of the layer template as one screen layer.</summary>
public sealed class UILayer : Component
{
    public GUILayer layer;
}
