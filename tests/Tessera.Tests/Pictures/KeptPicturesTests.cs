/*
 * Runs KeptPictures on a temporary folder: listing pictures, making their thumbnails, leading a
 * thumbnail's name back to its picture and clearing out stale thumbnails. xunit builds a new
 * instance for each test, so each starts with an empty folder that Dispose deletes. Keep writes a
 * picture with known halves, List turns it into an entry, and Thumbnails takes that entry. The
 * tests of damage list first and spoil the file afterwards, so the entry is older than what is on
 * disk. The last test needs no folder and checks the greying on its own.
 */
using StbImageSharp;
using Tessera.Pictures;
using Xunit;

namespace Tessera.Tests.Pictures;

/// <summary>The player's kept pictures as the gallery lists them, and their thumbnails, made once.</summary>
public sealed class KeptPicturesTests : IDisposable
{
    private const string FIRST = "00000000000000000000000000000001";
    private const string SECOND = "00000000000000000000000000000002";

    private readonly string _folder = Directory.CreateTempSubdirectory("tessera-kept").FullName;
    private readonly KeptPictures _kept;

    public KeptPicturesTests() => _kept = new KeptPictures(_folder);

    public void Dispose() => Directory.Delete(_folder, true);

    // Left half black, right half white; 5:7 like every kept picture.
    private string Keep(string name, DateTime written)
    {
        var pixels = new byte[500 * 700 * 3];
        // The white half of row y starts at pixel y * 500 + 250, three bytes a pixel: row 1 is
        // filled from byte 2250 for 750 bytes. The rest of the array stays zero, which is black.
        for (var y = 0; y < 700; y++)
            Array.Fill(pixels, (byte)255, (y * 500 + 250) * 3, 250 * 3);
        var file = Path.Combine(_folder, name + ".png");
        File.WriteAllBytes(file, PngWriter.Encode(new RgbImage(500, 700, pixels)));
        // The list is ordered by write time, so the test sets it rather than rely on how fast the
        // files were written.
        File.SetLastWriteTimeUtc(file, written);
        return file;
    }

    [Fact]
    public void OnlyPicturesKeptUnderAHashNameAreListedOldestFirst()
    {
        // The higher name gets the earlier date, so an order by name would fail here.
        Keep(SECOND, new DateTime(2026, 1, 1));
        Keep(FIRST, new DateTime(2026, 2, 1));
        // One file has a foreign name, the other a proper name but no picture inside; either fault
        // alone must keep a file off the list.
        File.WriteAllText(Path.Combine(_folder, "holiday.png"), "not ours");
        File.WriteAllText(Path.Combine(_folder, "00000000000000000000000000000003.png"), "not a picture");

        Assert.Equal(new[] { "pictures/" + SECOND, "pictures/" + FIRST }, _kept.List().Select(p => p.Key));
    }

    [Fact]
    public void ThumbnailsAreMadeOnceSmallInColourAndInGrey()
    {
        Keep(FIRST, DateTime.UtcNow);
        var picture = _kept.List().Single();

        var (colour, grey) = _kept.Thumbnails(picture)!.Value;
        // An old write time serves as a mark: had the second call written the thumbnail again, the
        // time would have moved on.
        var old = new DateTime(2020, 1, 1);
        File.SetLastWriteTimeUtc(colour, old);
        Assert.Equal((colour, grey), _kept.Thumbnails(picture));
        Assert.Equal(old, File.GetLastWriteTimeUtc(colour));

        var c = ImageResult.FromMemory(File.ReadAllBytes(colour), ColorComponents.RedGreenBlue);
        var g = ImageResult.FromMemory(File.ReadAllBytes(grey), ColorComponents.RedGreenBlue);
        Assert.Equal((PictureThumbnail.WIDTH, PictureThumbnail.HEIGHT), (c.Width, c.Height));
        Assert.Equal((c.Width, c.Height), (g.Width, g.Height));
        byte At(ImageResult image, int x, int y, int channel) => image.Data[(y * image.Width + x) * 3 + channel];
        Assert.Equal(0, At(c, 10, 100, 0));
        Assert.Equal(255, At(c, c.Width - 10, 100, 0));
        // Greyed and faded: no black left, the white stays white.
        Assert.InRange(At(g, 10, 100, 0), 60, 160);
        Assert.Equal(255, At(g, g.Width - 10, 100, 0));
    }

    [Theory]
    [InlineData("a FIFO")]
    [InlineData("a link to /dev/urandom")]
    public void AThumbnailThatIsNoFileIsMovedAsideAndMadeAgainNeverHandedToTheGallery(string found)
    {
        Keep(FIRST, DateTime.UtcNow);
        var picture = _kept.List().Single();
        var thumbs = Path.Combine(_folder, KeptPictures.THUMBS);
        // No thumbnail has been made yet, so the folder must be created before anything can be
        // planted in it.
        Directory.CreateDirectory(thumbs);
        // Both of them, as the gallery would otherwise take them as made.
        foreach (var planted in new[] { Path.Combine(thumbs, FIRST + ".png"), Path.Combine(thumbs, FIRST + "_grey.png") })
        {
            if (found == "a FIFO")
                System.Diagnostics.Process.Start("mkfifo", new[] { planted })!.WaitForExit();
            else
                File.CreateSymbolicLink(planted, "/dev/urandom");
        }

        var (colour, grey) = _kept.Thumbnails(picture)!.Value;

        foreach (var file in new[] { colour, grey })
        {
            // Looked at before it is read: a FIFO handed on would hold the test, as it would the gallery.
            Assert.Equal(Tessera.Engine.Platform.DataFileKind.Regular, Tessera.Engine.Platform.DataFile.LookAt(file).Kind);
            Assert.NotNull(ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlue));
        }
        // Both planted entries are still there under a new name, so they were moved and not
        // deleted.
        Assert.Equal(2, Directory.GetFileSystemEntries(thumbs, "*.png.corrupt-*").Length);
    }

    [Fact]
    public void APictureDamagedSinceItWasKeptHasNoThumbnailAndBreaksNothing()
    {
        var file = Keep(FIRST, DateTime.UtcNow);
        var picture = _kept.List().Single();
        var bytes = File.ReadAllBytes(file);
        // The first third keeps the signature and header, but the rows end early, so the damage
        // shows only on decoding.
        File.WriteAllBytes(file, bytes[..(bytes.Length / 3)]);

        Assert.Null(_kept.Thumbnails(picture));
        Assert.False(File.Exists(Path.Combine(_folder, KeptPictures.THUMBS, FIRST + ".png")));
    }

    [Theory]
    [InlineData("a megabyte that inflates to a gigabyte, under the header of the picture it replaced")]
    [InlineData("a whole picture of 8000 x 8000, a few hundred kilobytes of zeros")]
    public void AKeptPictureWrittenOverByADecompressionBombHasNoThumbnail(string bomb)
    {
        var file = Keep(FIRST, DateTime.UtcNow);
        var picture = _kept.List().Single();
        // The first bomb's header allows 700 * (1 + 500 * 3) = 1050700 bytes, far less than the
        // gigabyte it inflates to. The second holds exactly the 192008000 bytes its header calls
        // for, so comparing data with header finds nothing wrong and its size has to be the
        // reason.
        File.WriteAllBytes(file, bomb.StartsWith("a megabyte", StringComparison.Ordinal)
            ? TestImages.PngOfZeros(TestImages.RgbHeader(500, 700), 1L << 30)
            : TestImages.PngOfZeros(TestImages.RgbHeader(8000, 8000), 8000L * (1 + 8000 * 3)));

        Assert.Null(_kept.Thumbnails(picture));
        Assert.False(File.Exists(Path.Combine(_folder, KeptPictures.THUMBS, FIRST + ".png")));
    }

    /// <summary>
    /// Pairs of a thumbnail's name and the picture file it leads to, or null. A name must be 32
    /// lower-case hex digits, at most one _grey, and .png in lower case; the null cases include 31
    /// digits, 33 digits, capitals and a doubled suffix.
    /// </summary>
    public static TheoryData<string, string?> ThumbnailNames => new()
    {
        { FIRST + ".png", FIRST + ".png" },
        { FIRST + "_grey.png", FIRST + ".png" },
        { FIRST + "_grey_grey.png", null },
        { FIRST.ToUpperInvariant().Replace('0', 'A') + ".png", null },
        { FIRST[1..] + ".png", null },
        { FIRST + "0.png", null },
        { FIRST + ".PNG", null },
        { FIRST + ".png.bak", null },
        { FIRST + ".jpg", null },
        { "holiday.png", null },
        { "_grey.png", null },
        { "..png", null },
    };

    [Theory]
    [MemberData(nameof(ThumbnailNames))]
    public void OnlyTheNamesThumbnailsAreMadeUnderLeadBackToAPicture(string thumbnail, string? picture) =>
        Assert.Equal(picture, KeptPictures.PictureOfThumbnail(thumbnail));

    [Fact]
    public void ThumbnailsOfAPictureDeletedMeanwhileAreRemovedAndNothingElseInTheFolder()
    {
        Keep(FIRST, DateTime.UtcNow);
        _kept.Thumbnails(_kept.List().Single());
        var damaged = Keep(SECOND, DateTime.UtcNow);
        // The list runs from oldest to newest, so the picture written last is the last entry.
        _kept.Thumbnails(_kept.List().Last());
        // Still there though unreadable: its thumbnails are the gallery's to judge, not stale.
        File.WriteAllText(damaged, "no longer a picture");
        var thumbs = Path.Combine(_folder, KeptPictures.THUMBS);
        const string gone = "0000000000000000000000000000000f";
        foreach (var name in new[] { gone + ".png", gone + "_grey.png" })
            File.WriteAllText(Path.Combine(thumbs, name), "made when the picture was there");
        // Names that resemble a thumbnail's but break its pattern: they belong to no picture, yet
        // must survive.
        var foreign = new[] { "holiday.png", gone.ToUpperInvariant() + ".png", gone + "_grey_grey.png", gone + ".txt", "notes" };
        foreach (var name in foreign)
            File.WriteAllText(Path.Combine(thumbs, name), "the player's");
        // The name fits a thumbnail whose picture is gone, but it is a folder, so it must stay.
        Directory.CreateDirectory(Path.Combine(thumbs, "0000000000000000000000000000000e.png"));

        _kept.RemoveStaleThumbnails();

        var left = Directory.EnumerateFileSystemEntries(thumbs).Select(Path.GetFileName).Order(StringComparer.Ordinal);
        // The two files named after the missing picture are the ones absent here. Both sides are
        // sorted ordinally because a folder is listed in no promised order.
        var expected = foreign.Concat(new[] { FIRST + ".png", FIRST + "_grey.png", SECOND + ".png", SECOND + "_grey.png", "0000000000000000000000000000000e.png" });
        Assert.Equal(expected.Order(StringComparer.Ordinal), left);
    }

    [Fact]
    public void AFolderWithoutThumbnailsOrWithoutPicturesIsLeftAsItIs()
    {
        // A folder that does not exist must neither throw nor be created by the clean-up.
        new KeptPictures(Path.Combine(_folder, "never made")).RemoveStaleThumbnails();
        File.WriteAllText(Path.Combine(_folder, KeptPictures.THUMBS), "a file where the folder would be");

        _kept.RemoveStaleThumbnails();

        Assert.False(Directory.Exists(Path.Combine(_folder, "never made")));
        Assert.Equal("a file where the folder would be", File.ReadAllText(Path.Combine(_folder, KeptPictures.THUMBS)));
    }

    [Fact]
    public void AGreyedPixelIsOneGreyThatKeepsTheOrderOfBrightness()
    {
        // Four pixels in one row: black, red, green, white. A plain mean of the channels would
        // give red and green the same 85 and fail the strict order checked below.
        var colours = new byte[] { 0, 0, 0, 255, 0, 0, 0, 255, 0, 255, 255, 255 };
        var small = PictureThumbnail.Make(Enumerable.Repeat(colours, 1).SelectMany(b => b).ToArray(), 4, 1, 3);
        var grey = PictureThumbnail.Grey(small);
        var quarter = PictureThumbnail.WIDTH / 4;
        // Each pixel becomes a band a quarter of the thumbnail wide; sampling its middle keeps
        // clear of the edges, where scaling may mix neighbours.
        var shades = Enumerable.Range(0, 4).Select(i => grey.At(i * quarter + quarter / 2, 0)).ToList();
        Assert.All(shades, s => Assert.True(s.R == s.G && s.G == s.B, $"{s} is not grey"));
        // Black, red, green, white: each lighter than the one before.
        Assert.True(shades[0].R < shades[1].R && shades[1].R < shades[2].R && shades[2].R < shades[3].R, string.Join(", ", shades));
    }
}
