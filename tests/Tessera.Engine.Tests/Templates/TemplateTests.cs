/*
 * Checks how TemplateInstantiator builds scene objects from JSON templates: transforms,
 * components, bound fields, "#" references and nested templates. Setup writes the template files
 * and returns a new world with an instantiator over them, and a test then inspects the objects
 * made in that world. PanelView and ButtonStub are the components the templates name. PanelView
 * records what it sees in OnCreated, which proves that binding happens before the hooks.
 */
using System.Numerics;
using Tessera.Engine.Rendering;
using Tessera.Engine.Resources;
using Tessera.Engine.Scene;
using Tessera.Engine.Templates;
using Xunit;

namespace Tessera.Engine.Tests.Templates;

/// <summary>
/// Has one member for each kind of value under test: a number, a component reference, an object
/// reference, a colour, a vector and a text property.
/// </summary>
public sealed class PanelView : Component
{
    [DataName("_placement")]
    private int _placement;
    [DataName("_buttonClose")]
    private ButtonStub? _buttonClose;
    [DataName("_icon")]
    private SceneObject? _icon;
    [DataName("_tint")]
    private Color _tint;
    [DataName("_size")]
    private Vector2 _size;

    /// <summary>
    /// Starts at -1 to tell two failures apart: -1 means OnCreated never ran, and 0 means it ran
    /// before the field was bound.
    /// </summary>
    public int SeenPlacementWhenCreated { get; private set; } = -1;

    public bool SawButtonWhenCreated { get; private set; }

    public int Placement => _placement;

    public ButtonStub? ButtonClose => _buttonClose;

    public SceneObject? Icon => _icon;

    public Color Tint => _tint;

    public Vector2 Size => _size;

    [DataName("Caption")]
    public string Caption { get; set; } = string.Empty;

    protected override void OnCreated()
    {
        SeenPlacementWhenCreated = _placement;
        SawButtonWhenCreated = _buttonClose != null;
    }
}

public sealed class ButtonStub : Component
{
    [DataName("Label")]
    public string Label = string.Empty;
}

public sealed class TemplateTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("tessera-tpl").FullName;

    /// <summary>
    /// Lets templates name this assembly's components in "type"; PanelView and ButtonStub would
    /// otherwise be unknown.
    /// </summary>
    public TemplateTests() => ComponentRegistry.Register(typeof(TemplateTests).Assembly);

    public void Dispose() => Directory.Delete(_root, true);

    /// <summary>
    /// Paths are given without an extension, as templates are requested, and ".json" is added for
    /// the file. The files are written before the store is created.
    /// </summary>
    private (World, TemplateInstantiator) Setup(params (string Path, string Json)[] files)
    {
        foreach (var (path, json) in files)
        {
            var full = Path.Combine(_root, path + ".json");
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, json);
        }
        var world = new World();
        return (world, new TemplateInstantiator(world, new ResourceStore(_root)));
    }

    /// <summary>
    /// The references point at objects that come later in the text, so they can be resolved only
    /// once the children exist. A path after "#" starts below the template's own root, which is why
    /// it reads "Body/Close" and not "Panel/Body/Close".
    /// </summary>
    private const string PANEL = """
    {
      "name": "Panel",
      "transform": { "position": [1, 2, 0], "rotation": 45, "scale": [2, 2, 1] },
      "components": [
        { "type": "PanelView", "_placement": 7, "_buttonClose": "#Body/Close", "_icon": "#Body/Icon",
          "_tint": "#FF000080", "_size": [3, 4], "Caption": "hello" }
      ],
      "children": [
        { "name": "Body", "children": [
          { "name": "Close", "components": [ { "type": "ButtonStub", "Label": "x" } ] },
          { "name": "Icon", "active": false }
        ] }
      ]
    }
    """;

    [Fact]
    public void CopyBindsFieldsAndReferencesBeforeAnyHookRuns()
    {
        var (world, instantiator) = Setup(("prefabs/Panel", PANEL));
        var copy = instantiator.Instantiate("prefabs/Panel")!;
        var view = copy.GetComponent<PanelView>()!;

        Assert.Equal("Panel", copy.Name);
        Assert.Equal(new Vector3(1, 2, 0), copy.Transform.LocalPosition);
        Assert.Equal(45f, copy.Transform.LocalRotation);
        Assert.Equal(7, view.SeenPlacementWhenCreated);
        Assert.True(view.SawButtonWhenCreated);
        Assert.Equal("x", view.ButtonClose!.Label);
        // The field's type decides what a reference yields: the ButtonStub on the object here, but
        // the object itself for the icon.
        Assert.Same(world.Find("Panel/Body/Close")!.GetComponent<ButtonStub>(), view.ButtonClose);
        // An inactive object can still be the target of a reference.
        Assert.False(view.Icon!.ActiveSelf);
        // The last two hex digits are alpha: 80 is 128 of 255.
        Assert.Equal(new Color(1f, 0f, 0f, 128 / 255f), view.Tint);
        Assert.Equal(new Vector2(3, 4), view.Size);
        Assert.Equal("hello", view.Caption);
    }

    [Fact]
    public void TwoCopiesAreIndependent()
    {
        var (_, instantiator) = Setup(("prefabs/Panel", PANEL));
        var a = instantiator.Instantiate("prefabs/Panel")!.GetComponent<PanelView>()!;
        var b = instantiator.Instantiate("prefabs/Panel")!.GetComponent<PanelView>()!;
        Assert.NotSame(a.ButtonClose, b.ButtonClose);
        // Climbing from a's button must arrive at a's own panel and not at the other copy's.
        Assert.Same(a.SceneObject, a.ButtonClose!.GetComponentInParent<PanelView>()!.SceneObject);
    }

    /// <summary>
    /// The full name of a .NET type is refused just like an invented one, so "type" reaches
    /// registered components only. The fourth case merely requires that the message names the
    /// failing member.
    /// </summary>
    [Theory]
    [InlineData("""{ "components": [ { "type": "System.IO.File" } ] }""", "unknown component type 'System.IO.File'")]
    [InlineData("""{ "components": [ { "type": "Nope" } ] }""", "unknown component type 'Nope'")]
    [InlineData("""{ "components": [ { "type": "PanelView", "_buttonClose": "#Missing" } ] }""", "no object at '#Missing'")]
    [InlineData("""{ "components": [ { "type": "PanelView", "_placement": "seven" } ] }""", "_placement")]
    [InlineData("""{ "children": 3 }""", "\"children\" must be an array")]
    public void BadTemplateIsRefusedWithAClearErrorAndLeavesNothingBehind(string json, string expected)
    {
        var (world, instantiator) = Setup(("prefabs/Bad", json));
        var error = Assert.Throws<TemplateException>(() => instantiator.Instantiate("prefabs/Bad"));
        Assert.Contains(expected, error.Message);
        Assert.Contains("prefabs/Bad", error.Message);
        // A refused template must leave no half-built object in the world.
        Assert.Empty(world.Roots);
    }

    [Fact]
    public void NestedTemplateResolvesItsReferencesInsideItself()
    {
        // The nested path works with and without "@", and the outer "name" replaces "Panel", so
        // two copies can be told apart by path.
        var (world, instantiator) = Setup(
            ("prefabs/Panel", PANEL),
            ("prefabs/Screen", """{ "name": "Screen", "children": [ { "template": "prefabs/Panel", "name": "Left" }, { "template": "@prefabs/Panel", "name": "Right" } ] }"""));
        instantiator.Instantiate("prefabs/Screen");
        var left = world.Find("Screen/Left")!.GetComponent<PanelView>()!;
        var right = world.Find("Screen/Right")!.GetComponent<PanelView>()!;
        // "#Body/Close" is looked up below the nested copy; from Screen there is no such path.
        Assert.Same(world.Find("Screen/Left/Body/Close")!.GetComponent<ButtonStub>(), left.ButtonClose);
        Assert.Same(world.Find("Screen/Right/Body/Close")!.GetComponent<ButtonStub>(), right.ButtonClose);
    }
}
