/*
 * Checks that the game's real start-up produces a connected window framework, both with the
 * shipped templates and without them. The constructor prepares a content folder holding only
 * configs; the test starts the scene from that or from the full resources and follows the links
 * from the bootstrapper's root to the layers.
 */
using Tessera.Application;
using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Engine.UI;
using Tessera.Ui;
using Tessera.Ui.Root;
using Xunit;

namespace Tessera.Tests.Ui;

public sealed class WindowStartupTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("tessera-data").FullName;
    private readonly string _empty = Directory.CreateTempSubdirectory("tessera-empty").FullName;

    public WindowStartupTests()
    {
        Log.ConsoleEnabled = false;
        // The game's configs without its window templates: start-up must still build the window root.
        var configs = Path.Combine(AppContext.BaseDirectory, "Resources", "Configs");
        foreach (var file in Directory.GetFiles(configs, "*", SearchOption.AllDirectories))
        {
            // Keeps the subfolders: a file at Configs/a/b.json lands at the same relative path
            // under the temporary folder.
            var target = Path.Combine(_empty, "Configs", Path.GetRelativePath(configs, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose()
    {
        Log.ConsoleEnabled = true;
        Directory.Delete(_data, true);
        Directory.Delete(_empty, true);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void StartUpBuildsTheWindowRootWithItsLayersUnderTheMainCanvas(bool withTemplates)
    {
        var content = withTemplates ? Path.Combine(AppContext.BaseDirectory, "Resources") : _empty;
        var world = StartScene.Create(content, new DataFolder(_data));
        // The bootstrapper's Root is read only after one step, which gives the component a frame
        // to start.
        world.Step(1f / 60f);
        var root = world.Find("Bootstrapper")!.GetComponent<Bootstrapper>()!.Root!;

        var aggregator = root.UIAggregator;
        var mainCanvas = ((UIRoot)aggregator.UIRoot).MainCanvas!;
        var windows = aggregator.GuiLayerHolder.GetLayer(GUILayer.Windows)!;

        // The aggregator must share the root's own bus and resource manager; with separate ones,
        // window messages would never reach the rest of the game.
        Assert.Same(root.MessageBus, aggregator.MessageBus);
        Assert.Same(root.ResourcesManager, aggregator.ResourcesManager);
        Assert.Same(mainCanvas.Transform, aggregator.GuiLayerHolder.Transform.Parent);
        Assert.Same(aggregator.GuiLayerHolder.Transform, windows.Parent);
        // The layer has to cover the whole canvas in both cases.
        Assert.Equal(mainCanvas.Size, RectTransform.RectOf(windows.SceneObject).Size);
        Assert.NotNull(mainCanvas.GetComponent<CanvasHelper>());
        // Exactly one subscriber, since a second would handle each request to open a window again.
        Assert.Equal(1, root.MessageBus.SubscriberCount<UIOpenWindowMessage>());
    }
}
