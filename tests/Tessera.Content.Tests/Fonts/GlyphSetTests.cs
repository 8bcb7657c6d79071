/*
 * Builds glyph sets from small localization files in a temporary folder and checks which
 * characters they hold and in what order. Texts that are in no file can be passed to
 * GlyphSet.Build beside the files.
 */
using System.Text;
using Tessera.Content.Fonts;
using Xunit;

namespace Tessera.Content.Tests.Fonts;

public sealed class GlyphSetTests
{
    [Fact]
    public void HoldsEveryCharacterOnceInCodePointOrderWithPrintableAscii()
    {
        using var folder = new TempFolder();
        folder.Write("text_JA.json", """[ { "id": "a", "text": "あと{0}秒\n！" }, { "id": "b", "text": "秒𠀋" } ]""");
        folder.Write("text_RU.json", """[ { "id": "a", "text": "Ёж\tёж" } ]""");

        var glyphs = GlyphSet.Build(LocalizationFile.ReadAll(folder.Path));

        var runes = glyphs.EnumerateRunes().Select(r => r.Value).ToList();
        // Holds only if the list is already sorted and free of repeats. Sorting is by code point,
        // so U+2000B comes after U+FF01 although its first UTF-16 unit, 0xD840, is smaller.
        Assert.Equal(runes.Distinct().Order(), runes);
        // 0x7F - 0x20 is 95 characters, space to tilde, though the texts use few of them.
        Assert.Equal(Enumerable.Range(0x20, 0x7F - 0x20), runes.Where(r => r < 0x80));
        Assert.Equal("Ёжёあと秒！𠀋", string.Concat(glyphs.EnumerateRunes().Where(r => r.Value >= 0x80)));
        Assert.DoesNotContain(runes, r => Rune.IsControl(new Rune(r)));
    }

    [Fact]
    public void TheGamesOwnTextsOutsideTheFilesAreHeldToo()
    {
        using var folder = new TempFolder();
        folder.Write("text_EN.json", """[ { "id": "a", "text": "Language" } ]""");

        var glyphs = GlyphSet.Build(LocalizationFile.ReadAll(folder.Path), ["日本語", "한국어"]);

        Assert.Equal("日本語국어한", string.Concat(glyphs.EnumerateRunes().Where(r => r.Value >= 0x80).Select(r => r.ToString())));
    }
}
