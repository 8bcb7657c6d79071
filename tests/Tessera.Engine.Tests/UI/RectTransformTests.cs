/*
 * Checks how anchors, pivot, position and size combine into a rectangle, how nested rectangles end
 * up on the canvas, and how template fields reach the properties. The first test reads the local
 * rectangle directly, the second runs the layout pass and reads world positions, and the third
 * loads a small template from disk. Each one builds its own UiScene and disposes it.
 */
using System.Numerics;
using Tessera.Engine.UI;
using Xunit;

namespace Tessera.Engine.Tests.UI;

public sealed class RectTransformTests
{
    // A 400 x 200 parent whose rectangle runs from (-200, -100) to (200, 100) in its own space.
    public static TheoryData<string, float[], float[]> Cases => new()
    {
        // name, [anchorMin.x, anchorMin.y, anchorMax.x, anchorMax.y, pivot.x, pivot.y, pos.x, pos.y, size.x, size.y], expected [xMin, yMin, width, height] in the parent's space
        { "centred point anchor", new[] { 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f }, new[] { -50f, -25f, 100f, 50f } },
        { "stretched with margins", new[] { 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -20f }, new[] { -180f, -90f, 360f, 180f } },
        { "top right corner, pivot there", new[] { 1f, 1f, 1f, 1f, 1f, 1f, -10f, -5f, 60f, 30f }, new[] { 130f, 65f, 60f, 30f } },
        { "bottom band, pivot at its bottom", new[] { 0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 20f, 0f, 40f }, new[] { -200f, -80f, 400f, 40f } },
        { "left half stretched, shifted", new[] { 0f, 0f, 0.5f, 1f, 0f, 0.5f, 10f, 0f, -20f, 0f }, new[] { -190f, -100f, 180f, 200f } },
    };

    /// <summary>
    /// The size is added to the span between the anchors: stretched over 400 x 200 with -40 and -20
    /// gives 360 x 180. The position moves the pivot away from the anchor: for the top right case
    /// the pivot is at (190, 95), and taking off 60 x 30 gives a minimum of (130, 65).
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void RectSitsWhereAnchorsPivotAndOffsetsPutIt(string name, float[] setup, float[] expected)
    {
        using var scene = new UiScene();
        var parent = scene.Rect("Parent", null, new Vector2(0.5f), new Vector2(0.5f), new Vector2(540f, 960f), new Vector2(400f, 200f));
        // The array lists the pivot before position and size, but the helper takes it last, so
        // indices 4 and 5 come at the end.
        var child = scene.Rect(name, parent.SceneObject,
            new Vector2(setup[0], setup[1]), new Vector2(setup[2], setup[3]), new Vector2(setup[6], setup[7]), new Vector2(setup[8], setup[9]),
            new Vector2(setup[4], setup[5]));

        // Rect is relative to the element's own pivot; offsetting it by the pivot's position gives
        // the parent's space. No layout pass is run before reading it.
        var inParent = child.Rect.Offset(child.LocalPivotPosition);

        Assert.Equal(new Rect(expected[0], expected[1], expected[2], expected[3]), inParent);
    }

    [Fact]
    public void LayoutPassPlacesNestedRectsOnTheCanvasThroughTheirTransforms()
    {
        using var scene = new UiScene();
        // Anchor and pivot are both the top left corner, so the scale of 2 set below leaves that
        // corner in place and grows the panel to the right and down.
        var panel = scene.Rect("Panel", null, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(100f, -100f), new Vector2(400f, 300f), new Vector2(0f, 1f));
        panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var badge = scene.Rect("Badge", panel.SceneObject, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(40f, 40f));

        // The position read below comes from the transform, so the pass has to run first to write
        // the layout into it.
        UILayout.Apply(scene.Canvas);

        // The panel's top left is 100 in from the left and 100 down from the top of the 1080 x 1920 canvas;
        // its top right corner, twice as far out because of the scale, is where the badge is centred.
        var badgeCentre = badge.Transform.Position;
        Assert.Equal(100f + 2f * 400f, badgeCentre.X, 3);
        Assert.Equal(1920f - 100f, badgeCentre.Y, 3);
    }

    [Fact]
    public void TemplateFieldNamesBindToTheRectProperties()
    {
        using var scene = new UiScene();
        // A new directory per run keeps this test apart from others that may run at the same time.
        var dir = Directory.CreateTempSubdirectory("tessera-rect").FullName;
        try
        {
            // The file name without its extension is the name given to Instantiate below. Vectors
            // are written as [x, y] arrays, and the values differ from field to field so that a
            // mixed-up binding shows.
            File.WriteAllText(Path.Combine(dir, "box.json"),
                "{ \"name\": \"Box\", \"rect\": { \"anchorMin\": [0, 1], \"anchorMax\": [1, 1], \"pivot\": [0.5, 1], \"anchoredPosition\": [0, -20], \"sizeDelta\": [-40, 120] }," +
                " \"components\": [ { \"type\": \"Text\", \"content\": \"Hi\", \"resizeTextForBestFit\": true, \"resizeTextMinSize\": 12, \"resizeTextMaxSize\": 70 } ] }");
            var store = new Tessera.Engine.Resources.ResourceStore(dir);
            var box = new Tessera.Engine.Templates.TemplateInstantiator(scene.World, store).Instantiate("box", scene.Canvas.SceneObject)!;

            var rt = box.GetComponent<RectTransform>()!;
            var text = box.GetComponent<Text>()!;
            // Comparing tuples checks the five properties in one assertion, and a failure prints
            // them together.
            Assert.Equal((new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(-40f, 120f)),
                (rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.AnchoredPosition, rt.SizeDelta));
            Assert.Equal(("Hi", true, 12, 70), (text.Content, text.ResizeTextForBestFit, text.ResizeTextMinSize, text.ResizeTextMaxSize));
        }
        finally
        {
            // Runs even when an assertion fails. The recursive flag is needed because the
            // directory still holds the template.
            Directory.Delete(dir, true);
        }
    }
}
