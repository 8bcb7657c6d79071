/*
 * Compares the level files and the lock mark under Resources with a fresh build, and loads a built
 * template through the engine to see that its views behave. The comparisons work on text and on
 * pixels, so a change to the builder fails until the levels command has been run and its output
 * committed. The loading test needs a layout with a fixed piece and makes one with the Fixed
 * helper. Number formatting is tested on its own, since the text comparison depends on it being
 * stable.
 */
using System.Numerics;
using Tessera.Content.Levels;
using Tessera.Core;
using Tessera.Engine.Input;
using Tessera.Engine.Rendering;
using Tessera.Engine.Resources;
using Tessera.Engine.Scene;
using Tessera.Engine.Templates;
using Tessera.View;
using Xunit;

namespace Tessera.Content.Tests.Levels;

/// <summary>The level content under Resources is exactly what the levels command builds, and what it builds loads.</summary>
public class LevelContentTests
{
    private static readonly Lazy<LevelContent> _fresh = new(LevelContent.Build);

    private static string ResourcesDir => RepoPaths.Context.ResourcesDir;

    [Fact]
    public void CommittedLevelFilesAreWhatTheBuilderMakes()
    {
        var fresh = _fresh.Value;

        foreach (var (relative, text) in fresh.Files)
        {
            var path = Path.Combine(ResourcesDir, relative);
            Assert.True(File.Exists(path), $"{relative} is missing; run the levels command");
            Assert.True(File.ReadAllText(path) == text, $"{relative} differs from a fresh build; run the levels command");
        }
        // The other direction: file names on disk are turned into the builder's relative keys, so
        // a leftover template that is no longer built is noticed as well.
        var committed = Directory.EnumerateFiles(Path.Combine(ResourcesDir, LevelContent.TEMPLATES_FOLDER), "*.json")
            .Select(f => LevelContent.TemplateFile(Path.GetFileNameWithoutExtension(f)));
        Assert.Equal(fresh.Files.Keys.Where(k => k.StartsWith(LevelContent.TEMPLATES_FOLDER + "/", StringComparison.Ordinal)).Order(), committed.Order());
    }

    [Fact]
    public void CommittedLockMarkHasTheDrawnPixels()
    {
        var pixels = FixedMark.ReadPixels(Path.Combine(ResourcesDir, FixedMark.RESOURCE_PATH + ".png"));

        Assert.NotNull(pixels);
        // Pixels are compared, not the bytes of the PNG, so a different compression of the same
        // picture passes.
        Assert.True(pixels.AsSpan().SequenceEqual(FixedMark.Pixels()), "FixedMark.png differs from the drawn mark; run the levels command");
    }

    [Fact]
    public void APieceTheTemplateFixesShowsAnUprightLockOnItselfOnceShownAndMovablePiecesShowNone()
    {
        // No layout has a lone outline today, so one is made: a turned pentagon of a real layout is fixed by hand.
        var layout = TilingCatalog.All.First(l => l.FieldModel == "HexagonAndPentagonFieldModel");
        // A turned piece is needed: on an unturned one the lock would be upright even if nothing
        // countered the piece's rotation.
        var fixedPlacement = layout.Pieces.First(p => p.ShapeName == "pentagon" && p.RotationDegrees != 0f).Placement;
        // Same layout with a single piece exchanged for a fixed copy, found by its placement.
        var withLock = new TilingLayout
        {
            FieldModel = layout.FieldModel,
            Dimension = layout.Dimension,
            FieldSize = layout.FieldSize,
            Pieces = layout.Pieces.Select(p => p.Placement == fixedPlacement ? Fixed(p) : p).ToList(),
        };
        var template = LevelTemplateBuilder.Build(withLock);
        GameTypes.Register();
        var store = new ResourceStore(ResourcesDir);
        // Goes through the written JSON and back, so the test covers what a template file holds
        // and not just the object in memory.
        var root = new TemplateInstantiator(new World(), store).Instantiate(Template.Parse("LevelTemplates/Locked", LevelTemplateJson.Write(template)));

        var views = new List<LevelElementView>();
        root.GetComponentsInChildren(views);
        foreach (var view in views)
        {
            // What the show wave leaves behind: every piece grown to full size, marks of fixed pieces on.
            view.Transform.LocalScale = Vector3.One;
            view.UpdateFixedState();
        }
        // Single also fails if a second piece is fixed, so the layout must have no fixed pieces of
        // its own.
        var locked = views.Single(v => v.IsFixed);
        Assert.Equal(fixedPlacement, locked.Placement);
        var mark = locked.SceneObject.GetComponentInChildren<SpriteRenderer>();
        Assert.NotNull(mark);
        Assert.True(mark.SceneObject.ActiveInHierarchy);
        Assert.Equal("FixedMark", mark.Sprite?.Name);
        // The piece is turned, so a mark that merely followed its piece would fail here.
        Assert.Equal(0f, mark.Transform.Rotation, 1e-3f);
        Assert.True(locked.SceneObject.GetComponent<PolygonCollider>()!.OverlapPoint(new System.Numerics.Vector2(mark.Transform.Position.X, mark.Transform.Position.Y)), "the lock sits outside its piece");
        // Inactive children are searched too: a movable piece must have no mark at all, not a
        // hidden one.
        Assert.All(views.Where(v => !v.IsFixed), v => Assert.Null(v.SceneObject.GetComponentInChildren<SpriteRenderer>(includeInactive: true)));
    }

    /// <summary>
    /// -0.000004 rounds to zero and must lose its sign; 0.00001 would by default print as 1E-05.
    /// The float nearest 123456.7 is 123456.703125, so rounding its exact value would give
    /// 123456.70313 and not the short form expected here.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(-0.000004f, "0")]
    [InlineData(1.5f, "1.5")]
    [InlineData(-3.333333f, "-3.33333")]
    [InlineData(0.123456f, "0.12346")]
    [InlineData(123456.7f, "123456.7")]
    [InlineData(0.00001f, "0.00001")]
    public void NumbersAreRoundedToFiveDecimalsWithoutExponentOrNegativeZero(float value, string text)
    {
        Assert.Equal(text, JsonNumbers.Format(value));
    }

    /// <summary>
    /// Copies a piece with IsFixed set and a figure id of 99, which sets it apart from its former
    /// partners; the geometry stays as it was.
    /// </summary>
    private static LayoutPiece Fixed(LayoutPiece p) => new()
    {
        Placement = p.Placement,
        ShapeName = p.ShapeName,
        Position = p.Position,
        RotationDegrees = p.RotationDegrees,
        LocalScale = p.LocalScale,
        MeshScale = p.MeshScale,
        LocalVertices = p.LocalVertices,
        Triangles = p.Triangles,
        Outline = p.Outline,
        FigureId = 99,
        IsFixed = true,
        Area = p.Area,
    };
}
