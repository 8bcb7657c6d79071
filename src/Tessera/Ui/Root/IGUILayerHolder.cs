using Tessera.Engine.Scene;

namespace Tessera.Ui.Root;

/// <summary>The screen layers by kind.</summary>
public interface IGUILayerHolder
{
    Transform Transform { get; }

    Transform? GetLayer(GUILayer layer);
}
