/*
 * Checks how the inventory holds counts and what it announces when they change. Each test builds
 * its own ProfileFixture, which subscribes to the bus before the profile is made, so Announced
 * already has the starter set as its first entry. A test then changes counts through
 * UpdateConsumables, a record published on the bus, or a profile update, and compares the whole
 * map and the last announcement. Those comparisons are ordered, so a change in the order of pairs
 * fails them too.
 */
using Tessera.Core;
using Tessera.Profile;
using Xunit;

namespace Tessera.Tests.Profile;

public sealed class InventoryTests
{
    [Fact]
    public void NewInventoryHoldsTheStarterSetAndAnnouncedIt()
    {
        using var f = new ProfileFixture(("Level", 0), ("BoosterSwap", 3), ("SoundOn", 1));
        Assert.Equal(new[] { ("Level", 0), ("BoosterSwap", 3), ("SoundOn", 1) }, f.Inventory.Consumables);
        Assert.Equal(new[] { ("Level", 0), ("BoosterSwap", 3), ("SoundOn", 1) }, Assert.Single(f.Announced));
    }

    [Fact]
    public void StarterSetWithARepeatedUidKeepsTheLaterCountAndAnEmptySetStartsEmpty()
    {
        using var repeated = new ProfileFixture(("BoosterSwap", 3), ("BoosterSwap", 5));
        // The later 5 replaces the earlier 3 and leaves one entry; a second entry for the same uid
        // would fail the comparison.
        Assert.Equal(new[] { ("BoosterSwap", 5) }, repeated.Inventory.Consumables);

        using var empty = new ProfileFixture();
        Assert.Empty(empty.Inventory.Consumables);
        Assert.Equal(0, empty.Inventory.GetConsumableCount("Level"));
    }

    [Theory]
    [InlineData("NewUid", 0)]
    [InlineData("Level", -4)]
    [InlineData("Level", int.MaxValue)]
    public void CountsAreStoredExactlyAsPassedAndVisibleOnTheNextLine(string uid, int count)
    {
        using var f = new ProfileFixture(("Level", 1));
        f.Inventory.UpdateConsumables(uid, count);
        Assert.Equal(count, f.Inventory.GetConsumableCount(uid));
        // GetConsumableCount gives 0 for an unknown uid as well, so in the NewUid row only this
        // check proves that a zero was really stored.
        Assert.Contains((uid, count), f.Inventory.Consumables);
        Assert.Equal(new[] { (uid, count) }, f.Announced[^1]);
    }

    [Fact]
    public void ReadingAnUnknownUidGivesZeroWithoutAddingIt()
    {
        using var f = new ProfileFixture(("Level", 1));
        Assert.Equal(0, f.Inventory.GetConsumableCount("Never"));
        // Still one entry, so the lookup of "Never" did not insert a zero that a later save would
        // carry.
        Assert.Single(f.Inventory.Consumables);
    }

    [Fact]
    public void RecordPublishedDirectlyOnTheBusChangesTheInventoryLikeUpdateConsumables()
    {
        using var f = new ProfileFixture(("Level", 1), ("BoosterSwap", 3));
        f.Bus.Publish(new UpdateConsumableRecord(new List<(string, int)> { ("BoosterSwap", 9), ("Level", 2) }));
        // The map keeps the places its keys already had, Level first, while the announcement below
        // follows the order of the record, BoosterSwap first.
        Assert.Equal(new[] { ("Level", 2), ("BoosterSwap", 9) }, f.Inventory.Consumables);
        Assert.Equal(new[] { ("BoosterSwap", 9), ("Level", 2) }, f.Announced[^1]);
    }

    [Fact]
    public void UpdateReplacesTheWholeMapAndAnnouncesOnlyTheLoadedPairs()
    {
        using var f = new ProfileFixture(("Level", 1), ("BoosterSwap", 3), ("SoundOn", 1));
        f.Profile.Update(new Dictionary<string, object> { ["Consumables"] = """{"SoundOn":0,"Level":12}""" });
        // Here the order is that of the loaded text, since the old map is dropped and not merged:
        // BoosterSwap falls from 3 to 0.
        Assert.Equal(new[] { ("SoundOn", 0), ("Level", 12) }, f.Inventory.Consumables);
        Assert.Equal(0, f.Inventory.GetConsumableCount("BoosterSwap"));
        Assert.Equal(new[] { ("SoundOn", 0), ("Level", 12) }, f.Announced[^1]);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("""{"Level":1.5}""")]
    [InlineData("""{"Level":"3"}""")]
    [InlineData("""{"Level":99999999999}""")]
    [InlineData("""[1,2]""")]
    [InlineData("""{"Level":""")]
    public void DataWithoutUsableConsumablesLeavesTheMapAndSubscribersUntouched(string? consumables)
    {
        using var f = new ProfileFixture(("Level", 4));
        var data = new Dictionary<string, object> { ["versionKey"] = "1.0" };
        if (consumables != null)
            data["Consumables"] = consumables;
        // The starter set was announced during construction, so the test compares with this count
        // and not with zero.
        var announcedBefore = f.Announced.Count;
        f.Profile.Update(data);
        Assert.Equal(new[] { ("Level", 4) }, f.Inventory.Consumables);
        Assert.Equal(announcedBefore, f.Announced.Count);
    }
}
