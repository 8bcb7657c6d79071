/*
 * Passes loads and releases straight to one ResourceStore, and copies templates through an
 * instantiator built on that same store and the given world. FromComponentInNewPrefabResource
 * joins the two: it loads a template, copies it and looks up the component on the copy. No load
 * checks IsInitialized; Initialize only raises the events and sets the flag.
 */
using Tessera.Engine.Platform;
using Tessera.Engine.Resources;
using Tessera.Engine.Scene;
using Tessera.Engine.Templates;

namespace Tessera.Core;

/// <summary>Resource loading over the content folder; everything is there at once, so initialising is immediate.</summary>
public sealed class ResourcesManager : IResourcesManager
{
    private readonly ResourceStore _store;
    private readonly TemplateInstantiator _instantiator;
    private bool _isInitialized;

    public ResourcesManager(World world, ResourceStore store)
    {
        _store = store;
        _instantiator = new TemplateInstantiator(world, store);
    }

    public bool IsInitialized => _isInitialized;

    public event Action? Initialized;

    public event Action<float>? InitializationProgress;

    /// <summary>
    /// Raises both progress steps and Initialized before it returns, so handlers must be subscribed
    /// before the call; a further call raises them again.
    /// </summary>
    public void Initialize()
    {
        InitializationProgress?.Invoke(0f);
        InitializationProgress?.Invoke(1f);
        Initialized?.Invoke();
        _isInitialized = true;
    }

    public T? LoadResource<T>(string path) where T : class => _store.Load<T>(path);

    public void ReleaseUploaded(string path) => _store.ReleaseUploaded(path);

    public SceneObject Instantiate(Template template, SceneObject? parent = null) => _instantiator.Instantiate(template, parent);

    /// <summary>
    /// Null means either no template or no such component; each case logs its own error.
    /// </summary>
    public T? FromComponentInNewPrefabResource<T>(string path) where T : class
    {
        var template = _store.Load<Template>(path);
        if (template == null)
        {
            Log.Error("no template at " + path);
            return null;
        }
        var copy = _instantiator.Instantiate(template);
        var component = copy.GetComponent<T>();
        if (component == null)
            Log.Error($"template {path} has no {typeof(T).Name} on its root");
        return component;
    }
}
