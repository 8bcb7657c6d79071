/*
 * Lays out small groups in a UiScene and checks where the children end up. The children are
 * created at zero positions, so the places read after UILayout.Apply come from the group. Results
 * are in the parent's coordinates, with the origin at its centre and y pointing up.
 */
using System.Numerics;
using Tessera.Engine.UI;
using Xunit;

namespace Tessera.Engine.Tests.UI.Controls;

public sealed class LayoutGroupTests
{
    /// <summary>
    /// The box's top is at 200, so the padding puts the first child at 180, the next at 180 - 100 -
    /// 10 = 70 and the last at 10. The stack is 270 high in 380 of room: the spare 110 moves it
    /// down by 55 when centred and by 110 at the bottom.
    /// </summary>
    [Theory]
    // Column of 100, 50 and 100 high children with 10 between, in a 300 x 400 box padded 20 at the top.
    [InlineData(TextAnchor.UpperLeft, new[] { 180f, 70f, 10f })]
    [InlineData(TextAnchor.MiddleCenter, new[] { 125f, 15f, -45f })]
    [InlineData(TextAnchor.LowerRight, new[] { 70f, -40f, -100f })]
    public void VerticalGroupStacksChildrenFromTheTopByAlignment(TextAnchor alignment, float[] expectedTops)
    {
        using var scene = new UiScene();
        var box = scene.Rect("Box", null, new Vector2(0.5f), new Vector2(0.5f), new Vector2(540f, 960f), new Vector2(300f, 400f));
        var group = box.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(0f, 0f, 20f, 0f);
        group.Spacing = 10f;
        group.ChildAlignment = alignment;
        var children = new[] { 100f, 50f, 100f }
            .Select((h, i) => scene.Rect("Child" + i, box.SceneObject, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(80f, h)))
            .ToArray();

        UILayout.Apply(scene.Canvas);

        var tops = children.Select(c => c.Rect.Offset(c.LocalPivotPosition).YMax).ToArray();
        Assert.Equal(expectedTops, tops);
    }

    [Fact]
    public void HorizontalGroupSharesTheRowWhenForcedToExpandAndSkipsInactiveChildren()
    {
        using var scene = new UiScene();
        var row = scene.Rect("Row", null, new Vector2(0.5f), new Vector2(0.5f), new Vector2(540f, 960f), new Vector2(620f, 100f));
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 20f;
        group.ChildForceExpandWidth = true;
        group.ChildControlHeight = true;
        var a = scene.Rect("A", row.SceneObject, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f));
        var hidden = scene.Rect("Hidden", row.SceneObject, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f));
        var b = scene.Rect("B", row.SceneObject, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f));
        // It sits between the other two, so if counted it would take both a share and a second
        // gap.
        hidden.SceneObject.SetActive(false);

        UILayout.Apply(scene.Canvas);

        // One gap leaves 620 - 20 = 600, or 300 each: A starts at the left edge, -310, and B at
        // -310 + 300 + 20 = 10. The controlled height grows from 10 to the row's 100.
        Assert.Equal(new Rect(-310f, -50f, 300f, 100f), a.Rect.Offset(a.LocalPivotPosition));
        Assert.Equal(new Rect(10f, -50f, 300f, 100f), b.Rect.Offset(b.LocalPivotPosition));
    }
}
