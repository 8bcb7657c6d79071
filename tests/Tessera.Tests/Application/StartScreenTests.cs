/*
 * Checks the loading screen at two moments: after StartScene.Create but before any step, and after
 * the first World.Step, when the game has been built. Each test creates a world on its own empty
 * data folder and inspects the scene tree through LiveLoadingViews. The early view and the loading
 * window's own view are different objects, while the UI root and its layers carry over from one to
 * the other.
 */
using Tessera.Application;
using Tessera.Application.StateMachine;
using Tessera.Engine.Platform;
using Tessera.Engine.Scene;
using Tessera.Engine.UI;
using Tessera.Ui.Root;
using Tessera.Ui.Windows.Debug;
using Tessera.Ui.Windows.Policy;
using Xunit;

namespace Tessera.Tests.Application;

/// <summary>
/// The window's first frame is drawn before the world's first step: what the start scene holds
/// then is what the player sees while the game is built.
/// </summary>
public sealed class StartScreenTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("tessera-start").FullName;

    public StartScreenTests() => Log.ConsoleEnabled = false;

    public void Dispose() => Directory.Delete(_data, true);

    private World Create(string language = "English") =>
        StartScene.Create(Path.Combine(AppContext.BaseDirectory, "Resources"), new DataFolder(_data), new Device { Language = language });

    /// <summary>
    /// Searches the whole tree, inactive objects included, so a hidden leftover is found too. A
    /// view whose object is already marked for destruction counts as gone, even if it has not been
    /// removed yet.
    /// </summary>
    private static List<UILoadingView> LiveLoadingViews(World world)
    {
        var views = new List<UILoadingView>();
        foreach (var root in world.Roots)
            root.GetComponentsInChildren(views, includeInactive: true);
        return views.Where(v => !v.IsDestroyed && !v.SceneObject.IsDestroyRequested).ToList();
    }

    [Theory]
    [InlineData("German", "Wird geladen")]
    [InlineData("English", "Loading")]
    public void BeforeTheFirstStepTheSceneHoldsTheLoadingWindowInTheRunsLanguageAndNothingOfTheGame(string language, string label)
    {
        // No step follows in this test: the assertions see exactly what creation alone has put in
        // the scene.
        var world = Create(language);

        var view = Assert.Single(LiveLoadingViews(world));
        Assert.True(view.SceneObject.ActiveInHierarchy);
        var screen = world.Services.Get<StartScreen>()!;
        // The view must hang on the Loader layer, and the layers on the main canvas; the game
        // later takes over this same hierarchy.
        Assert.Same(screen.Layers.GetLayer(GUILayer.Loader), view.Transform.Parent);
        Assert.Same(screen.UIRoot.MainCanvas!.Transform, screen.Layers.Transform.Parent);

        var texts = new List<Text>();
        view.SceneObject.GetComponentsInChildren(texts);
        Assert.Contains(texts, t => t.Content == label);
        Assert.Contains(texts, t => t.Content == "Tessera");
        Assert.Equal(UILoadingView.DOTS, view.Points.Count);
        // Art, not only colour; and its own small image, so the first frame decodes no atlas.
        Assert.All(view.Points, dot => Assert.Equal(("LoadingDot", "UI/LoadingDot"), (dot!.Sprite?.Name, dot.Sprite?.Texture.Name)));

        // With no App object and no Root, the loading screen cannot have come from the game's own
        // windows.
        Assert.Null(world.Find("App"));
        Assert.Null(world.Find("Bootstrapper")!.GetComponent<Bootstrapper>()!.Root);
    }

    [Fact]
    public void TheFirstStepLeavesOneLoadingScreenTheLoadingWindowsOwnOnTheWindowRootDrawnFirst()
    {
        var world = Create();
        var screen = world.Services.Get<StartScreen>()!;
        // Taken before the step, because afterwards the test needs the old view to prove that it
        // was destroyed and not reused.
        var early = screen.View!;

        world.Step(1f / 60f);

        var root = world.Find("Bootstrapper")!.GetComponent<Bootstrapper>()!.Root!;
        Assert.IsType<LoadingFSMObject>(root.Fsm.CurrentState);
        var loading = (UILoadingController)root.UIManager.GetActiveWindow(typeof(UILoadingController))!;
        Assert.Same(loading.View, Assert.Single(LiveLoadingViews(world)));
        Assert.NotSame(early, loading.View);
        Assert.True(early.IsDestroyed);
        // Only the view is replaced. The root and layer holder must be the same instances, and a
        // second live UIRoot in the scene would fail the last check.
        Assert.Same(screen.UIRoot, root.UIAggregator.UIRoot);
        Assert.Same(screen.Layers, root.UIAggregator.GuiLayerHolder);
        Assert.Single(world.Roots, r => r.GetComponent<UIRoot>() != null && !r.IsDestroyed);
    }

    /// <summary>
    /// An empty debug.txt in the data folder is enough to switch modes. It is written before the
    /// world is created, and one step later the menu is open with no loading view left, early or
    /// otherwise.
    /// </summary>
    [Fact]
    public void InDebugModeTheEarlyLoadingScreenGivesWayToTheDebugMenu()
    {
        File.WriteAllText(Path.Combine(_data, "debug.txt"), "");
        var world = Create();

        world.Step(1f / 60f);

        var root = world.Find("Bootstrapper")!.GetComponent<Bootstrapper>()!.Root!;
        Assert.IsType<MainMenuFSMObject>(root.Fsm.CurrentState);
        Assert.NotNull(root.UIManager.GetActiveWindow(typeof(UIMainMenuDebugController)));
        Assert.Empty(LiveLoadingViews(world));
    }
}
