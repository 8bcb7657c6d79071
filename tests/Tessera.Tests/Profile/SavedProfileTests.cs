/*
 * Checks the text the profile store writes to preferences and what a later start reads back.
 * ProfileFixture is built from a starter inventory; Save writes it under one key, and Reload
 * stands for the next start with its own starter set, returning the new profile and whether the
 * load callback ran. Console logging is a static switch, so it is muted per test and put back in
 * Dispose.
 */
using Tessera.Engine.Platform;
using Tessera.Profile;
using Xunit;

namespace Tessera.Tests.Profile;

public sealed class SavedProfileTests : IDisposable
{
    public SavedProfileTests() => Log.ConsoleEnabled = false;

    public void Dispose() => Log.ConsoleEnabled = true;

    [Fact]
    public void SavedTextOfAKnownInventoryIsExact()
    {
        using var f = new ProfileFixture(("Level", 12), ("BoosterSwap", -1), ("SoundOn", 0));
        f.Storage.Save(null);
        Assert.Equal(
            """{"versionKey":"1.2.3","Consumables":"{\"Level\":12,\"BoosterSwap\":-1,\"SoundOn\":0}"}""",
            f.Preferences.GetString(PreferenceStorage.KEY, ""));
    }

    [Fact]
    public void EmptyInventorySavesAnEmptyObject()
    {
        using var f = new ProfileFixture();
        f.Storage.Save(null);
        Assert.Equal("""{"versionKey":"1.2.3","Consumables":"{}"}""", f.Preferences.GetString(PreferenceStorage.KEY, ""));
    }

    /// <summary>
    /// The inventory is JSON held as a string inside JSON, so escaping happens twice. A quote
    /// becomes \" in the inner text, then \\\" in the outer; one backslash becomes four.
    /// </summary>
    [Theory]
    [InlineData("say \"hi\"", "say \\\\\\\"hi\\\\\\\"")]
    [InlineData("back\\slash", """back\\\\slash""")]
    [InlineData("Café 星", "Café 星")]
    [InlineData("tab\tnew\nline", """tab\\tnew\\nline""")]
    [InlineData("bell\u0001", """bell\\u0001""")]
    public void AwkwardUidsAreEscapedTwiceAndReadBackUnchanged(string uid, string expectedInSave)
    {
        using var f = new ProfileFixture((uid, 7));
        f.Storage.Save(null);
        var saved = f.Preferences.GetString(PreferenceStorage.KEY, "");
        Assert.Contains(expectedInSave, saved);

        // The different starter uid shows that the result comes from the save and not from the
        // starter set.
        var (reloaded, _) = f.Reload(("Other", 1));
        Assert.Equal(new[] { (uid, 7) }, reloaded.UserInventory.Consumables);
    }

    [Fact]
    public void SaveAndLoadAcrossAStartKeepEveryCountAndDropStarterUidsTheSaveLacks()
    {
        using var f = new ProfileFixture(("Level", 5), ("BoosterSwap", 2));
        f.Storage.Save(null);

        // The starter counts differ from the saved ones: BoosterSwap must come back as 2, not 3,
        // and NewInThisVersion reads as 0 because the saved set replaces the starter set.
        var (reloaded, ran) = f.Reload(("Level", 0), ("BoosterSwap", 3), ("NewInThisVersion", 1));
        Assert.True(ran);
        Assert.Equal(new[] { ("Level", 5), ("BoosterSwap", 2) }, reloaded.UserInventory.Consumables);
        Assert.Equal(0, reloaded.UserInventory.GetConsumableCount("NewInThisVersion"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("\"text\"")]
    public void UnusableSavedTextKeepsTheStarterSetAndStillRunsTheCallback(string? stored)
    {
        using var f = new ProfileFixture(("Level", 0));
        // Null stands for a first start, with no text stored under the key. The last two cases are
        // valid JSON but not an object.
        if (stored != null)
        {
            f.Preferences.SetString(PreferenceStorage.KEY, stored);
            f.Preferences.Save();
        }
        var (reloaded, ran) = f.Reload(("Level", 0), ("BoosterSwap", 3));
        Assert.True(ran);
        Assert.Equal(new[] { ("Level", 0), ("BoosterSwap", 3) }, reloaded.UserInventory.Consumables);
    }

    [Fact]
    public void OlderVersionKeyAndExtraMembersInAnyOrderAreIgnored()
    {
        using var f = new ProfileFixture(("Level", 0));
        f.Preferences.SetString(PreferenceStorage.KEY, """{ "Consumables": "{\"Level\":9}", "extra": [1], "versionKey": "0.1" }""");
        f.Preferences.Save();
        var (reloaded, _) = f.Reload(("Level", 0));
        Assert.Equal(9, reloaded.UserInventory.GetConsumableCount("Level"));
    }
}
