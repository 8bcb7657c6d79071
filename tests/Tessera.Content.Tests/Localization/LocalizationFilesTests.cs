/*
 * Checks the localisation files against each other, with EN as the reference for ids, their order
 * and their placeholders. The theories run once per code in Languages.Codes and read the files
 * afresh each time, so the tests share no state and can run in any order. Ids and Placeholders cut
 * a file or a text down to the part being compared. The last theory pins a few exact texts
 * instead, where spacing and punctuation differ by language.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Tessera.Content.Fonts;
using Xunit;

namespace Tessera.Content.Tests.Localization;

/// <summary>The committed localisation files: the same keys everywhere, real texts, and placeholders a translation cannot lose.</summary>
public sealed partial class LocalizationFilesTests
{
    public static TheoryData<string> Codes => Languages.Codes;

    [Fact]
    public void TheFolderHoldsExactlyTheTwelveLanguages()
    {
        var codes = LocalizationFile.ReadAll(RepoPaths.LocalizationDir).Select(f => f.Code);

        // Both sides are sorted ordinally, so folder order does not matter, while a missing, extra
        // or repeated code still breaks the element by element comparison.
        Assert.Equal(Languages.CODES.Order(StringComparer.Ordinal), codes.Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void EveryFileHasTheEnglishKeysInTheEnglishOrder(string code)
    {
        var english = Ids(LocalizationFile.Read(RepoPaths.LocalizationPath("EN")));

        var ids = Ids(LocalizationFile.Read(RepoPaths.LocalizationPath(code)));

        // Lists compare position by position, so two swapped ids fail just as a missing or
        // repeated one does.
        Assert.Equal(english, ids);
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void NoTextIsBlank(string code)
    {
        // A blank text would silently show English in the game; that is never meant here.
        var blank = LocalizationFile.Read(RepoPaths.LocalizationPath(code)).Entries
            .Where(e => string.IsNullOrWhiteSpace(e.Text))
            .Select(e => e.Id);

        Assert.Empty(blank);
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void TranslationsKeepTheEnglishPlaceholdersAndFormatCleanly(string code)
    {
        // ToDictionary throws on a repeated id, so a duplicate key in EN fails this test for every
        // code.
        var english = LocalizationFile.Read(RepoPaths.LocalizationPath("EN")).Entries.ToDictionary(e => e.Id, e => e.Text);
        var faults = new List<string>();
        foreach (var entry in LocalizationFile.Read(RepoPaths.LocalizationPath(code)).Entries)
        {
            // An unknown key is the key-set test's finding; here it has nothing to compare with.
            if (!english.TryGetValue(entry.Id, out var englishText))
                continue;
            var expected = Placeholders(englishText);
            var actual = Placeholders(entry.Text);
            // Sets ignore order and repetition: "{1} of {0}" matches an English "{0}: {1}", but
            // dropping {1} does not.
            if (!expected.SetEquals(actual))
                faults.Add(entry.Id + ": has {" + string.Join("},{", actual.Order()) + "}, English has {" + string.Join("},{", expected.Order()) + "}");
            // Whole placeholders are removed first, so a brace left over, as in "{0:N1}" or "{{",
            // is a fault. Otherwise the text is formatted with arguments 0 to the highest English
            // index; {0} and {2} give three, so a gap in the numbering is harmless.
            if (PlaceholderPattern().Replace(entry.Text, "").IndexOfAny(['{', '}']) >= 0)
                faults.Add(entry.Id + ": a brace that is not a placeholder would break the format");
            else if (expected.Count > 0)
                _ = string.Format(CultureInfo.InvariantCulture, entry.Text, Enumerable.Range(0, expected.Max() + 1).Select(i => (object)i).ToArray());
        }

        Assert.Empty(faults);
    }

    [Theory]
    [InlineData("FR", "wnd_complete_turns", "Coups\u00A0: {0}")]
    [InlineData("JA", "wnd_complete_turns", "手数：{0}")]
    [InlineData("ZH-S", "wnd_complete_turns", "步数：{0}")]
    [InlineData("ZH-T", "wnd_complete_turns", "步數：{0}")]
    [InlineData("EN", "wnd_complete_turns", "Turns: {0}")]
    [InlineData("FR", "wnd_complete_percent", "{0}\u00A0%")]
    [InlineData("DE", "wnd_complete_percent", "{0}\u00A0%")]
    [InlineData("JA", "wnd_complete_percent", "{0}%")]
    [InlineData("JA", "wnd_game_booster_picture", "お手本")]
    [InlineData("JA", "wnd_game_close_picture", "閉じる")]
    public void NumbersMeetTheirWordsAsEachLanguageWritesThem(string code, string id, string text)
    {
        // The window puts only the number in: the spacing and the colon are the translation's.
        var entry = LocalizationFile.Read(RepoPaths.LocalizationPath(code)).Entries.Single(e => e.Id == id);

        Assert.Equal(text, entry.Text);
    }

    private static List<string> Ids(LocalizationFile file) => file.Entries.Select(e => e.Id).ToList();

    private static HashSet<int> Placeholders(string text) =>
        PlaceholderPattern().Matches(text).Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToHashSet();

    [GeneratedRegex(@"\{(\d+)\}")]
    private static partial Regex PlaceholderPattern();
}
