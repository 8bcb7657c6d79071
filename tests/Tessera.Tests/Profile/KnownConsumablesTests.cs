/*
 * Runs KnownConsumables.Problems over the shipped Resources folder, where it must find nothing,
 * and over temporary copies that each carry one deliberate mistake. A row of Typos gives a label,
 * an edit to make in the copy and the exact messages expected. The theory copies the Configs
 * folder, applies the edit, collects the problems and deletes the copy, so the shipped content is
 * never changed and rows cannot affect each other.
 */
using Tessera.Engine.Resources;
using Tessera.Gameplay;
using Tessera.Profile;
using Xunit;

namespace Tessera.Tests.Profile;

/// <summary>The content names no count the code does not know, and a typo in it is caught.</summary>
public sealed class KnownConsumablesTests
{
    private static readonly string _content = Path.Combine(AppContext.BaseDirectory, "Resources");

    private static IReadOnlyList<string> ProblemsOf(string root)
    {
        var store = new ResourceStore(root);
        // The game-play configuration has to load, while the starter set below is passed on as the
        // store returns it.
        var config = store.Load<GamePlayConfig>(GamePlayConfig.PATH)!;
        return KnownConsumables.Problems(store, config, store.Load<StarterSetConsumablesConfig>(StarterSetConsumablesConfig.PATH));
    }

    [Fact]
    public void TheShippedContentDeclaresExactlyTheKeysTheCodeKnows()
    {
        Assert.Empty(ProblemsOf(_content));
        // Both sides are sorted, so the order of declaration is free, but a missing, extra or
        // repeated key fails.
        Assert.Equal(KnownConsumables.All.Order(), KnownConsumables.From(new ResourceStore(_content)).Order());
    }

    /// <summary>
    /// Expected messages are compared in sequence and letter for letter, so rewording or reordering
    /// what Problems reports means changing these rows.
    /// </summary>
    public static TheoryData<string, Action<string>, string[]> Typos() => new()
    {
        {
            "a new asset with a misspelt name",
            root => File.WriteAllText(Path.Combine(root, "Configs", "Consumables", "Levle.json"), "{}"),
            ["Configs/Consumables/Levle: a consumable no code knows; the game keeps no count of it"]
        },
        {
            "the starter set pointing at it",
            root =>
            {
                // This row needs both steps: the new asset gives the first message, and the
                // starter set entry that points at it gives the second.
                File.WriteAllText(Path.Combine(root, "Configs", "Consumables", "BoosterSwapp.json"), "{}");
                // The closing quotation mark is part of the search text, so a longer path that
                // only begins with BoosterSwap is not changed.
                Edit(root, "StarterSetConfig.json", "@Configs/Consumables/BoosterSwap\"", "@Configs/Consumables/BoosterSwapp\"");
            },
            [
                "Configs/Consumables/BoosterSwapp: a consumable no code knows; the game keeps no count of it",
                "configs/StarterSetConfig: the entry 'BoosterSwapp' is a consumable no code knows",
            ]
        },
        {
            "a role of the game-play configuration naming another count",
            root => Edit(root, "GamePlayConfig.json", "\"_level\": \"@Configs/Consumables/Level\"", "\"_level\": \"@Configs/Consumables/LevelCount\""),
            ["Configs/GamePlayConfig: LevelConsumableUid names 'LevelCount'; the game keeps it under 'Level'"]
        },
        {
            "an asset the code counts renamed",
            root => File.Move(Path.Combine(root, "Configs", "Consumables", "RateUsNumDay.json"), Path.Combine(root, "Configs", "Consumables", "RateUsDay.json")),
            [
                "Configs/Consumables/RateUsDay: a consumable no code knows; the game keeps no count of it",
                "Configs/Consumables: no asset declares 'RateUsNumDay', which the game counts",
                "Configs/GamePlayConfig: RateUsNumDayUid names ''; the game keeps it under 'RateUsNumDay'",
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Typos))]
    public void ATypoInTheContentIsReportedByName(string what, Action<string> typo, string[] expected)
    {
        var root = Directory.CreateTempSubdirectory("tessera-consumables").FullName;
        try
        {
            CopyFolder(Path.Combine(_content, "Configs"), Path.Combine(root, "Configs"));
            typo(root);
            var problems = ProblemsOf(root);
            // SequenceEqual inside Assert.True lets a failure print the row's label and the full
            // list of problems found.
            Assert.True(expected.SequenceEqual(problems), what + ":\n" + string.Join("\n", problems));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    private static void Edit(string root, string file, string from, string to)
    {
        var path = Path.Combine(root, "Configs", file);
        var text = File.ReadAllText(path);
        // Without this check, an edit whose search text has gone from the content would change
        // nothing, and the row would fail later with a puzzling empty list.
        Assert.Contains(from, text);
        File.WriteAllText(path, text.Replace(from, to, StringComparison.Ordinal));
    }

    /// <summary>
    /// Copies the folder and its subfolders recursively. File.Copy does not overwrite here, so a
    /// file already present in the target makes it throw.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var folder in Directory.GetDirectories(from))
            CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
    }
}
