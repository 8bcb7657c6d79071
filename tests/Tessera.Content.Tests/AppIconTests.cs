/*
 * Compares the committed icon files with what AppIcon paints now, and checks the desktop entry
 * that points at the icon. Both icon tests, one run per packaging size and one for the window
 * icon, go through AssertPainted, which wants the file present, of the exact size and almost equal
 * to a fresh painting pixel by pixel. The paths start from the repository root looked up from the
 * test's base directory, so the tests have to run inside a checkout.
 */
using SkiaSharp;
using Xunit;

namespace Tessera.Content.Tests;

public sealed class AppIconTests
{
    private static readonly BuildContext Repo = new(BuildContext.FindRepoRoot(AppContext.BaseDirectory));

    public static TheoryData<int> Sizes => new(AppIcon.Sizes);

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EveryCommittedIconIsWhatTheBuilderPaintsAtItsSize(int size) =>
        AssertPainted(AppIcon.PackagingPath(Repo.RepoRoot, size), size);

    [Fact]
    public void TheWindowsIconIsCommittedWithTheArt() =>
        AssertPainted(AppIcon.WindowIconPath(Repo.ResourcesDir), AppIcon.WINDOW_SIZE);

    [Fact]
    public void TheDesktopEntryNamesTheIconAndAnExecutable()
    {
        var entry = File.ReadAllLines(Path.Combine(Repo.RepoRoot, "packaging", "tessera.desktop"));
        Assert.Equal("[Desktop Entry]", entry[0]);
        Assert.Contains("Icon=" + AppIcon.NAME, entry);
        // "Exec=" is five characters long, so a longer line has something after the equals sign.
        Assert.Contains(entry, l => l.StartsWith("Exec=", StringComparison.Ordinal) && l.Length > 5);
    }

    private static void AssertPainted(string file, int size)
    {
        Assert.True(File.Exists(file), $"{file} is not committed; run the content builder's icon command");
        using var committed = SKBitmap.Decode(file);
        using var paint = AppIcon.Paint(size);
        // The painting is encoded and decoded like the committed file, so both sides have been
        // through the same kind of conversion before their pixels are compared.
        using var painted = SKBitmap.Decode(UiArt.Encode(paint));
        Assert.Equal((size, size), (committed.Width, committed.Height));
        var worst = 0;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var p = committed.GetPixel(x, y);
                var q = painted.GetPixel(x, y);
                // Keeps the largest difference of a single channel: (10, 20, 30, 255) against (10,
                // 21, 28, 255) gives 2, which still passes.
                worst = Math.Max(worst, Math.Max(Math.Max(Math.Abs(p.Red - q.Red), Math.Abs(p.Green - q.Green)), Math.Max(Math.Abs(p.Blue - q.Blue), Math.Abs(p.Alpha - q.Alpha))));
            }
        // Anti-aliasing may differ by a step between CPUs; anything more is a change to the icon.
        Assert.True(worst <= 2, $"{file} differs from what the builder paints (by {worst})");
    }
}
