/*
 * Compares the type catalogues that GameTypes.Register fills with what reflection finds in the
 * engine's and the game's assemblies. Two tests list the types and report those the catalogues
 * lack; the other two load the shipped templates and configs from the Resources folder beside the
 * test binaries, which fails if a needed type is not registered.
 */
using System.Reflection;
using Tessera.Application;
using Tessera.Core;
using Tessera.Engine.Resources;
using Tessera.Engine.Scene;
using Tessera.Engine.Templates;
using Tessera.Ui;
using Xunit;

namespace Tessera.Tests.Application;

/// <summary>
/// The catalogues name every type the content may make. What they miss still works on the JIT
/// when an assembly is scanned, but not in the trimmed native build, so they are checked here
/// against the assemblies themselves.
/// </summary>
public sealed class GameTypesTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so Register runs many times in one process
    /// and has to bear repetition.
    /// </summary>
    public GameTypesTests() => GameTypes.Register();

    private static readonly Assembly[] _assemblies = { typeof(Component).Assembly, typeof(GameRoot).Assembly };

    private static IEnumerable<Type> Concrete(Type baseType) =>
        _assemblies.SelectMany(a => a.GetTypes()).Where(t => baseType.IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface);

    [Fact]
    public void EveryComponentWithAPublicMakerIsNamedAndEveryConfigAssetAndItsBasesAreRegistered()
    {
        // Components without a public parameterless constructor are left out. The NotEmpty check
        // keeps the test from passing on an empty list.
        var components = Concrete(typeof(Component)).Where(t => t.GetConstructor(Type.EmptyTypes) != null).ToList();
        Assert.NotEmpty(components);
        // Resolving must lead back to the same type, so two components sharing a short name are
        // caught too: the name can stand for only one of them.
        var unnamed = components.Where(t => !ComponentRegistry.IsKnown(t.Name) || ComponentRegistry.Resolve(t.Name, "test") != t).Select(t => t.FullName);
        Assert.Empty(unnamed);

        var stops = new[] { typeof(Component), typeof(ConfigAsset), typeof(object) };
        var unregistered = components.Concat(Concrete(typeof(ConfigAsset)))
            .SelectMany(t => BasesOf(t, stops))
            .Distinct()
            .Where(t => !BindableTypes.IsRegistered(t))
            .Select(t => t.FullName);
        Assert.Empty(unregistered);
    }

    [Fact]
    public void EveryWindowControllerCanBeNamedByAReplay()
    {
        var windows = Concrete(typeof(IWindow)).ToHashSet();
        // Both sides are sorted because the comparison goes by position. It fails in both
        // directions, for a window missing from the catalogue and for an entry that is no concrete
        // window.
        Assert.Equal(windows.OrderBy(t => t.FullName), GameTypes.Windows.OrderBy(t => t.FullName));
    }

    [Fact]
    public void EveryTemplateOfTheGameBindsWithTheCatalogueAlone()
    {
        // Tests of their own components scan their own assemblies, never the game's, so only the
        // catalogue stands behind what is made here.
        var store = new ResourceStore(Path.Combine(AppContext.BaseDirectory, "Resources"));
        var instantiator = new TemplateInstantiator(new World(), store);
        // Template errors are collected so that one run names all the broken templates; an
        // exception of another type ends the test at once.
        var failures = new List<string>();
        var paths = store.PathsUnder("prefabs").Concat(store.PathsUnder("LevelTemplates")).ToList();
        Assert.NotEmpty(paths);
        foreach (var path in paths)
        {
            try
            {
                instantiator.Instantiate(path);
            }
            catch (TemplateException e)
            {
                failures.Add(e.Message);
            }
        }
        Assert.Empty(failures);
    }

    public static TheoryData<string, Type> Configs => new()
    {
        { "Configs/GamePlayConfig", typeof(Tessera.Gameplay.GamePlayConfig) },
        { "Configs/LevelsFormConfig", typeof(Tessera.Gameplay.LevelsFormConfig) },
        { "Configs/AdsConfig", typeof(Tessera.Services.Ads.AdsSettings) },
        { "Configs/AdNetworkSimulation", typeof(Tessera.Services.Ads.Sdk.SimulatedAdNetworkSettings) },
        { "Configs/LinksConfig", typeof(Tessera.Ui.Windows.LinksConfig) },
        { "Configs/StarterSetConfig", typeof(Tessera.Profile.StarterSetConsumablesConfig) },
    };

    [Theory]
    [MemberData(nameof(Configs))]
    public void EveryConfigOfTheGameBindsWithTheCatalogueAlone(string path, Type type)
    {
        var store = new ResourceStore(Path.Combine(AppContext.BaseDirectory, "Resources"));
        Assert.NotNull(store.Load(type, path));
    }

    /// <summary>
    /// Yields the type itself, then its bases up to but not including the first stop. For a class B
    /// derived from A, itself derived from Component, that is B and A.
    /// </summary>
    private static IEnumerable<Type> BasesOf(Type type, Type[] stops)
    {
        for (Type? t = type; t != null && Array.IndexOf(stops, t) < 0; t = t.BaseType)
            yield return t;
    }
}
