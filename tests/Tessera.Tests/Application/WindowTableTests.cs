using System.Reflection;
using Tessera.Application;
using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Engine.Templates;
using Tessera.Ui;
using Xunit;

namespace Tessera.Tests.Application;

/// <summary>
/// The window table is the one list of windows: the root registers from it, and the catalogue
/// the player build keeps names every controller and view from it. A window the root registers
/// that the catalogue does not name would open on the JIT and fail in the player build.
/// </summary>
public sealed class WindowTableTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("tessera-data").FullName;

    public WindowTableTests() => GameTypes.Register();

    public void Dispose() => Directory.Delete(_data, true);

    [Fact]
    public void TheRootRegistersTheTablesWindowsAndTheCatalogueNamesEveryOne()
    {
        Log.ConsoleEnabled = false;
        var registered = new List<Type>();
        try
        {
            var world = StartScene.Create(Path.Combine(AppContext.BaseDirectory, "Resources"), new DataFolder(_data));
            world.Step(1f / 60f);
            var manager = world.Find("Bootstrapper")!.GetComponent<Bootstrapper>()!.Root!.UIManager;
            foreach (var kind in typeof(GameRoot).Assembly.GetTypes().Where(t => typeof(IWindow).IsAssignableFrom(t) && !t.IsAbstract))
            {
                try
                {
                    Assert.IsType(kind, manager.GetWindow(kind));
                    registered.Add(kind);
                }
                catch (KeyNotFoundException)
                {
                }
            }
        }
        finally
        {
            Log.ConsoleEnabled = true;
        }

        var made = WindowTable.All.Where(w => w.Make != null).Select(w => w.Controller).ToList();
        Assert.Equal(made.OrderBy(t => t.FullName), registered.OrderBy(t => t.FullName));
        Assert.Empty(registered.Except(GameTypes.Windows).Select(t => t.FullName));
        Assert.Equal(WindowTable.All.Select(w => w.Controller), GameTypes.Windows);
        Assert.Equal(made.Count, made.Distinct().Count());
    }

    public static TheoryData<string> Controllers()
    {
        var data = new TheoryData<string>();
        foreach (var window in WindowTable.All)
            data.Add(window.Controller.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Controllers))]
    public void EachWindowNamesTheViewItsControllerShowsAndTheCatalogueCanMakeIt(string controller)
    {
        var window = WindowTable.All.Single(w => w.Controller.Name == controller);
        // Each controller shows the template named after its view's class.
        var template = window.Controller.GetField("VIEW", BindingFlags.Public | BindingFlags.Static)?.GetRawConstantValue();
        Assert.Equal(window.View.Name, template);
        Assert.True(ComponentRegistry.IsKnown(window.View.Name), window.View.FullName + " is not in the catalogue");
        Assert.Same(window.View, ComponentRegistry.Resolve(window.View.Name, "test"));
        Assert.True(typeof(BaseView).IsAssignableFrom(window.View));
    }
}
