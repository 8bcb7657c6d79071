/*
 * Checks the typed player state against the counts and the saved text beneath it. PlayASession
 * writes a fixed series of values through PlayerState; one test compares the resulting save with a
 * stored fixture file, another loads that fixture and saves it again, and a third watches the
 * records the writes put on the bus. The last test sets a raw switch count and checks how it reads
 * and flips. PlayASession, the fixture file and the expected values therefore have to change
 * together.
 */
using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Gameplay;
using Tessera.Profile;
using Tessera.Tests.Gameplay;
using Xunit;

namespace Tessera.Tests.Profile;

public sealed class PlayerStateTests
{
    private static readonly string _fixture = Path.Combine(AppContext.BaseDirectory, "Profile", "Fixtures", "prefs-after-a-session.json");

    /// <summary>A player on the game's own starter set, with a preference file of the fixture's own.</summary>
    private static ProfileFixture Player()
    {
        var starter = TestContent.Store.Load<StarterSetConsumablesConfig>(StarterSetConsumablesConfig.PATH)!.GetConsumableModels(StorageType.Undefined);
        return new ProfileFixture(starter);
    }

    // A session of play written only through the typed state: the policy, a won level, a used
    // booster, a video reward, a switch turned off and the rate-us stamp.
    private static void PlayASession(PlayerState player)
    {
        // The order of these writes matters: EachTypedWriteIsOneRecordOfOnePairUnderItsKnownKey
        // picks records by position, so a write added or moved before the booster lines shifts its
        // indexes.
        player.PolicyAccepted = true;
        player.Level = 1;
        player.LevelCount++;
        player.CountTurns = 0;
        player.CountTurns++;
        player.CountTurns++;
        player.BoosterSwap--;
        player.SetBoosterCount(KnownConsumables.BOOSTER_PICTURE, 1);
        player.SetAdBoosters(KnownConsumables.BOOSTER_PICTURE, 1);
        player.LevelCompleted++;
        // Copies the level set above, so it has to come after that assignment to store 1.
        player.PassedLevel = player.Level;
        player.StartType = StartType.next;
        player.FlipMusic();
        player.RateUsNumDay = 24;
    }

    [Fact]
    public void ASessionSavesTheSameTextAsTheGameAlwaysHas()
    {
        using var f = Player();
        PlayASession(f.Profile.Player);
        f.Storage.Save(null);

        // Bytes are compared, not parsed values, so key order, spacing and the version text count
        // as well.
        Assert.Equal(File.ReadAllBytes(_fixture), File.ReadAllBytes(f.PrefsPath));
    }

    [Fact]
    public void TheSavedProfileReadsBackByNameAndSavesUnchanged()
    {
        using var f = Player();
        File.Copy(_fixture, f.PrefsPath, overwrite: true);
        // Reload is given no starter set, so the non-zero values checked below can only have come
        // from the file.
        var (profile, _) = f.Reload();
        var player = profile.Player;

        Assert.Equal((1, 1, 1, 1, 2), (player.Level, player.PassedLevel, player.LevelCount, player.LevelCompleted, player.CountTurns));
        Assert.Equal((2, 1, 1), (player.BoosterSwap, player.BoosterPicture, player.AdBoosters(KnownConsumables.BOOSTER_PICTURE)));
        Assert.Equal((true, false, true, true), (player.SoundOn, player.MusicOn, player.VibroOn, player.PolicyAccepted));
        Assert.Equal((StartType.next, 24, false), (player.StartType, player.RateUsNumDay, player.TutorialComplete));

        // A new storage is made because the one inside Reload was not given the fixture's version;
        // with VERSION the saved text can match the file byte for byte.
        new PreferenceStorage(profile, new FilePreferences(f.PrefsPath), ProfileFixture.VERSION).Save(null);
        Assert.Equal(File.ReadAllBytes(_fixture), File.ReadAllBytes(f.PrefsPath));
    }

    [Fact]
    public void EachTypedWriteIsOneRecordOfOnePairUnderItsKnownKey()
    {
        using var f = Player();
        var records = new List<List<(string, int)>>();
        // Subscribing after the player is built keeps the list to the session's own writes, which
        // makes the positions below predictable.
        f.Bus.Subscribe<UpdateConsumableRecord>(r => records.Add(r.ConsumableData.ToList()));

        PlayASession(f.Profile.Player);

        Assert.All(records, r => Assert.Single(r));
        Assert.All(records, r => Assert.Contains(r[0].Item1, KnownConsumables.All));
        // Six writes come first: policy, level, level count and three to the turn count. Index 6
        // is thus the used booster, going from 3 to 2, and index 8 the video reward.
        Assert.Equal(("BoosterSwap", 2), records[6][0]);
        Assert.Equal(("BoosterPictureAds", 1), records[8][0]);
    }

    [Theory]
    [InlineData(1, false, 0)]
    [InlineData(0, true, 1)]
    [InlineData(2, false, 0)] // shown off, kept as on: a tap stores off, as the window always did
    [InlineData(-1, true, 1)]
    public void ASwitchIsOnAtExactlyOneAndATapStoresTheOtherOfWhatIsKept(int kept, bool onAfterTap, int stored)
    {
        using var f = Player();
        var player = f.Profile.Player;
        // Writes the raw count past the typed switch, which is how values such as 2 and -1 get in.
        f.Inventory.UpdateConsumables((KnownConsumables.SOUND_ON, kept));

        // Must be read before FlipSound changes the count. With 2 kept, SoundOn is false, yet the
        // tap returns false and stores 0; with -1 kept, the tap returns true and stores 1.
        Assert.Equal(kept == 1, player.SoundOn);
        Assert.Equal(onAfterTap, player.FlipSound());
        Assert.Equal(stored, f.Inventory.GetConsumableCount(KnownConsumables.SOUND_ON));
    }
}
