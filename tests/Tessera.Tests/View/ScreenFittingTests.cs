using System.Numerics;
using Tessera.Engine.Platform;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;
using Tessera.View;
using Xunit;

namespace Tessera.Tests.View;

[Collection(GlobalStateCollection.NAME)]
public sealed class ScreenFittingTests : IDisposable
{
    private readonly (int, int) _screen = (Device.ScreenWidth, Device.ScreenHeight);

    public void Dispose() => (Device.ScreenWidth, Device.ScreenHeight) = _screen;

    private static (Camera, OrthoCameraSize) Scene(float baseWidth, float baseHeight)
    {
        var world = new World();
        var camera = world.CreateObject("Main Camera").AddComponent<Camera>();
        var fit = world.CreateObject("fit").AddComponent<OrthoCameraSize>();
        fit.BaseWidth = baseWidth;
        fit.BaseHeight = baseHeight;
        return (camera, fit);
    }

    [Theory]
    [InlineData(540, 960, 4.8f, 1f)]     // aspect 0.5625: the design width
    [InlineData(700, 1000, 3.857143f, 0.771429f)]  // aspect exactly 0.7 still uses the design width
    [InlineData(1000, 700, 4.9f, 1.4f)]  // landscape uses the design height
    public void CameraShowsTheDesignSizeAcrossWhateverTheScreen(int width, int height, float size, float coefficient)
    {
        (Device.ScreenWidth, Device.ScreenHeight) = (width, height);
        var (camera, fit) = Scene(540f, 1400f);
        fit.SetCameraSize(100f);
        Assert.Equal(size, camera.OrthographicSize, 4);
        Assert.Equal(coefficient, fit.CoefficientScale, 4);
    }

    [Fact]
    public void AResizedWindowIsFittedAgainOnTheNextFrame()
    {
        (Device.ScreenWidth, Device.ScreenHeight) = (540, 960);
        var (camera, _) = Scene(540f, 1400f);
        camera.World.Step(0.016f);
        Assert.Equal(4.8f, camera.OrthographicSize, 4);
        (Device.ScreenWidth, Device.ScreenHeight) = (1080, 1920);
        camera.World.Step(0.016f);
        Assert.Equal(4.8f, camera.OrthographicSize, 4);
        (Device.ScreenWidth, Device.ScreenHeight) = (540, 1200);
        camera.World.Step(0.016f);
        Assert.Equal(6f, camera.OrthographicSize, 4);
    }

    [Fact]
    public void BackgroundCoversTheScreenKeepingItsAspect()
    {
        (Device.ScreenWidth, Device.ScreenHeight) = (540, 960);
        var world = new World();
        world.CreateObject("Main Camera").AddComponent<Camera>().OrthographicSize = 5f;
        var bg = world.CreateObject("bg");
        bg.AddComponent<SpriteRenderer>().Size = new Vector2(4f, 4f);
        var stretch = bg.AddComponent<AutoStretchSprite>();
        stretch.Resize(true);
        Assert.Equal(new Vector3(2.5f, 2.5f, 1f), bg.Transform.LocalScale); // 10 high covers 5.625 wide too
        stretch.Resize(false);
        Assert.Equal(1.40625f, bg.Transform.LocalScale.X, 4);
        Assert.Equal(2.5f, bg.Transform.LocalScale.Y, 4);
    }
}
