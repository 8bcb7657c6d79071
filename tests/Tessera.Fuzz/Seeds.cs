/*
 * Builds one small input file or more for the fuzz targets and stores them under root, one folder
 * per target. Most seeds take two steps: a writer of the game saves into a temporary data folder,
 * then Take reads the bytes back and Put copies them to root. The rest, such as the replay and the
 * picture, go to Put straight from memory. The writers share the temporary folder, so each file
 * must be taken before the next write to the same name, and the folder is deleted only after the
 * last Take.
 */
using Tessera.Application;
using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Engine.Rendering;
using Tessera.Gameplay;
using Tessera.Pictures;
using Tessera.Profile;
using Tessera.Replay;
using Tessera.Services.Locale;
using Tessera.Session;
using Tessera.View;

namespace Tessera.Fuzz;

/// <summary>
/// A first input for each target, written by the game's own writers, so afl starts from files
/// as the game keeps them. JPEG, BMP and font seeds come from outside the game and live in the corpus.
/// </summary>
public static class Seeds
{
    public static void WriteAll(string root)
    {
        var scratch = new DataFolder(Directory.CreateTempSubdirectory("tessera-seeds-").FullName);
        // Creates the target's folder when needed and overwrites a seed of the same name, so a
        // second run into the same root leaves other files there alone.
        void Put(string target, string name, byte[] bytes)
        {
            Directory.CreateDirectory(Path.Combine(root, target));
            File.WriteAllBytes(Path.Combine(root, target, name), bytes);
        }
        byte[] Take(string name) => File.ReadAllBytes(scratch.PathOf(name));

        var profile = new UserProfile(new MessageBus(), new StarterSetConsumablesConfig());
        profile.UserInventory.UpdateConsumables((KnownConsumables.LEVEL, 30), (KnownConsumables.BOOSTER_SWAP, 2), ("Odd \"uid\" \u00e9", -4));
        var preferences = FilePreferences.InDataFolder(scratch);
        new PreferenceStorage(profile, preferences, "1.0.0").Save(null);
        Put("profile", "saved.json", Take(FilePreferences.FILE_NAME));
        // Takes the one value stored under KEY out of the preferences just saved, while the
        // "profile" seed above is the whole preference file around it.
        var key = preferences.GetString(PreferenceStorage.KEY, string.Empty);
        Put("profile-key", "saved.txt", System.Text.Encoding.UTF8.GetBytes(key));
        var data = new Dictionary<string, object>(StringComparer.Ordinal);
        profile.FillData(data);
        Put("consumables", "saved.txt", System.Text.Encoding.UTF8.GetBytes((string)data[UserInventory.CONSUMABLES_KEY]));

        KeptLevelFile.InDataFolder(scratch).Write(new KeptLevel(1, "Triangle_21", "Levels/1", 4, [2, 1, 0, 3], [3], 57, 1, 0));
        Put("level", "kept.json", Take(KeptLevelFile.FILE_NAME));
        // Goes to the same file as the level above, which is why that one was taken first; this
        // one adds the play mode, a second arrangement and a time.
        KeptLevelFile.InDataFolder(scratch).Write(new KeptLevel(1, "Square_16", "Levels/1", 2, [2, 1, 0, 3], [1], 0, 0, 0,
            Tessera.Gameplay.PlayMode.Challenge, [1, 0, 3, 2], 83.25));
        Put("level", "challenge.json", Take(KeptLevelFile.FILE_NAME));

        new WindowPlacement(900, 700, 40, 30, false).Save(scratch.PathOf(WindowPlacement.FILE));
        Put("window", "kept.json", Take(WindowPlacement.FILE));

        SeamsSetting.Load(scratch).IsOn = false;
        Put("display", "kept.json", Take(SeamsSetting.FILE));

        PlayModeSetting.Load(scratch).Mode = Tessera.Gameplay.PlayMode.Challenge;
        Put("play", "kept.json", Take(PlayModeSetting.FILE));

        LanguageSetting.Save(scratch, "French");
        Put("language", "kept.json", Take(LanguageSetting.FILE));

        var results = BestResults.InDataFolder(scratch);
        results.Record("Levels/3", 14, 0.8571);
        results.Record("pictures/0123456789abcdef0123456789abcdef", 20, 0.5);
        results.Record("Levels/3", Tessera.Gameplay.PlayMode.Challenge, 16, 0.6, 83.4);
        Put("results", "kept.json", Take(BestResults.FILE_NAME));

        // The clock is fixed, so the moment computed from it does not change from run to run.
        new LocalNotificationService(scratch, () => new DateTime(2027, 1, 4, 8, 0, 0, DateTimeKind.Utc))
            .AddNotification(1, "Title", "Come back", TimeSpan.FromDays(1), Color.White, "bell");
        Put("notifications", "kept.json", Take(LocalNotificationService.FILE_NAME));

        // Written out by hand as JSON bytes, without passing through the scratch folder.
        Put("remote-config", "kept.json", """{"phrase":"open sesame","other":"x"}"""u8.ToArray());

        // One record of each of six kinds, so a single replay reaches six forms of record. The
        // time stamps do not rise steadily: 0.5 comes before 0.1.
        var records = new List<IMessage>
        {
            new UserProfileRecord(new Dictionary<string, object> { ["versionKey"] = "1.0.0", ["Consumables"] = """{"Level":3}""" }) { TimeStamp = 0.01f },
            new SetSeedRecord(7) { TimeStamp = 0.5f },
            new StartLevelMessage(3, 3) { TimeStamp = 0.1f },
            new UpdateConsumableRecord(new List<(string, int)> { ("CountTurns", 1) }) { TimeStamp = 0.2f },
            new SelectMessage(2) { TimeStamp = 1.5f },
            new DropMessage(1, 4) { TimeStamp = 2f },
        };
        Put("replay", "recorded.rec", ReplayFile.Write(records));

        // Three bytes a pixel make 168,000 in all. Counting modulo 251 keeps rows from being equal
        // to their neighbours: a row is 600 bytes, and 600 % 251 = 98, so the second row starts at
        // 98 and not at 0.
        var pixels = new byte[200 * 280 * 3];
        for (var i = 0; i < pixels.Length; i++)
            pixels[i] = (byte)(i % 251);
        Put("picture", "kept.png", PngWriter.Encode(new RgbImage(200, 280, pixels)));
        Directory.Delete(scratch.DataPath, true);
    }
}
