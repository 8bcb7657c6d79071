using Tessera.Core;
using Tessera.Engine.Resources;
using Tessera.Engine.Scene;
using Tessera.Ui.Root;
using Tessera.Ui.Windows.Policy;

namespace Tessera.Application;

/// <summary>
/// What the window shows before anything else is built: the window root with its layers and a
/// copy of the loading view on the loader layer, in the language of this run. The window's first
/// frame draws it while the services, the other windows and the first state are still to be
/// made. The composition root takes the window root and layers over; the copy goes in the step
/// that opens the first state's window, so the player sees one loading screen throughout.
/// </summary>
public sealed class StartScreen
{
    private readonly World _world;

    private StartScreen(World world, UIRoot uiRoot, GUILayerHolder layers, UILoadingView? view)
    {
        _world = world;
        UIRoot = uiRoot;
        Layers = layers;
        View = view;
    }

    public UIRoot UIRoot { get; }

    public GUILayerHolder Layers { get; }

    /// <summary>The early copy of the loading view, until it is dismissed; null without its template.</summary>
    public UILoadingView? View { get; private set; }

    /// <summary>Builds the start screen in the world and leaves it in the world's services for the root to take.</summary>
    public static StartScreen Show(World world, ResourceStore store)
    {
        var resources = new ResourcesManager(world, store);
        var uiRoot = resources.FromComponentInNewPrefabResource<UIRoot>(GameRoot.UI_ROOT_TEMPLATE) ?? UIRoot.CreateDefault(world);
        var layers = resources.FromComponentInNewPrefabResource<GUILayerHolder>(GameRoot.LAYERS_TEMPLATE) ?? GUILayerHolder.CreateDefault(world);
        uiRoot.AttachLayers(layers.Transform);
        // Without its template the loading window reports the missing view when it opens; the window root still shows.
        UILoadingView? view = null;
        var path = Tessera.Ui.Window.VIEW_PATH + UILoadingController.VIEW;
        if (store.Exists(path) && resources.FromComponentInNewPrefabResource<UILoadingView>(path) is { } made)
        {
            view = made;
            if (layers.GetLayer(GUILayer.Loader) is { } loader)
                view.Transform.SetParent(loader, false);
        }
        var screen = new StartScreen(world, uiRoot, layers, view);
        world.Services.Set(screen);
        return screen;
    }

    /// <summary>Removes the early loading view at the end of this step; the window root and layers stay.</summary>
    public void Dismiss()
    {
        if (View != null)
            _world.Destroy(View.SceneObject);
        View = null;
    }
}
