/*
 * Builds each shipped template and listed config from the Resources folder and fails if the binder
 * logs a key it could not place. The theories take their paths from a ResourceStore, so a new file
 * in a scanned folder is tested without a change here, while single configs are paired with their
 * type by hand. Both theories and the two temporary-folder tests go through UnboundKeysWhile,
 * which listens to the log during the build. The temporary-folder tests check the detector itself:
 * one misspelt key must be reported, and certain extra piece data must not.
 */
using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Engine.Resources;
using Tessera.Engine.Scene;
using Tessera.Engine.Templates;
using Tessera.Gameplay;
using Tessera.Profile;
using Tessera.Services.Ads;
using Tessera.Services.Ads.Sdk;
using Tessera.Services.Audio;
using Tessera.Tests.Gameplay;
using Tessera.Ui.Windows;
using Xunit;

namespace Tessera.Tests.Content;

/// <summary>
/// Every key of the game's templates and configs lands on a member of the type it builds. A key
/// that binds to nothing is a value the game silently never sees: a renamed field, a typo.
/// </summary>
public sealed class BindingKeysTests
{
    private static readonly string _root = Path.Combine(AppContext.BaseDirectory, "Resources");

    public static TheoryData<string> Templates()
    {
        var store = new ResourceStore(_root);
        var data = new TheoryData<string>();
        foreach (var folder in new[] { "prefabs", "LevelTemplates" })
            foreach (var path in store.PathsUnder(folder))
                data.Add(path);
        return data;
    }

    public static TheoryData<string, Type> Configs()
    {
        var store = new ResourceStore(_root);
        var data = new TheoryData<string, Type>
        {
            { GamePlayConfig.PATH, typeof(GamePlayConfig) },
            { LevelsFormConfig.PATH, typeof(LevelsFormConfig) },
            { StarterSetConsumablesConfig.PATH, typeof(StarterSetConsumablesConfig) },
            { AdsSettings.PATH, typeof(AdsSettings) },
            { SimulatedAdNetworkSettings.PATH, typeof(SimulatedAdNetworkSettings) },
            { LinksConfig.PATH, typeof(LinksConfig) },
        };
        // Consumables, music and sounds are found by folder, and every file in a folder is loaded
        // as that folder's one type.
        foreach (var path in store.PathsUnder(KnownConsumables.FOLDER))
            data.Add(path, typeof(BaseConsumableItemConfig));
        foreach (var path in store.PathsUnder("Configs/Music").Concat(store.PathsUnder("Configs/Sounds")))
            data.Add(path, typeof(AudioClipConfig));
        return data;
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void EveryKeyOfATemplateBindsToAMember(string path)
    {
        // Templates name their components by a type string, such as "LevelElementView", so the
        // game's components are registered before anything is instantiated.
        TestContent.RegisterGameComponents();
        var unbound = UnboundKeysWhile(path, store => new TemplateInstantiator(new World(), store).Instantiate(path));
        Assert.Empty(unbound);
    }

    [Theory]
    [MemberData(nameof(Configs))]
    public void EveryKeyOfAConfigBindsToAMember(string path, Type type)
    {
        // The null check matters by itself: a load that gave nothing and logged no unknown key
        // would otherwise pass as fully bound.
        var unbound = UnboundKeysWhile(path, store => Assert.NotNull(store.Load(type, path)));
        Assert.Empty(unbound);
    }

    [Fact]
    public void AKeyThatBindsToNothingIsCaught()
    {
        var folder = Directory.CreateTempSubdirectory("tessera-keys").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "Configs"));
            // One good key and one with two letters swapped: exactly one complaint must come back,
            // which shows that the empty lists of the theories mean something.
            File.WriteAllText(Path.Combine(folder, "Configs", "Links.json"), """{ "_privacyPolicyUrl": "https://a.example", "_privacyPolicyUlr": "x" }""");
            var unbound = UnboundKeysWhile("Configs/Links", store => store.Load<LinksConfig>("Configs/Links"), folder);
            Assert.Equal(["Configs/Links: LinksConfig has no field '_privacyPolicyUlr'"], unbound);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void APieceMayCarryTheTemplateDataTheGameDoesNotRead()
    {
        var folder = Directory.CreateTempSubdirectory("tessera-keys").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "LevelTemplates"));
            File.WriteAllText(Path.Combine(folder, "LevelTemplates", "Piece.json"), """
                { "name": "Piece", "components": [ { "type": "LevelElementView", "_placement": 3,
                  "_canMirror": true, "_textMesh": "3", "_initialRotation": 90 } ] }
                """);
            TestContent.RegisterGameComponents();
            // The piece's keys are read from the temporary folder, passed as the root, and none of
            // them may raise a complaint.
            var unbound = UnboundKeysWhile("LevelTemplates/Piece", store => new TemplateInstantiator(new World(), store).Instantiate("LevelTemplates/Piece"), folder);
            Assert.Empty(unbound);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>The binder's complaints about keys of this one resource while it is built.</summary>
    private static List<string> UnboundKeysWhile(string path, Action<ResourceStore> build, string? root = null)
    {
        var unbound = new List<string>();
        // The colon ends the path, so a build of "Configs/Links" does not pick up complaints about
        // a longer path such as "Configs/LinksOld".
        var prefix = ResourceStore.Normalize(path) + ":";
        void OnLine(string text, string stack, LogType type)
        {
            // The log is shared, so lines are narrowed to warnings with the binder's wording about
            // this resource. Changing that wording without changing this filter would leave the
            // list empty and let the theories pass; AKeyThatBindsToNothingIsCaught guards against
            // that. The lock keeps the list whole if lines arrive on several threads.
            if (type == LogType.Warning && text.Contains(" has no field ", StringComparison.Ordinal) && text.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
                lock (unbound)
                    unbound.Add(text);
        }
        // Listening starts before the build, since the complaints are logged while it runs, and is
        // ended in the finally block even when the build throws.
        var heard = Log.Listen(OnLine);
        try
        {
            build(new ResourceStore(root ?? _root));
        }
        finally
        {
            heard.Dispose();
        }
        return unbound;
    }
}
