using System.Numerics;
using Tessera.Engine.Input;
using Tessera.Engine.Rendering;
using Tessera.Engine.Tests.UI;
using Xunit;

namespace Tessera.Engine.Tests.Input;

/// <summary>The right button: its presses are seen for one frame each, in order, and press, drag or click nothing of the left button's.</summary>
public sealed class SecondaryPressTests
{
    [Fact]
    public void EachRightPressIsSeenInTheFrameAfterItAndNeverAgainAndLeavesTheLeftButtonAlone()
    {
        using var scene = new UiScene();
        var obj = scene.World.CreateObject("Piece");
        obj.AddComponent<PolygonCollider>().Points = new[] { new Vector2(-1f), new Vector2(1f, -1f), new Vector2(1f), new Vector2(-1f, 1f) };
        var probe = obj.AddComponent<PointerProbe>();
        var pointer = scene.Input.Pointer;
        var onPiece = Camera.Main(scene.World)!.WorldToScreen(Vector3.Zero, 540, 960);

        pointer.PressSecondary(new Vector2(10f, 20f));
        pointer.PressSecondary(onPiece);
        Assert.Empty(pointer.SecondaryPressesThisFrame);
        scene.Step();
        Assert.Equal(new[] { new Vector2(10f, 20f), onPiece }, pointer.SecondaryPressesThisFrame);
        Assert.Equal(onPiece, pointer.Position);
        Assert.False(pointer.IsDown || pointer.PressedThisFrame);
        scene.Step();
        Assert.Empty(pointer.SecondaryPressesThisFrame);
        Assert.Empty(probe.Events);
    }
}
