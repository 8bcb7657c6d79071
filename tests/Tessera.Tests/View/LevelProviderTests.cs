/*
 * Builds a small content folder on disk with one material, one two-piece template and one picture,
 * then loads the same level twice through a real resource store and checks how the picture reaches
 * the pieces. The template names its components by type, so the constructor registers the game
 * components before it is read. The folder belongs to one test instance and is deleted with it.
 */
using Tessera.Core;
using Tessera.Engine;
using Tessera.Engine.Rendering;
using Tessera.Engine.Resources;
using Tessera.Engine.Scene;
using Tessera.Engine.Templates;
using Tessera.Gameplay;
using Tessera.Play;
using Tessera.View;
using Tessera.View.Pieces;
using Tessera.Tests.Gameplay;
using Xunit;

namespace Tessera.Tests.View;

public sealed class LevelProviderTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("tessera-levels").FullName;

    public LevelProviderTests() => TestContent.RegisterGameComponents();

    public void Dispose() => Directory.Delete(_root, true);

    private void Write(string path, string text)
    {
        var full = Path.Combine(_root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    [Fact]
    public void LoadedLevelShowsItsPictureOnEveryPieceThroughOneMaterialOfItsOwn()
    {
        // The {0} is plain text filled in by Replace, not by string.Format, so the JSON braces
        // need no escaping. Both pieces name the same material.
        const string piece = """{ "name": "P{0}", "components": [ { "type": "MeshFilter" }, { "type": "MeshRenderer", "SharedMaterial": "@Materials/Piece" } ] }""";
        Write("Materials/Piece.json", """{ "Shader": "Projector/Tattoo" }""");
        // With two dollar signs only doubled braces interpolate, so the single JSON braces stay
        // literal.
        Write("LevelTemplates/Small.json", $$"""
            { "name": "Small", "components": [ { "type": "RootLevelObject" }, { "type": "TriangleFieldModel", "Dimension": [2, 3] } ],
              "children": [ {{piece.Replace("{0}", "0")}}, {{piece.Replace("{0}", "1")}} ] }
            """);
        Directory.CreateDirectory(Path.Combine(_root, "Levels"));
        File.WriteAllBytes(Path.Combine(_root, "Levels", "7.png"), Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg=="));
        var store = new ResourceStore(_root);
        var world = new World();
        var template = store.Load<Template>("LevelTemplates/Small")!;
        // The range 1 to 99 takes in level 7, the level loaded below.
        var forms = new LevelsFormConfig(new[] { new FormData { Range = new Vector2Int(1, 99), FormTemplate = template } }, new[] { template });
        var provider = new LevelProvider(null!, forms, new ResourcesManager(world, store));

        SceneObject? loaded = null;
        // Nothing is stepped before the checks, so the callback must have run by the time
        // LoadLevel returns.
        provider.LoadLevel(7, 43, new Vector2Int(2, 3), root => loaded = root);
        SceneObject? second = null;
        provider.LoadLevel(7, 44, new Vector2Int(2, 3), root => second = root);

        var renderers = new List<MeshRenderer>();
        loaded!.GetComponentsInChildren(renderers);
        Assert.Equal(2, renderers.Count);
        Assert.Same(renderers[0].SharedMaterial, renderers[1].SharedMaterial);
        Assert.Equal("Levels/7", renderers[0].SharedMaterial!.MainTexture!.Name);
        Assert.Equal("Projector/Tattoo", renderers[0].SharedMaterial!.Shader);
        // Sharing ends at one load: the same level loaded again gets another material instance, so
        // changing one cannot repaint the other.
        Assert.NotSame(renderers[0].SharedMaterial, second!.GetComponentInChildren<MeshRenderer>()!.SharedMaterial);
        Assert.Equal(new Vector2Int(2, 3), loaded.GetComponent<Tessera.View.Pieces.RootLevelObject>()!.GetLevelDimension());
    }
}
