using System.Text;
using Tessera.Application;
using Tessera.Application.Debug;
using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Engine.Resources;
using Tessera.Engine.Scene;
using Tessera.Engine.Templates;
using Tessera.Pictures;
using Tessera.Profile;
using Tessera.Replay;
using Tessera.Services.Locale;
using Tessera.Session;
using Tessera.View;

namespace Tessera.Fuzz;

/// <summary>
/// One target per reader of a file the game takes from outside. Each hands the bytes to the
/// game's own entry point, as the file would reach it, in a scratch data folder of its own. A
/// reader may refuse anything, with a log line; a target throws only where the game would fail:
/// an exception out of a reader, or a profile that does not come back as it was saved.
/// </summary>
public static class FuzzTargets
{
    public static IReadOnlyDictionary<string, Action<byte[]>> All { get; } = new SortedDictionary<string, Action<byte[]>>(StringComparer.Ordinal)
    {
        ["profile"] = Profile,
        ["profile-key"] = ProfileKey,
        ["consumables"] = Consumables,
        ["level"] = Level,
        ["window"] = Window,
        ["display"] = Display,
        ["play"] = Play,
        ["language"] = Language,
        ["results"] = Results,
        ["notifications"] = Notifications,
        ["remote-config"] = RemoteConfig,
        ["replay"] = ReplayPlay,
        ["picture"] = Picture,
        ["font"] = Font,
    };

    private static readonly (string Uid, int Count)[] _starter =
    {
        (KnownConsumables.LEVEL, 1), (KnownConsumables.BOOSTER_SWAP, 3), (KnownConsumables.BOOSTER_PICTURE, 3), (KnownConsumables.SOUND_ON, 1),
    };

    private static string? _scratch;

    /// <summary>A data folder of this process, emptied before each input.</summary>
    private static DataFolder Scratch()
    {
        if (_scratch == null)
        {
            _scratch = Directory.CreateTempSubdirectory("tessera-fuzz-").FullName;
            var made = _scratch;
            AppDomain.CurrentDomain.ProcessExit += (_, _) =>
            {
                try
                {
                    Directory.Delete(made, true);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // A scratch folder left in the temporary folder harms nothing.
                }
            };
        }
        foreach (var entry in new DirectoryInfo(_scratch).EnumerateFileSystemInfos())
        {
            if (entry is DirectoryInfo folder)
                folder.Delete(true);
            else
                entry.Delete();
        }
        return new DataFolder(_scratch);
    }

    private static DataFolder WithFile(string name, byte[] input)
    {
        var folder = Scratch();
        File.WriteAllBytes(folder.PathOf(name), input);
        return folder;
    }

    private static UserProfile NewProfile() =>
        new(new MessageBus(), new StarterSetConsumablesConfig(_starter.Select(s => new ConsumableData(Item(s.Uid), s.Count)).ToArray()));

    private static BaseConsumableItemConfig Item(string uid)
    {
        var item = new BaseConsumableItemConfig();
        typeof(ConfigAsset).GetProperty(nameof(ConfigAsset.Name))!.SetValue(item, uid);
        return item;
    }

    /// <summary>prefs.json as found at start: loaded, saved, and loaded again on the next start.</summary>
    public static void Profile(byte[] input)
    {
        var folder = WithFile(FilePreferences.FILE_NAME, input);
        var profile = NewProfile();
        new PreferenceStorage(profile, FilePreferences.InDataFolder(folder), "1").Load(null);
        var loaded = profile.UserInventory.Consumables.ToList();
        new PreferenceStorage(profile, FilePreferences.InDataFolder(folder), "1").Save(null);

        var again = NewProfile();
        new PreferenceStorage(again, FilePreferences.InDataFolder(folder), "1").Load(null);
        var reloaded = again.UserInventory.Consumables.ToList();
        if (!loaded.SequenceEqual(reloaded))
            throw new InvalidOperationException($"the saved profile came back as {Show(reloaded)}, not {Show(loaded)}");
    }

    /// <summary>The profile text under "Key", below the preference file.</summary>
    public static void ProfileKey(byte[] input)
    {
        var preferences = new MemoryPreferences();
        preferences.SetString(PreferenceStorage.KEY, Encoding.UTF8.GetString(input));
        new PreferenceStorage(NewProfile(), preferences, "1").Load(null);
    }

    /// <summary>The counts' text, the value of "Consumables" inside the profile text.</summary>
    public static void Consumables(byte[] input)
    {
        var profile = NewProfile();
        profile.Update(new Dictionary<string, object>(StringComparer.Ordinal) { [UserInventory.CONSUMABLES_KEY] = Encoding.UTF8.GetString(input) });
        _ = profile.UserInventory.Consumables.Count();
    }

    public static void Level(byte[] input) => KeptLevelFile.InDataFolder(WithFile(KeptLevelFile.FILE_NAME, input)).Find(1);

    public static void Window(byte[] input) => WindowPlacement.Load(WithFile(WindowPlacement.FILE, input).PathOf(WindowPlacement.FILE));

    public static void Display(byte[] input) => SeamsSetting.Load(WithFile(SeamsSetting.FILE, input));

    public static void Play(byte[] input) => PlayModeSetting.Load(WithFile(PlayModeSetting.FILE, input));

    public static void Language(byte[] input) => LanguageSetting.Load(WithFile(LanguageSetting.FILE, input));

    public static void Results(byte[] input) => BestResults.InDataFolder(WithFile(BestResults.FILE_NAME, input));

    public static void Notifications(byte[] input) =>
        new LocalNotificationService(WithFile(LocalNotificationService.FILE_NAME, input)).Scheduled();

    public static void RemoteConfig(byte[] input)
    {
        var folder = WithFile(FileRemoteConfigService.FILE_NAME, input);
        var world = new World();
        var service = FileRemoteConfigService.InDataFolder(world, folder);
        var fetches = 0;
        service.FetchCompleted += _ => fetches++;
        service.Fetch();
        // The read runs on another thread; what it throws is lost there unless asked for.
        service.PendingRead!.GetAwaiter().GetResult();
        world.Step(1f / 60f);
        if (fetches != 1)
            throw new InvalidOperationException($"{fetches} fetches announced, not one");
    }

    /// <summary>A replay file played from the start: read, its records checked, the first few published.</summary>
    public static void ReplayPlay(byte[] input)
    {
        var folder = WithFile("fuzz.rec", input);
        var world = new World();
        var profile = NewProfile();
        var bus = new MessageBus();
        var replay = new ReplayManager(bus, profile, world, folder, KnownConsumables.All, windows: GameTypes.Windows);
        replay.Play(folder.PathOf("fuzz.rec"));
        for (var frame = 0; frame < 4; frame++)
            world.Step(1f / 60f);
    }

    /// <summary>A picture the player picked: header, decode, fit and the kept copy.</summary>
    public static void Picture(byte[] input)
    {
        var folder = WithFile("picked", input);
        PictureImport.InDataFolder(folder).Read(folder.PathOf("picked"));
    }

    public static void Font(byte[] input) => SfntCheck.Problem(input);

    private static string Show(IEnumerable<(string Uid, int Count)> counts) => string.Join(", ", counts.Select(c => $"{c.Uid}={c.Count}"));
}
