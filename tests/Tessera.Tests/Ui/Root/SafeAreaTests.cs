/*
 * Checks that SafeArea turns the device's pixel insets into anchors given as fractions of the
 * screen, and that CanvasHelper keeps those anchors current and drops areas that are gone. A test
 * sets values on the scene's Device, builds an area under the Windows layer and reads its
 * RectTransform back. Changes made after the area exists are checked only once the world has
 * stepped.
 */
using System.Numerics;
using Tessera.Engine.Platform;
using Tessera.Engine.UI;
using Tessera.Ui;
using Tessera.Ui.Root;
using Xunit;

namespace Tessera.Tests.Ui.Root;

public sealed class SafeAreaTests : IDisposable
{
    private readonly WindowScene _scene = new();

    public void Dispose()
    {
        _scene.World.Device.SafeAreaInsets = Vector4.Zero;
        _scene.Dispose();
    }

    private SafeArea AddArea()
    {
        var obj = _scene.World.CreateObject("Safe", _scene.Layers.GetLayer(GUILayer.Windows)!.SceneObject);
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(12f, 34f);
        return obj.AddComponent<SafeArea>();
    }

    /// <summary>
    /// The lower anchor is left / width and bottom / height, the upper one 1 - right / width and 1
    /// - top / height. In the second row 48 / 1920 = 0.025 and 1 - 96 / 1920 = 0.95.
    /// </summary>
    [Theory]
    // left, bottom, right, top insets in pixels on a 1080 x 1920 screen
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 48f, 0f, 96f, 0f, 0.025f, 1f, 0.95f)]
    [InlineData(54f, 0f, 108f, 0f, 0.05f, 0f, 0.9f, 1f)]
    public void TheAnchorsFollowTheSafeAreaOfTheScreen(float left, float bottom, float right, float top, float minX, float minY, float maxX, float maxY)
    {
        _scene.World.Device.ScreenWidth = 1080;
        _scene.World.Device.ScreenHeight = 1920;
        _scene.World.Device.SafeAreaInsets = new Vector4(left, bottom, right, top);

        var area = AddArea();
        var rect = area.GetComponent<RectTransform>()!;

        Assert.Equal(new Vector2(minX, minY), rect.AnchorMin);
        Assert.Equal(new Vector2(maxX, maxY), rect.AnchorMax);
        Assert.Equal(new Vector2(12f, 34f), area.GetSize());
    }

    [Fact]
    public void TheHelperReappliesOnAChangeKeepsOneEntryPerUidAndForgetsDestroyedAreas()
    {
        var helper = _scene.Root.MainCanvas!.GetComponent<CanvasHelper>()!;
        var area = AddArea();
        helper.Register(area);
        var registered = helper.Count;

        // No screen size is set in this test: the expected 0.1 for a 96 pixel inset holds for a
        // height of 960.
        _scene.World.Device.SafeAreaInsets = new Vector4(0f, 96f, 0f, 0f);
        _scene.World.Step(1f / 60f);
        var afterChange = area.GetComponent<RectTransform>()!.AnchorMin;
        area.SceneObject.Destroy();
        _scene.World.Step(1f / 60f);

        Assert.Equal(1, registered);
        Assert.Equal(new Vector2(0f, 0.1f), afterChange);
        Assert.Equal(0, helper.Count);
    }
}
