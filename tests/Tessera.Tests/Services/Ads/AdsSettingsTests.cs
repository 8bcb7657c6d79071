/*
 * Checks the ad account settings: the form required of each value, how the loaded settings reach
 * the platform configurations, and what loading says about values of the wrong form. The form
 * rules are tested directly on BaseAdsConfig, while the loading tests go through a ResourceStore,
 * once over the test content and once over a temporary folder with a bad file.
 */
using Tessera.Engine.Platform;
using Tessera.Engine.Resources;
using Tessera.Services.Ads;
using Tessera.Tests.Gameplay;
using Xunit;

namespace Tessera.Tests.Services.Ads;

public sealed class AdsSettingsTests
{
    [Fact]
    public void TheShippedAccountValuesAreOfTheirFormsAndTheStoreBuildUsesThem()
    {
        var settings = TestContent.Store.Load<AdsSettings>(AdsSettings.PATH);
        Assert.NotNull(settings);
        Assert.True(BaseAdsConfig.IsSdkKeyForm(settings.SdkKey));
        Assert.True(BaseAdsConfig.IsAdUnitIdForm(settings.RewardedAdUnitId));

        var android = new AdsConfigAndroid(settings);
        var ios = new AdsConfigIos(settings);
        Assert.Equal((settings.SdkKey, settings.RewardedAdUnitId), (android.SdkKey, android.RewardedAdUnitId));
        Assert.Equal((settings.SdkKey, string.Empty), (ios.SdkKey, ios.RewardedAdUnitId));
        // Joining strings calls ToString on the settings too, so neither object may print the key.
        Assert.DoesNotContain(settings.SdkKey, android.ToString() + settings);
    }

    /// <summary>
    /// The cases are 86 characters, then 85, 87, and 86 with a plus sign or a space in place of the
    /// hyphen, so length and alphabet are tested apart.
    /// </summary>
    [Theory]
    [InlineData("abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789_-abcdefghijklmnopqrstuv", true)]
    [InlineData("abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789_-abcdefghijklmnopqrstu", false)]
    [InlineData("abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789_-abcdefghijklmnopqrstuvw", false)]
    [InlineData("abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789_+abcdefghijklmnopqrstuv", false)]
    [InlineData("abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789_ abcdefghijklmnopqrstuv", false)]
    [InlineData("", false)]
    public void AnSdkKeyIsEightySixLettersDigitsUnderscoresOrHyphens(string key, bool valid) =>
        Assert.Equal(valid, BaseAdsConfig.IsSdkKeyForm(key));

    /// <summary>
    /// Upper case, a letter past f, 15 digits and 17 digits each fail for one reason alone.
    /// </summary>
    [Theory]
    [InlineData("0123456789abcdef", true)]
    [InlineData("0123456789ABCDEF", false)]
    [InlineData("0123456789abcdeg", false)]
    [InlineData("0123456789abcde", false)]
    [InlineData("0123456789abcdef0", false)]
    public void AnAdUnitIdIsSixteenLowerCaseHexDigits(string id, bool valid) =>
        Assert.Equal(valid, BaseAdsConfig.IsAdUnitIdForm(id));

    /// <summary>
    /// The key is too short, while the unit id has the right 16 characters but the wrong alphabet.
    /// Loading reports and does not reject: the settings still come back with the bad key in them.
    /// </summary>
    [Fact]
    public void SettingsOfTheWrongFormAreReportedByNameWithoutShowingTheirValues()
    {
        var dir = Directory.CreateTempSubdirectory("tessera-ads").FullName;
        var lines = new List<string>();
        void OnLog(string text, string stack, LogType type) => lines.Add(text);
        Log.ConsoleEnabled = false;
        var heard = Log.Listen(OnLog);
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "Configs"));
            File.WriteAllText(Path.Combine(dir, "Configs", "AdsConfig.json"), """{ "_sdkKey": "secret-but-short", "_rewardedAdUnitId": "NOTHEX0123456789" }""");
            var settings = new ResourceStore(dir).Load<AdsSettings>(AdsSettings.PATH);

            Assert.NotNull(settings);
            Assert.Equal("secret-but-short", settings.SdkKey);
            // One line for each bad value. Counting by the path at the start of the line leaves
            // out whatever other tests log meanwhile.
            Assert.Equal(2, lines.Count(l => l.StartsWith(AdsSettings.PATH, StringComparison.Ordinal)));
            Assert.DoesNotContain(lines, l => l.Contains("secret-but-short", StringComparison.Ordinal) || l.Contains("NOTHEX", StringComparison.Ordinal));
        }
        finally
        {
            heard.Dispose();
            Log.ConsoleEnabled = true;
            Directory.Delete(dir, true);
        }
    }
}
