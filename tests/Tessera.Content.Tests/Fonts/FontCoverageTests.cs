/*
 * Runs FontCoverage against the committed fonts: with the texts of each localization file, with
 * the names in the language picker, and with characters picked because a font lacks them.
 * FindMissing answers with readable messages, so an empty result means full coverage and a failed
 * assertion prints what has no glyph. The remaining tests pin down which characters count as CJK
 * and what happens when the font folder holds no fonts.
 */
using System.Text;
using Tessera.Content.Fonts;
using Xunit;

namespace Tessera.Content.Tests.Fonts;

/// <summary>Every character a language shows can be drawn by the committed font that language draws it with.</summary>
public sealed class FontCoverageTests
{
    // The game composes these around the texts: counters, and the plain "{0}: {1}" and "{0}%" a translation without its number falls back to.
    private const string COMPOSED = "0123456789:% ";

    public static TheoryData<string> Codes => Languages.Codes;

    [Theory]
    [MemberData(nameof(Codes))]
    public void EveryCharacterOfTheLanguageHasAGlyph(string code)
    {
        var file = LocalizationFile.Read(RepoPaths.LocalizationPath(code));
        using var coverage = new FontCoverage(RepoPaths.FontsDir);

        // Entry ids are left out, as just the texts and the composed characters need glyphs.
        var missing = coverage.FindMissing(code, COMPOSED + string.Concat(file.Entries.Select(e => e.Text)));

        Assert.Empty(missing);
    }

    [Fact]
    public void EveryNameOfTheLanguagePickerHasItsGlyphsInItsOwnLanguagesFont()
    {
        using var coverage = new FontCoverage(RepoPaths.FontsDir);

        // Each name is looked up under its own language's code, and is put before the message so
        // that a failure tells which name it came from.
        var missing = Tessera.Services.Locale.LanguageNames.All.SelectMany(l => coverage.FindMissing(l.Code, l.Name).Select(m => l.Name + ": " + m));

        Assert.Empty(missing);
    }

    /// <summary>
    /// The DE row is refused for the kind of character, without naming a font file; the other rows
    /// name the file that lacks the glyph. U+2000B takes two chars in a C# string and must still be
    /// reported as one character.
    /// </summary>
    [Theory]
    [InlineData("DE", "Zug 가", "U+AC00 '가' is a CJK character, and DE draws with no CJK face")]
    [InlineData("ZH-S", "龘", "U+9F98 '龘' is not in NotoSansCJKsc-Regular-Subset.otf")]
    [InlineData("JA", "鬱", "U+9B31 '鬱' is not in NotoSansCJKjp-Bold-Subset.otf")]
    [InlineData("RU", "Ок ഴ", "U+0D34 'ഴ' is not in NotoSans-Regular.ttf")]
    [InlineData("KO", "𠀋", "U+2000B '𠀋' is not in NotoSansCJKkr-Regular-Subset.otf")]
    public void ACharacterNoBundledFontHasIsReported(string code, string text, string expected)
    {
        using var coverage = new FontCoverage(RepoPaths.FontsDir);

        var missing = coverage.FindMissing(code, text);

        // The expected message has to be among the results; further messages do not fail the test.
        Assert.Contains(expected, missing);
    }

    [Theory]
    [InlineData("A", false)]
    [InlineData("Ж", false)]
    [InlineData("…", false)]
    [InlineData("\u00A0", false)]
    [InlineData("あ", true)]
    [InlineData("ン", true)]
    [InlineData("가", true)]
    [InlineData("中", true)]
    [InlineData("，", true)]
    [InlineData("。", true)]
    [InlineData("𠀋", true)]
    public void CjkCharactersAreToldFromTheOthers(string character, bool isCjk)
    {
        // Single throws unless the string holds exactly one rune, so the surrogate pair of U+2000B
        // is tested as one character.
        Assert.Equal(isCjk, FontCoverage.IsCjk(character.EnumerateRunes().Single()));
    }

    [Fact]
    public void AMissingFontFileIsNamed()
    {
        using var folder = new TempFolder();

        var error = Assert.Throws<FileNotFoundException>(() => new FontCoverage(folder.Path));

        Assert.Contains("NotoSans-Regular.ttf", error.Message, StringComparison.Ordinal);
    }
}
