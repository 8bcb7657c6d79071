/*
 * Checks how a device's locale is turned into the language names the game uses. One path takes a
 * single culture or POSIX locale name, another picks among environment variables, and the last two
 * turn a Windows or Mac preference list into candidates from which the first supported one is
 * chosen. Unsupported languages still yield a name, and input without a language yields English.
 */
using Tessera.Engine.Platform;
using Tessera.Services.Locale;
using Xunit;

namespace Tessera.Tests.Services.Locale;

public sealed class DeviceLanguageTests
{
    /// <summary>
    /// Spanish splits by region: Spain or no region gives "Spanish", and the American regions,
    /// including 419, give the LATAM table. For Portuguese only BR is split off, so pt-AO stays
    /// with "Portuguese". Case does not matter.
    /// </summary>
    [Theory]
    [InlineData("en-US", "English")]
    [InlineData("en-GB", "English")]
    [InlineData("ru-RU", "Russian")]
    [InlineData("de-AT", "German")]
    [InlineData("es-ES", "Spanish")]
    [InlineData("es-MX", "Spanish(LATAM)")]
    [InlineData("es-419", "Spanish(LATAM)")]
    [InlineData("es-AR", "Spanish(LATAM)")]
    [InlineData("es-US", "Spanish(LATAM)")]
    [InlineData("es", "Spanish")]
    [InlineData("es-Latn-ES", "Spanish")]
    [InlineData("fr-CA", "French")]
    [InlineData("pt-PT", "Portuguese")]
    [InlineData("pt-BR", "Portuguese(BR)")]
    [InlineData("pt", "Portuguese")]
    [InlineData("pt-AO", "Portuguese")]
    [InlineData("ko-KR", "Korean")]
    [InlineData("ja-JP", "Japanese")]
    [InlineData("EN-us", "English")]
    public void TheSupportedLanguagesMapToTheirTableNames(string culture, string expected)
    {
        Assert.Equal(expected, DeviceLanguage.FromCultureName(culture));
    }

    /// <summary>
    /// A script tag outranks the region: zh-HK is Traditional, but zh-Hans-HK is Simplified.
    /// Without either, plain zh is Simplified. The older CHS and CHT tags count as scripts.
    /// </summary>
    [Theory]
    [InlineData("zh", "ChineseSimplified")]
    [InlineData("zh-CN", "ChineseSimplified")]
    [InlineData("zh-SG", "ChineseSimplified")]
    [InlineData("zh-Hans", "ChineseSimplified")]
    [InlineData("zh-Hans-HK", "ChineseSimplified")]
    [InlineData("zh-CHS", "ChineseSimplified")]
    [InlineData("zh-TW", "ChineseTraditional")]
    [InlineData("zh-HK", "ChineseTraditional")]
    [InlineData("zh-MO", "ChineseTraditional")]
    [InlineData("zh-Hant", "ChineseTraditional")]
    [InlineData("zh-Hant-TW", "ChineseTraditional")]
    [InlineData("zh-CHT", "ChineseTraditional")]
    [InlineData("ZH-tw", "ChineseTraditional")]
    public void ChineseIsSplitByScriptFirstAndThenByRegion(string culture, string expected)
    {
        Assert.Equal(expected, DeviceLanguage.FromCultureName(culture));
    }

    /// <summary>
    /// The underscore separates the region, and whatever follows a dot or an at sign is ignored.
    /// Names that carry no language, such as C, POSIX, digits, empty or null, end as English.
    /// </summary>
    [Theory]
    [InlineData("zh_TW.UTF-8", "ChineseTraditional")]
    [InlineData("zh_CN.GB2312", "ChineseSimplified")]
    [InlineData("pt_BR.UTF-8", "Portuguese(BR)")]
    [InlineData("es_MX.UTF-8", "Spanish(LATAM)")]
    [InlineData("es_ES.UTF-8", "Spanish")]
    [InlineData("de_DE@euro", "German")]
    [InlineData("C.UTF-8", "English")]
    [InlineData("POSIX", "English")]
    [InlineData("", "English")]
    [InlineData(null, "English")]
    [InlineData("1234", "English")]
    public void PosixLocaleNamesAndLocalesWithoutALanguageAreRead(string? culture, string expected)
    {
        Assert.Equal(expected, DeviceLanguage.FromCultureName(culture));
    }

    /// <summary>
    /// These names have no table of their own; the fallback to English is left to LocaleService, so
    /// the real name must come through here.
    /// </summary>
    [Theory]
    [InlineData("it-IT", "Italian")]
    [InlineData("it", "Italian")]
    [InlineData("nl_NL.UTF-8", "Dutch")]
    [InlineData("pl-PL", "Polish")]
    public void OtherLanguagesKeepTheirEnglishNameSoTheGameFallsBackToEnglish(string culture, string expected)
    {
        Assert.Equal(expected, DeviceLanguage.FromCultureName(culture));
    }

    /// <summary>
    /// The order is LC_ALL, LC_MESSAGES, LANG, and an empty value counts as unset. An unknown
    /// language comes back as its bare code, "xx".
    /// </summary>
    [Theory]
    [InlineData("pt_BR.UTF-8", "de_DE.UTF-8", "fr_FR.UTF-8", "Portuguese(BR)")]
    [InlineData(null, "de_DE.UTF-8", "fr_FR.UTF-8", "German")]
    [InlineData("", "", "zh_TW.UTF-8", "ChineseTraditional")]
    [InlineData(null, null, "C.UTF-8", "English")]
    [InlineData(null, null, null, "English")]
    [InlineData(null, null, "sv_SE.UTF-8", "Swedish")]
    [InlineData(null, null, "xx_YY", "xx")]
    public void TheFirstLocaleVariableSetNamesTheLanguage(string? all, string? messages, string? lang, string expected)
    {
        // LANGUAGE is set to Japanese in every row, and no row expects Japanese, so reading it
        // would fail the test.
        var variables = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang, ["LANGUAGE"] = "ja_JP" };
        Assert.Equal(expected, DeviceLanguage.FromEnvironment(name => variables.GetValueOrDefault(name)));
    }

    /// <summary>
    /// The list holds names separated by NUL characters, and a missing terminator is accepted. If
    /// it has no supported entry, its first name is returned, as with Italian alone. The list
    /// outranks the id: zh-Hans-HK stays Simplified although 0x0C04 by itself gives Traditional. In
    /// an id the low ten bits are the language and the rest the region, so 0x0416 and 0x0816 are
    /// both Portuguese but differ in region.
    /// </summary>
    [Theory]
    // GetUserPreferredUILanguages' list decides; the first language the game speaks wins, as Windows picks an app's.
    [InlineData("pt-BR\0en-US\0\0", 0x0409, "Portuguese(BR)")]
    [InlineData("it-IT\0fr-FR\0\0", 0x0410, "French")]
    [InlineData("it-IT\0\0", 0x0410, "Italian")]
    [InlineData("es-MX\0\0", 0x080A, "Spanish(LATAM)")]
    [InlineData("zh-TW\0\0", 0x0404, "ChineseTraditional")]
    [InlineData("zh-Hans-HK\0\0", 0x0C04, "ChineseSimplified")]
    [InlineData("ja-JP", 0x0411, "Japanese")]
    // An empty list leaves the default UI language, a LANGID named without culture data.
    [InlineData("", 0x0416, "Portuguese(BR)")]
    [InlineData("\0\0", 0x0816, "Portuguese")]
    [InlineData("", 0x0C0A, "Spanish")]
    [InlineData("", 0x2C0A, "Spanish(LATAM)")]
    [InlineData("", 0x0C04, "ChineseTraditional")]
    [InlineData("", 0x1004, "ChineseSimplified")]
    [InlineData("", 0x0419, "Russian")]
    [InlineData("", 0x0412, "Korean")]
    [InlineData("", 0x0807, "German")]
    [InlineData("", 0x0410, "Italian")]
    [InlineData("", 0x0000, "English")]
    [InlineData("", 0x0441, "English")]
    public void WindowsUILanguagesMapToTheTwelve(string preferred, int langId, string expected)
    {
        Assert.Equal(expected, DeviceLanguage.FromPreferred(SystemLanguages.FromWindows(preferred, (ushort)langId)));
    }

    /// <summary>
    /// Unsupported entries are passed over, so Italian and Dutch give way to German, and Cantonese
    /// to Japanese. A blank entry is skipped as well.
    /// </summary>
    [Theory]
    [InlineData("en-GB", "English")]
    [InlineData("pt-BR,en-US", "Portuguese(BR)")]
    [InlineData("it-IT,nl-NL,de-DE,fr-FR", "German")]
    [InlineData("it-IT,nl-NL", "Italian")]
    [InlineData("es-419,es-ES", "Spanish(LATAM)")]
    [InlineData("es-ES", "Spanish")]
    [InlineData("zh-Hant-TW", "ChineseTraditional")]
    [InlineData("zh-Hans-CN", "ChineseSimplified")]
    [InlineData("zh-Hant", "ChineseTraditional")]
    [InlineData("yue-Hant-HK,ja-JP", "Japanese")]
    [InlineData(" ,ko-KR", "Korean")]
    [InlineData("", "English")]
    public void MacPreferredLanguagesMapToTheTwelve(string preferred, string expected)
    {
        // Splitting an empty string gives one empty entry, not an empty array, so the last row
        // tests a blank name.
        Assert.Equal(expected, DeviceLanguage.FromPreferred(SystemLanguages.FromMac(preferred.Split(','))));
    }
}
