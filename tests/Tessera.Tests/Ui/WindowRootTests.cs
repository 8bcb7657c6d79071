/*
 * Checks the window root against a scene built from the real templates: the order of the layers,
 * which of two overlapping views gets a press, the error for an unknown camera tag, and the
 * version label. xUnit constructs the class anew for each test, so a test starts with its own
 * WindowScene and Dispose takes it down. Windows are driven by bus messages and pointer clicks,
 * and results are read from subscriptions or scene objects.
 */
using Tessera.Core;
using Tessera.Ui;
using Tessera.Ui.Root;
using Xunit;

namespace Tessera.Tests.Ui;

public sealed class WindowRootTests : IDisposable
{
    private readonly WindowScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void TheLayerTemplateGivesFourLayersDrawnFromWindowsUpToModalUnderTheMainCanvas()
    {
        var layers = new[] { GUILayer.Windows, GUILayer.Loader, GUILayer.TopWindows, GUILayer.Modal }
            .Select(l => _scene.Layers.GetLayer(l))
            .ToArray();

        Assert.All(layers, Assert.NotNull);
        Assert.Equal(new[] { 0, 1, 2, 3 }, layers.Select(l => l!.GetSiblingIndex()).ToArray());
        Assert.Null(_scene.Layers.GetLayer(GUILayer.Undefined));
        Assert.Same(_scene.Root.MainCanvas!.Transform, _scene.Layers.Transform.Parent);
    }

    [Fact]
    public void AViewOnAHigherLayerTakesThePressOverOneBelow()
    {
        var below = _scene.Register(a => new ScreenWindow(a));
        var above = _scene.Register(a => new FirstModalWindow(a));
        _scene.Open<ScreenWindow>();
        _scene.Open<FirstModalWindow>();
        var closed = new List<string>();
        // Subscribed after both windows are open, so the list holds just what the press closes.
        _scene.Bus.Subscribe<UIClosedWindowMessage>(m => closed.Add(m.Window.TypeWindow.Name));

        // Both views put their close buttons at the same place; the modal layer draws on top.
        _scene.Click(below.View!.CloseButton!);

        Assert.Equal(new[] { "FirstModalWindow" }, closed);
    }

    [Fact]
    public void AnUnknownCameraTagFailsWithItsErrorText()
    {
        var error = Assert.Throws<KeyNotFoundException>(() => _scene.Root.GetCameraByTag(CameraTag.Undefined));
        // The same unknown tag must pass quietly here; an exception would fail the test.
        _scene.Root.EnableCamera(CameraTag.Undefined);

        Assert.Equal("Invalid camera tag Undefined", error.Message);
    }

    [Fact]
    public void TheVersionLabelShowsTheAppVersionAfterItsPrefix()
    {
        var label = _scene.World.CreateObject("Version");
        var text = label.AddComponent<Tessera.Engine.UI.Text>();
        label.AddComponent<VersionData.Version>();

        // The label is read after a frame has run, which gives the component its turn to write the
        // text.
        _scene.World.Step(1f / 60f);

        Assert.Equal("version :" + Tessera.Engine.Platform.Device.Version, text.Content);
    }
}
