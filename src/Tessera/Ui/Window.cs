using Tessera.Engine.Platform;
using Tessera.Engine.Scene;
using Tessera.Engine.Templates;
using Tessera.Ui.Root;

namespace Tessera.Ui;

/// <summary>
/// The base of every window controller. A controller is made once at start-up and registered
/// with the window manager; each opening hands it a model, and its <see cref="OnInitialize"/>
/// makes a fresh view from the view's template (<see cref="CreateView{T}"/>), subscribes to
/// the view's events and fills it. Closing destroys that view.
/// </summary>
public abstract class Window : IWindow
{
    public const string VIEW_PATH = "prefabs/";

    protected readonly IUIAggregator _aggregator;
    protected IBaseView? _baseView;

    protected Window(IUIAggregator aggregator) => _aggregator = aggregator;

    public event Action<IWindow>? ClosingWindow;

    public event Action<IWindow, WindowResult>? ClosedWindow;

    public Type TypeWindow => GetType();

    /// <summary>The view of the current showing, or null while the window is closed.</summary>
    public IBaseView? ShownView => _baseView;

    /// <summary>The screen layer its view was last put on.</summary>
    public GUILayer Layer { get; private set; }

    public void Initialize(IWindowModel? model)
    {
        try
        {
            OnInitialize(model as BaseWindowModel);
        }
        catch
        {
            // A failed opening leaves nothing behind: no half-filled view on screen, and none
            // for the next opening to pick up again.
            DiscardView();
            throw;
        }
        if (_baseView == null)
            return;
        // Added after the controller's own handlers, so a controller's close handler runs first.
        _baseView.Close -= OnViewClose;
        _baseView.Close += OnViewClose;
    }

    public void Close(WindowResult result)
    {
        OnClose();
        ClosingWindow?.Invoke(this);
        if (_baseView != null)
        {
            var view = _baseView;
            view.CloseView();
            if (view.IsDestroyable)
            {
                view.Close -= OnViewClose;
                _baseView = null;
            }
        }
        ClosedWindow?.Invoke(this, result);
    }

    protected abstract void OnInitialize(BaseWindowModel? model);

    protected virtual void OnClose()
    {
    }

    /// <summary>The view of this showing: the current one, or a new copy of "prefabs/" + name placed on the layer.</summary>
    protected T CreateView<T>(string name, GUILayer layer) where T : class, IBaseView
    {
        if (_baseView != null)
            return (T)_baseView;
        var path = VIEW_PATH + name;
        var resources = _aggregator.ResourcesManager;
        if (resources.LoadResource<Template>(path) == null)
        {
            Log.Error("Error : invalid path " + path);
            throw new InvalidOperationException($"the view of {GetType().FullName} cannot be created: no template at {path}");
        }
        var root = resources.FromComponentInNewPrefabResource<Component>(path)?.SceneObject
            ?? throw new InvalidOperationException($"the template {path} made no view");
        Layer = layer;
        if (layer != GUILayer.Undefined)
        {
            var parent = _aggregator.GuiLayerHolder.GetLayer(layer);
            if (parent != null)
                root.Transform.SetParent(parent, false);
            else
                Log.Error($"no screen layer {layer} for {path}");
        }
        return PostCreateView<T>(root);
    }

    /// <summary>Takes the view of type T on a new object, shows it and, as a root view, makes it this showing's view.</summary>
    protected T PostCreateView<T>(SceneObject instance) where T : class, IBaseView
    {
        var view = instance.GetComponent<T>();
        if (view == null)
        {
            instance.Destroy();
            throw new InvalidOperationException($"'{instance.Name}' has no {typeof(T).Name}");
        }
        view.Show();
        if (view.IsRootView)
            _baseView = view;
        return view;
    }

    protected void SetView(IBaseView? view) => _baseView = view;

    private void OnViewClose() => Close(WindowResult.Undefined);

    private void DiscardView()
    {
        var view = _baseView;
        _baseView = null;
        if (view == null)
            return;
        view.Close -= OnViewClose;
        view.CloseView();
    }
}
