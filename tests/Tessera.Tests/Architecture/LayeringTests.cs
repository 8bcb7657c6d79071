/*
 * Compares the namespace references found in the built assemblies with the tables in Layers.
 * Subject turns an assembly's short name into the assembly, its table and its layer names;
 * NamespaceReferences.Read supplies the references, each with an example, and Tangles turns the
 * forbidden ones into readable lines, so an empty result is a pass. Two further tests check the
 * tools themselves: the reader against fixture types in this test assembly, and Tangles against a
 * small made-up graph.
 */
using System.Reflection;
using Tessera.Tests.Architecture.Fixture.High;
using Xunit;

namespace Tessera.Tests.Architecture;

/// <summary>
/// The built host, game and engine read bottom to top: no namespace uses one of a higher layer,
/// and no two namespaces use each other.
/// </summary>
public sealed class LayeringTests
{
    public static TheoryData<string> Assemblies => new() { "Tessera", "Tessera.Game", "Tessera.Engine" };

    public static TheoryData<string> BelowTheHost => new() { "Tessera.Game", "Tessera.Engine" };

    /// <summary>
    /// The types named here serve only to get hold of their assemblies. A name added to Assemblies
    /// needs an arm here as well, or its tests throw.
    /// </summary>
    private static (Assembly Assembly, IReadOnlyDictionary<string, int> Table, string[] Names) Subject(string name) => name switch
    {
        // The executable: the host, above the game.
        "Tessera" => (typeof(Tessera.Desktop.Program).Assembly, Layers.Host, Layers.HostNames),
        "Tessera.Game" => (typeof(Tessera.Application.GameRoot).Assembly, Layers.Game, Layers.GameNames),
        "Tessera.Engine" => (typeof(Tessera.Engine.Scene.SceneObject).Assembly, Layers.Engine, Layers.EngineNames),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void EveryNamespaceHasALayer(string name)
    {
        var (assembly, table, _) = Subject(name);
        var unlisted = assembly.GetTypes()
            .Select(t => t.Namespace)
            // Code the compiler writes into an assembly of ours (regex sources) keeps its own namespace.
            .Where(ns => ns != null && ns.StartsWith("Tessera", StringComparison.Ordinal) && Layers.Of(table, ns) == null)
            .Distinct();
        // Tangles passes over namespaces without a layer, so this check is what keeps a new
        // namespace from slipping past the layering rule.
        Assert.Empty(unlisted);
    }

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void ReferencesPointDownAndOneWay(string name)
    {
        var (assembly, table, names) = Subject(name);
        var found = Tangles(name, NamespaceReferences.Read(assembly), table, names);
        Assert.True(found.Count == 0, "Tangles:\n" + string.Join("\n", found.Select(f => $"{f.Key}: {f.Value}")));
    }

    [Theory]
    [MemberData(nameof(BelowTheHost))]
    public void NeitherTheGameNorTheEngineUsesMonoGameOrTheBackend(string name)
    {
        var (assembly, _, _) = Subject(name);
        // The compiled assembly's own reference list is read, so what counts is what the code
        // uses, not what its project file mentions.
        var used = assembly.GetReferencedAssemblies().Select(a => a.Name ?? "");
        Assert.DoesNotContain(used, n => n.StartsWith("MonoGame", StringComparison.Ordinal) || n.StartsWith("FontStashSharp", StringComparison.Ordinal)
            || n == typeof(Tessera.Engine.MonoGame.DesktopHost).Assembly.GetName().Name);
    }

    public static TheoryData<string, string> Checks => new()
    {
        { "Tessera.Tests.Architecture.Fixture.Low.UsesInBody.UsesInBody", "a type named only in a method body" },
        { "Tessera.Tests.Architecture.Fixture.Low.UsesInLambda.UsesInLambda", "a type named in a lambda" },
        { "Tessera.Tests.Architecture.Fixture.Low.UsesAsGenericArgument.UsesAsGenericArgument", "a generic argument of a field" },
        { "Tessera.Tests.Architecture.Fixture.Low.DerivesFrom.DerivesFrom", "a base type" },
        { "Tessera.Tests.Architecture.Fixture.Low.CallsStatic.CallsStatic", "a static method called" },
    };

    [Theory]
    [MemberData(nameof(Checks))]
    public void TheReaderSeesReferencesThatNoUsingLineShows(string typeName, string how)
    {
        var type = typeof(LayeringTests).Assembly.GetType(typeName)!;
        // The whole test assembly is read, then narrowed to references from the fixture's
        // namespace to that of Target. Each fixture has a namespace of its own, so a miss points
        // to one kind of reference.
        var seen = NamespaceReferences.Read(type.Assembly)
            .Where(e => e.Key.From == type.Namespace && e.Key.To == typeof(Target).Namespace)
            .Select(e => e.Value);
        Assert.True(seen.Any(), $"{how} was not seen");
    }

    [Fact]
    public void AReferenceUpALayerAndATwoWayPairAreReported()
    {
        // A lies in the low layer, B and C share the high one. A to B points up and is reported; B
        // to A points down and B to C stays level, so neither is reported as a layer breach, but A
        // and B also form a two-way pair.
        var table = new Dictionary<string, int> { ["A"] = 0, ["B"] = 1, ["C"] = 1 };
        var edges = new Dictionary<(string, string), string>
        {
            [("A", "B")] = "a uses b", [("B", "A")] = "b uses a", [("B", "C")] = "b uses c",
        };
        var found = Tangles("X", edges, table, ["low", "high"]);
        Assert.Equal(["X: A -> B (low uses high)", "X: A <-> B"], found.Keys.Order());
    }

    private static Dictionary<string, string> Tangles(string assembly,
        IReadOnlyDictionary<(string From, string To), string> edges, IReadOnlyDictionary<string, int> table, string[] names)
    {
        var found = new Dictionary<string, string>();
        foreach (var ((from, to), example) in edges)
        {
            var low = Layers.Of(table, from);
            var high = Layers.Of(table, to);
            // When either namespace is unlisted its layer is null and the comparison is false, so
            // both values are present inside the branch.
            if (low < high) found[$"{assembly}: {from} -> {to} ({names[low.Value]} uses {names[high!.Value]})"] = example;
            // Both directions of a pair come through this loop; the ordinal comparison lets only
            // one of them report it, so A and B give "A <-> B" once. It applies within a layer
            // too, where the check above finds nothing.
            if (string.CompareOrdinal(from, to) < 0 && edges.ContainsKey((to, from)))
                found[$"{assembly}: {from} <-> {to}"] = $"{example}; {edges[(to, from)]}";
        }
        return found;
    }
}
