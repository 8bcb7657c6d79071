/*
 * Maps each GUILayer to a transform by scanning the UILayer markers beneath this object when the
 * component is created. GetLayer only reads that map, so a marker added afterwards is not seen.
 * CreateDefault builds an equivalent tree in code.
 */
using Tessera.Engine.Platform;
using Tessera.Engine.Scene;
using Tessera.Engine.UI;

namespace Tessera.Ui.Root;

/// <summary>The component on the root of the layer template ("prefabs/layers"): each layer's transform by kind.</summary>
public sealed class GUILayerHolder : Component, IGUILayerHolder
{
    private readonly Dictionary<GUILayer, Transform> _layers = new();

    /// <summary>The four layers, bottom to top, for when the template is missing.</summary>
    public static GUILayerHolder CreateDefault(World world)
    {
        var root = world.CreateObject("Layers");
        root.AddComponent<RectTransform>().Stretch();
        foreach (var layer in new[] { GUILayer.Windows, GUILayer.Loader, GUILayer.TopWindows, GUILayer.Modal })
        {
            var child = world.CreateObject(layer.ToString(), root);
            child.AddComponent<RectTransform>().Stretch();
            child.AddComponent<UILayer>().layer = layer;
        }
        // Added last, so the children exist and carry their layer values before the OnCreated scan
        // looks for them.
        return root.AddComponent<GUILayerHolder>();
    }

    /// <summary>
    /// Null when no marker of that kind was found; Window.CreateView then logs an error and leaves
    /// the view unparented.
    /// </summary>
    public Transform? GetLayer(GUILayer layer) => _layers.TryGetValue(layer, out var t) ? t : null;

    protected override void OnCreated()
    {
        _layers.Clear();
        var found = new List<UILayer>();
        SceneObject.GetComponentsInChildren(found, includeInactive: true);
        foreach (var uiLayer in found)
        {
            if (!_layers.TryAdd(uiLayer.layer, uiLayer.Transform))
                Log.Error($"the layer template has two {uiLayer.layer} layers; '{uiLayer.Name}' is ignored");
        }
    }
}
