using System.Text;
using Tessera.Content.Fonts;
using Xunit;

namespace Tessera.Content.Tests.Fonts;

public sealed class LicenceTests
{
    /// <summary>
    /// Two Files paragraphs and two licence texts, so the tests can show that only the holders and
    /// the text belonging to OFL-1.1 are taken.
    /// </summary>
    private const string COPYRIGHT_FILE = """
        Format: https://www.debian.org/doc/packaging-manuals/copyright-format/1.0/
        Upstream-Name: Example

        Files: *
        Copyright:
          2019, First Foundry
          2020, Second Foundry
        License: OFL-1.1

        Files: debian/*
        Copyright: 2021, A Packager
        License: GPL-3+

        License: OFL-1.1
         PREAMBLE
         .
         The goals of the Open Font License
         are to stimulate.

        License: GPL-3+
         Not this one.
        """;

    [Fact]
    public void TheLicenceTextComesUnindentedWithTheCopyrightHolders()
    {
        var text = LicenceText.Compose("Example Sans", "fonts-example", COPYRIGHT_FILE, "Copyright 2020 Foundry");

        Assert.Contains("Notice in the font: Copyright 2020 Foundry\n", text, StringComparison.Ordinal);
        Assert.Contains("  2019, First Foundry\n  2020, Second Foundry\n", text, StringComparison.Ordinal);
        // The one-space indent is gone and the line with a lone dot has become an empty line.
        Assert.EndsWith("PREAMBLE\n\nThe goals of the Open Font License\nare to stimulate.\n", text, StringComparison.Ordinal);
        Assert.DoesNotContain("Packager", text, StringComparison.Ordinal);
        Assert.DoesNotContain("Not this one", text, StringComparison.Ordinal);
    }

    [Fact]
    public void ACopyrightFileWithoutTheLicenceTextIsRejected()
    {
        // The name OFL-1.1 also stands in the first Files paragraph; searching on to PREAMBLE
        // finds the later paragraph that carries the text. The cut therefore keeps the reference
        // to the licence but loses its wording.
        var truncated = COPYRIGHT_FILE[..COPYRIGHT_FILE.IndexOf("License: OFL-1.1\n PREAMBLE", StringComparison.Ordinal)];

        var error = Assert.Throws<InvalidDataException>(() => LicenceText.Compose("Example Sans", "fonts-example", truncated, null));

        Assert.Contains("OFL-1.1", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheWindowsEnglishNameWinsOverTheMacintoshOne()
    {
        // The Macintosh record comes first, so a reader that simply took the first match would
        // return the wrong notice.
        var both = NameTable((1, 0, 0, "Mac notice"), (3, 1, 0x409, "Windows notice"));
        // 0x409 is US English and 0x407 German: a Windows record in another language must not win
        // over the Macintosh one.
        var macOnly = NameTable((1, 0, 0, "Mac notice"), (3, 1, 0x407, "Deutscher Hinweis"));

        Assert.Equal("Windows notice", FontNotice.ReadName(both, 0));
        Assert.Equal("Mac notice", FontNotice.ReadName(macOnly, 0));
        // NameTable writes each record with name id 0, so asking for id 13 finds nothing and gives
        // null.
        Assert.Null(FontNotice.ReadName(both, 13));
    }

    [Theory]
    [InlineData("NotoSans-Regular.ttf", "OFL.txt")]
    [InlineData("NotoSans-Bold.ttf", "OFL.txt")]
    [InlineData("NotoSansCJKjp-Regular-Subset.otf", "OFL-CJK.txt")]
    [InlineData("NotoSansCJKtc-Bold-Subset.otf", "OFL-CJK.txt")]
    public void TheLicenceFileCarriesTheNoticeOfEachFontItCovers(string font, string licence)
    {
        var notice = FontNotice.ReadCopyright(Path.Combine(RepoPaths.FontsDir, font));
        var text = File.ReadAllText(Path.Combine(RepoPaths.FontsDir, licence));

        Assert.False(string.IsNullOrWhiteSpace(notice));
        Assert.Contains(notice, text, StringComparison.Ordinal);
        Assert.Contains(font, text, StringComparison.Ordinal);
        Assert.Contains("SIL Open Font License", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Builds an OpenType name table: a six-byte header, one twelve-byte record per name, then the
    /// strings in the same order.
    /// </summary>
    private static byte[] NameTable(params (ushort Platform, ushort Encoding, ushort Language, string Text)[] names)
    {
        // Windows strings are UTF-16 big-endian, the others one byte per character: "Mac notice"
        // takes 10 bytes and "Windows notice" 28.
        var strings = names.Select(n => n.Platform == 3 ? Encoding.BigEndianUnicode.GetBytes(n.Text) : Encoding.Latin1.GetBytes(n.Text)).ToList();
        var table = new List<byte>();
        // Font tables are big-endian, so the high byte goes first: 0x409 is written as 04 09.
        void Put(int value) => table.AddRange([(byte)(value >> 8), (byte)value]);
        Put(0);
        Put(names.Length);
        // Where the strings begin, counted from the start of the table; two names give 6 + 24 =
        // 30.
        Put(6 + 12 * names.Length);
        var offset = 0;
        for (var i = 0; i < names.Length; i++)
        {
            Put(names[i].Platform);
            Put(names[i].Encoding);
            Put(names[i].Language);
            Put(0);
            Put(strings[i].Length);
            // Counted from the start of the string area, not of the table: the first string is at
            // 0, and one after "Mac notice" at 10.
            Put(offset);
            offset += strings[i].Length;
        }
        foreach (var bytes in strings)
            table.AddRange(bytes);
        return [.. table];
    }
}
