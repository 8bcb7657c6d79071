using System.Text.Json;
using Tessera.Engine.Audio;
using Tessera.Engine.Platform;
using Tessera.Engine.Rendering;
using Tessera.Engine.Templates;

namespace Tessera.Engine.Resources;

/// <summary>
/// Files under a content root, found by resource path without extension and without regard to
/// case ("Configs/GamePlayConfig" and "configs/gameplayconfig" are one asset). A loaded asset is
/// cached, so two loads of one path give the same object. A path without a file gives null.
/// </summary>
public sealed class ResourceStore : IResourceLookup
{
    private readonly Dictionary<string, string> _files = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<(string, Type), object?> _cache = new();
    private readonly Dictionary<Type, Func<ResourceStore, string, string, object?>> _loaders = new();

    // A config may hold lists of the engine's own values; a store used on its own (a tool, a
    // benchmark, a test) must know them as surely as the game, whose start registers them.
    static ResourceStore() => EngineTypes.Register();

    public ResourceStore(string contentRoot)
    {
        ContentRoot = Path.GetFullPath(contentRoot);
        Index();
        RegisterLoader<string>((_, file, _) => File.ReadAllText(file));
        RegisterLoader<byte[]>((_, file, _) => File.ReadAllBytes(file));
        RegisterLoader<Texture>((_, file, path) => ImageInfo.LoadTexture(file, path));
        RegisterLoader<Sprite>((store, _, path) => SpriteSheet.Load(store, path));
        RegisterLoader<SpriteAtlas>((_, file, _) => SpriteAtlas.Parse(File.ReadAllText(file)));
        RegisterLoader<Template>((_, file, path) => Template.Parse(path, File.ReadAllText(file)));
        RegisterLoader<AudioClip>((_, file, _) => AudioClipFile.Load(file, Path.GetFileNameWithoutExtension(file)));
        RegisterLoader<AudioMixer>((_, file, _) => AudioMixer.FromJson(Path.GetFileNameWithoutExtension(file), File.ReadAllText(file)));
    }

    public string ContentRoot { get; }

    /// <summary>Adds or replaces how assets of type T are read from their file.</summary>
    public void RegisterLoader<T>(Func<ResourceStore, string, string, T?> loader) where T : class =>
        _loaders[typeof(T)] = (store, file, path) => loader(store, file, path);

    public bool Exists(string path) => _files.ContainsKey(Normalize(path));

    /// <summary>The file behind a resource path, or null.</summary>
    public string? FileOf(string path) => _files.TryGetValue(Normalize(path), out var f) ? f : null;

    public T? Load<T>(string path) where T : class => (T?)Load(typeof(T), path);

    public object? Load(Type type, string path)
    {
        var key = Normalize(path);
        var cacheKey = (key.ToLowerInvariant(), type);
        // The game loads on its one thread; tools and tests share a store between threads, and
        // a cache written from two at once would lose entries or break. The lock is uncontended in play.
        lock (_cache)
        {
            if (_cache.TryGetValue(cacheKey, out var cached))
                return cached;
            if (!_files.TryGetValue(key, out var file))
                return null;
            object? result;
            try
            {
                result = LoadFile(type, file, key);
            }
            catch (Exception e) when (e is IOException or JsonException or FormatException or InvalidDataException or TemplateException or UnauthorizedAccessException)
            {
                Log.Error($"resource '{path}' could not be read: {e.Message}");
                result = null;
            }
            _cache[cacheKey] = result;
            return result;
        }
    }

    /// <summary>
    /// Frees the GPU copy of the texture loaded from this path, keeping the texture itself: the
    /// next draw uploads it again. A path with no texture loaded is left alone.
    /// </summary>
    public void ReleaseUploaded(string path)
    {
        object? asset;
        lock (_cache)
            _cache.TryGetValue((Normalize(path).ToLowerInvariant(), typeof(Texture)), out asset);
        if (asset is Texture texture)
            texture.ReleaseBackend();
    }

    /// <summary>Every resource path below a folder, e.g. "Levels".</summary>
    public IEnumerable<string> PathsUnder(string folder)
    {
        var prefix = Normalize(folder).TrimEnd('/') + "/";
        return _files.Keys.Where(k => k.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)).OrderBy(k => k, StringComparer.Ordinal);
    }

    public static string Normalize(string path)
    {
        var p = path.Replace('\\', '/').Trim().TrimStart('/');
        var dot = p.LastIndexOf('.');
        var slash = p.LastIndexOf('/');
        return dot > slash && dot > 0 && LooksLikeExtension(p[(dot + 1)..]) ? p[..dot] : p;
    }

    private static bool LooksLikeExtension(string ext) =>
        ext is "json" or "txt" or "png" or "jpg" or "jpeg" or "ogg" or "wav" or "ttf" or "otf" or "bytes";

    private object? LoadFile(Type type, string file, string key)
    {
        if (_loaders.TryGetValue(type, out var loader))
            return loader(this, file, key);
        if (typeof(ConfigAsset).IsAssignableFrom(type))
            return LoadConfig(type, file, key);
        if (type == typeof(Material))
            return LoadData(type, file, key);
        foreach (var (t, l) in _loaders)
            if (type.IsAssignableFrom(t))
                return l(this, file, key);
        throw new InvalidDataException($"no loader for {type.Name}");
    }

    private ConfigAsset LoadConfig(Type type, string file, string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("a config asset is a JSON object");
        var asset = BindableTypes.Create(type) as ConfigAsset ?? throw new InvalidDataException($"{type.Name} cannot be created from data");
        asset.Name = Path.GetFileNameWithoutExtension(file);
        asset.ResourcePath = key;
        // Cache first: assets may refer to each other.
        _cache[(key.ToLowerInvariant(), type)] = asset;
        new ObjectBinder(this, null, key).Bind(asset, doc.RootElement);
        asset.RunLoaded();
        return asset;
    }

    private object LoadData(Type type, string file, string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("a data asset is a JSON object");
        var value = new ObjectBinder(this, null, key).Convert(doc.RootElement, type, System.IO.Path.GetFileName(key))!;
        if (value is Material m && m.Name.Length == 0)
            m.Name = System.IO.Path.GetFileName(key);
        return value;
    }

    private void Index()
    {
        if (!Directory.Exists(ContentRoot))
        {
            Log.Warning("content folder missing: " + ContentRoot);
            return;
        }
        foreach (var file in Directory.EnumerateFiles(ContentRoot, "*", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(ContentRoot, file).Replace('\\', '/');
            if (relative.EndsWith(".md", StringComparison.OrdinalIgnoreCase) || relative.EndsWith(".meta", StringComparison.OrdinalIgnoreCase))
                continue;
            var key = Normalize(relative);
            // Licence texts and the like sit beside assets; the first file of a name wins.
            _files.TryAdd(key, file);
        }
    }
}
