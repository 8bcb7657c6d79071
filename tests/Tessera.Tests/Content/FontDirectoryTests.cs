/*
 * Runs SfntCheck.Problem over font bytes: null means the font passes, a text says what is wrong.
 * Shipped fonts are read whole from the Fonts folder, while each damaged case starts from a good
 * font and changes a few bytes or cuts it short. The damage name in the Damaged table selects an
 * arm of the switch in the test, so the two must be kept in step. Record finds the directory entry
 * to spoil, and With and WithWord write into copies.
 */
using System.Buffers.Binary;
using System.Text;
using Tessera.Engine.Resources;
using Xunit;

namespace Tessera.Tests.Content;

/// <summary>
/// The font check before the rasteriser: every face the game ships passes, and each way a file
/// can send the rasteriser outside its bytes (or to a table that is not there) is refused with
/// what is wrong.
/// </summary>
public sealed class FontDirectoryTests
{
    private static readonly string _fonts = Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts");

    /// <summary>
    /// Only the file names go into the data, sorted so that the cases come in a steady order; the
    /// test joins the folder back on.
    /// </summary>
    public static TheoryData<string> ShippedFonts => new(Directory.GetFiles(_fonts).Where(f => f.EndsWith(".ttf", StringComparison.Ordinal) || f.EndsWith(".otf", StringComparison.Ordinal)).Select(Path.GetFileName).Order()!);

    [Theory]
    [MemberData(nameof(ShippedFonts))]
    public void EveryShippedFacePasses(string name) => Assert.Null(SfntCheck.Problem(File.ReadAllBytes(Path.Combine(_fonts, name))));

    /// <summary>
    /// Each row is a damage name and a part of the expected message, not always the whole of it.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "400 x 'not a font '", "not a TrueType or OpenType font (it begins not )" },
        { "a few bytes", "5 bytes, shorter than a font's table directory" },
        { "a directory of no tables", "a font of no tables" },
        { "a directory of 65535 tables", "a directory of 65535 tables that runs past the end of the file" },
        { "the first half of the file", "lies outside the file" },
        { "a table offset past the end", "lies outside the file" },
        { "a table length past the end", "lies outside the file" },
        { "an offset that wraps a 32-bit sum", "lies outside the file" },
        { "no cmap table", "no 'cmap' table" },
        { "a head table of 10 bytes", "its 'head' table is 10 bytes, fewer than 54" },
        { "TrueType without loca", "no 'glyf' and 'loca' tables of outlines" },
        { "OpenType without CFF", "no 'CFF ' table of outlines" },
        { "a font collection", "a font collection, not a single font" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedFileIsRefusedWithWhatIsWrong(string damage, string expected)
    {
        // The 'CFF ' case needs a font with that table to spoil; all other cases work on the
        // TrueType one.
        var font = File.ReadAllBytes(Path.Combine(_fonts, damage == "OpenType without CFF" ? "NotoSansCJKjp-Regular-Subset.otf" : "NotoSans-Regular.ttf"));
        var file = damage switch
        {
            "400 x 'not a font '" => Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("not a font ", 400))),
            "a few bytes" => font[..5],
            "a directory of no tables" => With(font, 4, 0, 0),
            "a directory of 65535 tables" => With(font, 4, 0xFF, 0xFF),
            "the first half of the file" => font[..(font.Length / 2)],
            "a table offset past the end" => WithWord(font, Record(font, "glyf") + 8, (uint)font.Length + 1),
            "a table length past the end" => WithWord(font, Record(font, "glyf") + 12, (uint)font.Length),
            "an offset that wraps a 32-bit sum" => WithWord(WithWord(font, Record(font, "glyf") + 8, 16), Record(font, "glyf") + 12, uint.MaxValue - 8),
            "no cmap table" => With(font, Record(font, "cmap"), (byte)'x', (byte)'m', (byte)'a', (byte)'p'),
            "a head table of 10 bytes" => WithWord(font, Record(font, "head") + 12, 10),
            "TrueType without loca" => With(font, Record(font, "loca"), (byte)'x', (byte)'o', (byte)'c', (byte)'a'),
            "OpenType without CFF" => With(font, Record(font, "CFF "), (byte)'x', (byte)'F', (byte)'F', (byte)' '),
            "a font collection" => With(font, 0, (byte)'t', (byte)'t', (byte)'c', (byte)'f'),
            _ => throw new ArgumentException(damage),
        };

        Assert.Contains(expected, SfntCheck.Problem(file));
    }

    // Where the directory's record of a table begins.
    private static int Record(byte[] font, string tag)
    {
        // Records follow a 12-byte header, 16 bytes each, and begin with a four-byte tag. That is
        // why "CFF " is looked up with its space.
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < count; i++)
            if (font.AsSpan(12 + 16 * i, 4).SequenceEqual(Encoding.ASCII.GetBytes(tag)))
                return 12 + 16 * i;
        throw new ArgumentException("no table " + tag);
    }

    private static byte[] With(byte[] font, int at, params byte[] bytes)
    {
        var copy = (byte[])font.Clone();
        bytes.CopyTo(copy, at);
        return copy;
    }

    private static byte[] WithWord(byte[] font, int at, uint value)
    {
        var copy = (byte[])font.Clone();
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(at), value);
        return copy;
    }
}
