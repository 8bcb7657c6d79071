using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Engine.Templates;
using Tessera.Profile;

namespace Tessera.Tests.Profile;

/// <summary>A real inventory on a real bus with a small starter set, and a preference file in a temporary folder.</summary>
internal sealed class ProfileFixture : IDisposable
{
    /// <summary>The app version this fixture's saves carry, so a saved text can be compared whole.</summary>
    public const string VERSION = "1.2.3";

    private readonly string _dir = Directory.CreateTempSubdirectory("tessera-prefs").FullName;

    public ProfileFixture(params (string Uid, int Count)[] starter)
    {
        Bus.Subscribe<UpdateConsumablesMessage>(m => Announced.Add(m.ConsumableData.ToList()));
        var items = starter.Select(s => new ConsumableData(Item(s.Uid), s.Count)).ToArray();
        Profile = new UserProfile(Bus, new StarterSetConsumablesConfig(items));
        Preferences = new FilePreferences(PrefsPath);
        Storage = new PreferenceStorage(Profile, Preferences, VERSION);
    }

    public MessageBus Bus { get; } = new();

    public List<List<(string, int)>> Announced { get; } = new();

    public UserProfile Profile { get; }

    public UserInventory Inventory => Profile.UserInventory;

    public FilePreferences Preferences { get; }

    public PreferenceStorage Storage { get; }

    public string PrefsPath => Path.Combine(_dir, FilePreferences.FILE_NAME);

    public static BaseConsumableItemConfig Item(string uid)
    {
        var item = new BaseConsumableItemConfig();
        typeof(Tessera.Engine.Templates.ConfigAsset).GetProperty("Name")!.SetValue(item, uid);
        return item;
    }

    /// <summary>A fresh profile reading the same preference file, as on the next start.</summary>
    public (UserProfile Profile, bool CallbackRan) Reload(params (string Uid, int Count)[] starter)
    {
        var profile = new UserProfile(new MessageBus(), new StarterSetConsumablesConfig(starter.Select(s => new ConsumableData(Item(s.Uid), s.Count)).ToArray()));
        var ran = false;
        new PreferenceStorage(profile, new FilePreferences(PrefsPath)).Load(() => ran = true);
        return (profile, ran);
    }

    public void Dispose() => Directory.Delete(_dir, true);
}
