using System.Globalization;
using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Engine.Resources;
using Tessera.Gameplay;
using Tessera.Profile;

namespace Tessera.Desktop;

/// <summary>
/// The game's own load and save, and nothing else, as fast as they go: load the profile, then
/// win a level and save, again and again, telling after each save which level is on disk. The
/// crash tests kill this process at random moments and read what it left.
/// </summary>
public static class SaveLoop
{
    public static int Run(string contentRoot, DataFolder folder, int saves)
    {
        var resources = new ResourceStore(contentRoot);
        var config = resources.Load<GamePlayConfig>(GamePlayConfig.PATH);
        if (config == null)
        {
            Console.Error.WriteLine("save loop: no game configuration at " + GamePlayConfig.PATH);
            return 1;
        }
        var profile = new UserProfile(new MessageBus(), resources);
        var storage = new PreferenceStorage(profile, FilePreferences.InDataFolder(folder));
        storage.Load(null);
        var failed = false;
        storage.SaveFailed += () => failed = true;
        var inventory = profile.UserInventory;
        Console.Out.WriteLine("loaded " + profile.Player.Level.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
        for (var i = 0; i < saves; i++)
        {
            var next = profile.Player.Level + 1;
            // One record for both, as a won level writes them.
            inventory.UpdateConsumables((KnownConsumables.LEVEL, next), (KnownConsumables.PASSED_LEVEL, next));
            storage.Save(null);
            if (failed)
                return 1;
            Console.Out.WriteLine("saved " + next.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
        return 0;
    }
}
