using System.Buffers.Binary;
using Tessera.Release;
using Xunit;

namespace Tessera.Content.Tests;

public sealed class IconFilesTests
{
    /// <summary>A PNG as far as an icon file looks into one: the signature, the header with its size, and a body.</summary>
    private static byte[] Png(int width, int height, int body = 40)
    {
        // 33 bytes are the 8-byte signature plus the IHDR chunk: 4 length, 4 type, 13 data, 4
        // checksum. The checksum stays zero, so a real decoder may reject these images.
        var png = new byte[33 + body];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(png, 0);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(8), 13);
        "IHDR"u8.CopyTo(png.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        // The cast keeps the low byte, so 256 and 512 both give 0 and differ only in their header
        // sizes.
        png[^1] = (byte)width; // tells the images apart once packed
        return png;
    }

    /// <summary>
    /// Neither format takes the whole list: 512 is too large for an ICO entry, and 24 and 48 have
    /// no ICNS slot.
    /// </summary>
    private static readonly int[] _desktopSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>
    /// Largest first, so the ascending order expected of the ICO cannot come from the input order.
    /// </summary>
    private static List<(string, byte[])> Images(params int[] sizes) => sizes.Reverse().Select(s => ($"{s}x{s}.png", Png(s, s))).ToList();

    [Fact]
    public void TheIcoHoldsEveryImageUpTo256SmallestFirstEachWhereItsEntrySays()
    {
        var ico = IconFiles.Ico(Images(_desktopSizes));

        Assert.Equal((0, 1), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2))));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var sizes = new List<int>();
        // Image data starts right after the 6-byte header and the 16-byte entries: with 7 images,
        // at 6 + 16 * 7 = 118.
        var end = 6 + 16 * count;
        for (var i = 0; i < count; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i, 16);
            // An entry stores each side in one byte, where 256 does not fit and is written as 0.
            var size = entry[0] == 0 ? 256 : entry[0];
            Assert.Equal(entry[0], entry[1]);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            // Each image must begin where the previous one ended, which rules out gaps and
            // overlaps.
            Assert.Equal(end, offset);
            Assert.Equal(Png(size, size), ico.AsSpan(offset, length).ToArray());
            end = offset + length;
            sizes.Add(size);
        }
        Assert.Equal(ico.Length, end);
        Assert.Equal(new[] { 16, 24, 32, 48, 64, 128, 256 }, sizes);
    }

    [Fact]
    public void TheIcnsFillsEachSlotWhoseSizeIsThereAndItsLengthsAddUp()
    {
        var icns = IconFiles.Icns(Images(_desktopSizes));

        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var slots = new Dictionary<string, int>();
        // A chunk's length includes its own 8-byte type and length header, so adding it to the
        // position lands on the next chunk.
        for (var at = 8; at < icns.Length;)
        {
            var type = System.Text.Encoding.ASCII.GetString(icns, at, 4);
            var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            var png = icns.AsSpan(at + 8, length - 8).ToArray();
            slots[type] = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16));
            Assert.Equal(Png(slots[type], slots[type]), png);
            at += length;
        }
        // 24 and 48 have no slot; 1024 is not there; 512 is both 512 and 256@2x.
        Assert.Equal(new Dictionary<string, int>
        {
            ["icp4"] = 16, ["icp5"] = 32, ["icp6"] = 64, ["ic07"] = 128, ["ic08"] = 256, ["ic09"] = 512,
            ["ic11"] = 32, ["ic12"] = 64, ["ic13"] = 256, ["ic14"] = 512,
        }, slots);
    }

    /// <summary>
    /// The PNG cut to 20 bytes keeps its signature and width but ends before the height.
    /// </summary>
    public static TheoryData<string, string, byte[][]> Refused => new()
    {
        { "ico", "not a PNG", [Png(16, 16), "GIF89a and something longer than a header"u8.ToArray()] },
        { "icns", "not a PNG", [Png(512, 512), Png(16, 16)[..20]] },
        { "ico", "square", [Png(32, 16)] },
        { "ico", "at most 256", [Png(512, 512)] },
        { "icns", "512 or 1024", [Png(16, 16), Png(256, 256)] },
        { "icns", "no size", [Png(0, 0)] },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void ImagesThatMakeNoIconAreRefusedWithTheReason(string kind, string reason, byte[][] pngs)
    {
        var images = pngs.Select((p, i) => ($"image{i}.png", p)).ToList();
        var e = Assert.Throws<InvalidDataException>(() => kind == "ico" ? IconFiles.Ico(images) : IconFiles.Icns(images));
        Assert.Contains(reason, e.Message);
    }
}

public sealed class ReadyToRunTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each gets its own directory and Dispose
    /// removes it.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("tessera-r2r").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void AnAssemblyFromTheCompilerIsIlOnlyAndAFileThatIsNoAssemblyIsNotManaged()
    {
        // The test build is never compiled ahead: the release's check must not take it for ReadyToRun.
        Assert.Equal(ReadyToRun.Kind.IlOnly, ReadyToRun.Of(typeof(IconFiles).Assembly.Location));
        var text = Path.Combine(_dir, "Tessera.dll");
        // The text opens with the two letters of a Windows executable, so matching those alone
        // would not pass.
        File.WriteAllText(text, "MZ but nothing of a program after it");
        Assert.Equal(ReadyToRun.Kind.NotManaged, ReadyToRun.Of(text));
    }

    [Fact]
    public void ANativeProgramIsNotManaged()
    {
        // The apphost beside the test assembly is a native executable with no CLI header.
        var host = Path.ChangeExtension(typeof(IconFiles).Assembly.Location, null);
        Assert.SkipUnless(File.Exists(host) && OperatingSystem.IsLinux(), "no ELF apphost beside the assembly");
        Assert.Equal(ReadyToRun.Kind.NotManaged, ReadyToRun.Of(host));
    }
}
