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

        Assert.Equal(Languages.CODES.Order(StringComparer.Ordinal), codes.Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void EveryFileHasTheEnglishKeysInTheEnglishOrder(string code)
    {
        var english = Ids(LocalizationFile.Read(RepoPaths.LocalizationPath("EN")));

        var ids = Ids(LocalizationFile.Read(RepoPaths.LocalizationPath(code)));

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
        var english = LocalizationFile.Read(RepoPaths.LocalizationPath("EN")).Entries.ToDictionary(e => e.Id, e => e.Text);
        var faults = new List<string>();
        foreach (var entry in LocalizationFile.Read(RepoPaths.LocalizationPath(code)).Entries)
        {
            // An unknown key is the key-set test's finding; here it has nothing to compare with.
            if (!english.TryGetValue(entry.Id, out var englishText))
                continue;
            var expected = Placeholders(englishText);
            var actual = Placeholders(entry.Text);
            if (!expected.SetEquals(actual))
                faults.Add(entry.Id + ": has {" + string.Join("},{", actual.Order()) + "}, English has {" + string.Join("},{", expected.Order()) + "}");
            if (PlaceholderPattern().Replace(entry.Text, "").IndexOfAny(['{', '}']) >= 0)
                faults.Add(entry.Id + ": a brace that is not a placeholder would break the format");
            else if (expected.Count > 0)
                _ = string.Format(CultureInfo.InvariantCulture, entry.Text, Enumerable.Range(0, expected.Max() + 1).Select(i => (object)i).ToArray());
        }

        Assert.Empty(faults);
    }

    [Fact]
    public void TheLevelCompleteTurnsKeyIsAPlainWord()
    {
        // The level-complete window itself writes "{0}: {1}" around this text and the turn count.
        foreach (var code in Languages.CODES)
        {
            var text = LocalizationFile.Read(RepoPaths.LocalizationPath(code)).Entries.Single(e => e.Id == "wnd_complete_turns").Text;
            Assert.DoesNotContain("{", text, StringComparison.Ordinal);
            Assert.DoesNotContain(":", text, StringComparison.Ordinal);
        }
    }

    private static List<string> Ids(LocalizationFile file) => file.Entries.Select(e => e.Id).ToList();

    private static HashSet<int> Placeholders(string text) =>
        PlaceholderPattern().Matches(text).Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToHashSet();

    [GeneratedRegex(@"\{(\d+)\}")]
    private static partial Regex PlaceholderPattern();
}
