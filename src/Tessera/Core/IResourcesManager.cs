using Tessera.Engine.Scene;
using Tessera.Engine.Templates;

namespace Tessera.Core;

/// <summary>Loads configuration assets, sounds and object templates by resource path.</summary>
public interface IResourcesManager
{
    bool IsInitialized { get; }

    event Action? Initialized;

    /// <summary>Loading progress from 0 to 1.</summary>
    event Action<float>? InitializationProgress;

    void Initialize();

    T? LoadResource<T>(string path) where T : class;

    /// <summary>Frees what the GPU holds of the texture loaded from this path; the store, which loaded it, does the freeing.</summary>
    void ReleaseUploaded(string path);

    /// <summary>Copies the template at the path into a new object and returns the copy's component T.</summary>
    T? FromComponentInNewPrefabResource<T>(string path) where T : class;

    /// <summary>Copies an already loaded template into a new object, under the parent when given.</summary>
    SceneObject Instantiate(Template template, SceneObject? parent = null);
}
