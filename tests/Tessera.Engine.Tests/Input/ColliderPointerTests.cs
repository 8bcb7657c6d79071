/*
 * Checks how pointer input reaches colliders in the world: a press picks the topmost collider
 * under the pointer, which then receives the drags and the release. Tests set the pointer's state
 * and call Step to have it delivered, and a PointerProbe on each object records the events and
 * their data.
 */
using System.Numerics;
using Tessera.Engine.Input;
using Tessera.Engine.Rendering;
using Tessera.Engine.Tests.UI;
using Xunit;

namespace Tessera.Engine.Tests.Input;

public sealed class ColliderPointerTests
{
    [Fact]
    public void DragsAndTheReleaseGoToThePressedColliderWithWorldPositions()
    {
        using var scene = new UiScene();
        // Two squares, two units wide, cover x from -3 to -1 and from 1 to 3, leaving a gap
        // between them.
        var pieces = new[] { -2f, 2f }.Select(x =>
        {
            var obj = scene.World.CreateObject("Piece " + x);
            obj.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            obj.AddComponent<PolygonCollider>().Points = new[] { new Vector2(-1f), new Vector2(1f, -1f), new Vector2(1f), new Vector2(-1f, 1f) };
            return obj.AddComponent<PointerProbe>();
        }).ToArray();
        var camera = Camera.Main(scene.World)!;
        Vector2 Screen(float x, float y) => camera.WorldToScreen(new Vector3(x, y, 0f), 540, 960);

        scene.Input.Pointer.Press(Screen(-2f, 0f));
        scene.Step();
        // This point lies in the gap, over neither square, so only the earlier press can direct
        // the drag.
        scene.Input.Pointer.MoveTo(Screen(0f, 0.5f));
        scene.Step();
        // A step with the pointer held still raises a drag too, hence two of them in the list.
        scene.Step();
        scene.Input.Pointer.Release(Screen(2f, 0f));
        scene.Step();

        Assert.Equal(new[] { "down", "drag", "drag", "up" }, pieces[0].Events);
        Assert.Empty(pieces[1].Events);
        Assert.Equal(-2f, pieces[0].Data[0].WorldPosition.X, 3);
        Assert.Equal(0.5f, pieces[0].Data[1].WorldPosition.Y, 3);
        Assert.Equal(2f, pieces[0].Data[3].WorldPosition.X, 3);
        // The release happens over the other square, yet its data still holds where the press
        // began.
        Assert.Equal(-2f, pieces[0].Data[3].PressWorldPosition.X, 3);
    }

    [Fact]
    public void TheTopmostColliderUnderThePointerTakesThePress()
    {
        using var scene = new UiScene();
        PointerProbe Add(string name, int order)
        {
            var obj = scene.World.CreateObject(name);
            obj.AddComponent<SpriteRenderer>().SortingOrder = order;
            obj.AddComponent<PolygonCollider>().Points = new[] { new Vector2(-1f), new Vector2(1f, -1f), new Vector2(1f), new Vector2(-1f, 1f) };
            return obj.AddComponent<PointerProbe>();
        }
        // The higher sorting order is created first, so neither creation order nor list order can
        // stand in for it by favouring the latest.
        var high = Add("high", 4);
        var low = Add("low", 1);

        // The middle of the 540 by 960 view, where both squares overlap.
        scene.Input.Pointer.Press(new Vector2(270f, 480f));
        scene.Step();

        Assert.Equal(new[] { "down" }, high.Events);
        Assert.Empty(low.Events);
    }
}
