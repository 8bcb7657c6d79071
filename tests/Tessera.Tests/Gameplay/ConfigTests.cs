/*
 * Checks the gameplay config asset as the game ships it: the debug and replay flags that marker
 * files switch, and the names of the consumable counters. LoadFresh gives each test a config of
 * its own, with the markers read from a temporary folder.
 */
using Tessera.Engine.Platform;
using Tessera.Engine.Resources;
using Tessera.Gameplay;
using Xunit;

namespace Tessera.Tests.Gameplay;

public sealed class ConfigTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("tessera-markers").FullName;

    public void Dispose()
    {
        Directory.Delete(_data, true);
    }

    /// <summary>The asset as a start loads it: read fresh, then switched by the markers of this test's folder.</summary>
    private GamePlayConfig LoadFresh()
    {
        // A new store per call keeps a cached asset, with flags from an earlier read, from being
        // handed out again.
        var config = new ResourceStore(Path.Combine(AppContext.BaseDirectory, "Resources")).Load<GamePlayConfig>(GamePlayConfig.PATH)!;
        config.ReadMarkers(new DataFolder(_data));
        return config;
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void DebugAndReplayFollowTheMarkerFilesEachTimeTheyAreRead(bool debug, bool replay)
    {
        if (debug)
            File.WriteAllText(Path.Combine(_data, "debug.txt"), "");
        if (replay)
            File.WriteAllText(Path.Combine(_data, "replay.txt"), "");
        var config = LoadFresh();
        Assert.Equal((debug, replay), (config.IsDebug, config.IsReplay));

        // File.Delete does nothing when the file is missing, so the rows without a debug marker
        // can run this too.
        File.Delete(Path.Combine(_data, "debug.txt"));
        Assert.False(LoadFresh().IsDebug);
    }

    [Fact]
    public void EveryConsumableRoleNamesAnAssetAndTheBoostersHaveTheirFixedUids()
    {
        var config = LoadFresh();
        Assert.Equal(("BoosterSwap", "BoosterPicture"), (config.BoosterSwapUid, config.BoosterPictureUid));
        // The ads counter is the booster's name plus "Ads", so BoosterSwap goes with
        // BoosterSwapAds.
        Assert.Equal(config.BoosterSwapUid + "Ads", config.BoosterSwapAdsUid);
        Assert.Equal(config.BoosterPictureUid + "Ads", config.BoosterPictureAdsUid);
        Assert.Equal(36, config.MaxLevelNum);
        // Reflection finds the roles by the "Uid" ending of the interface's properties. A new role
        // is therefore checked by itself, but the count of 18 must be raised with it. Names must
        // differ, or two roles would share one counter.
        var uids = typeof(IGamePlayConfig).GetProperties().Where(p => p.Name.EndsWith("Uid")).Select(p => (string)p.GetValue(config)!).ToList();
        Assert.Equal(18, uids.Count);
        Assert.All(uids, u => Assert.False(string.IsNullOrEmpty(u)));
        Assert.Equal(uids.Count, uids.Distinct().Count());
    }
}
