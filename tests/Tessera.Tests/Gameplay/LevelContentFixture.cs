using Tessera.Core;
using Tessera.Engine;
using Tessera.Engine.Resources;
using Tessera.Engine.Scene;
using Tessera.Engine.Templates;
using Tessera.Gameplay;
using Tessera.Play;
using Tessera.View;
using Tessera.View.Pieces;

namespace Tessera.Tests.Gameplay;

/// <summary>
/// The game's level configuration and templates from its own Resources, loaded once for a test
/// class; each level is built as the game builds it, by the level provider in a world of its own.
/// </summary>
public sealed class LevelContentFixture
{
    public LevelContentFixture()
    {
        TestContent.RegisterGameComponents();
        // A store of its own: its cache is not shared with test classes running alongside.
        Store = new ResourceStore(Path.Combine(AppContext.BaseDirectory, "Resources"));
        Forms = Store.Load<LevelsFormConfig>(LevelsFormConfig.PATH)
            ?? throw new InvalidOperationException(LevelsFormConfig.PATH + " is missing from the game's resources");
    }

    public ResourceStore Store { get; }

    public LevelsFormConfig Forms { get; }

    public static IEnumerable<string> TemplateNames() =>
        Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "Resources", "LevelTemplates"), "*.json")
            .Select(Path.GetFileNameWithoutExtension)
            .Order(StringComparer.Ordinal)!;

    public Template Template(string name) => Store.Load<Template>("LevelTemplates/" + name)
        ?? throw new InvalidOperationException("no template " + name);

    public SceneObject Load(Vector2Int dimension, int picture = 1)
    {
        var provider = new LevelProvider(null!, Forms, new ResourcesManager(new World(), Store));
        SceneObject? root = null;
        provider.LoadLevel(picture, picture, dimension, loaded => root = loaded);
        return root ?? throw new InvalidOperationException($"no level was built for {dimension}");
    }

    /// <summary>The piece view of each child of the root, in child order, grown to full size as the show wave leaves them.</summary>
    public static List<LevelElementView> ShownPieces(SceneObject root)
    {
        var views = root.Transform.Children
            .Select(c => c.SceneObject.GetComponent<LevelElementView>() ?? throw new InvalidOperationException($"{root.Name}: child {c.SceneObject.Name} is no piece"))
            .ToList();
        foreach (var view in views)
            view.Transform.LocalScale = System.Numerics.Vector3.One;
        return views;
    }
}
