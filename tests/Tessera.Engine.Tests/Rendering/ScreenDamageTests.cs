/*
 * Drives ScreenDamage frame by frame: Show passes a frame's shapes between Begin and End and
 * returns the rectangles to redraw, where null means the whole window and an empty list means
 * nothing. ScreenDamage compares each frame with those it was shown before, so every test that
 * shows frames makes its own instance and shows _board first as the baseline. Paint works out the
 * true pixels independently, and Inside tells whether a differing pixel was reported. Merge is
 * tested by itself on plain rectangles.
 */
using Tessera.Engine.Rendering;
using Xunit;

namespace Tessera.Engine.Tests.Rendering;

/// <summary>
/// The damage between two frames must hold every pixel that differs: outside it the window is
/// left as it was. Frames here are coloured rectangles painted in order on a small canvas, each
/// shape's key its colour, so a missed pixel shows as a difference outside the damage.
/// </summary>
public sealed class ScreenDamageTests
{
    private const int W = 64;
    private const int H = 48;

    public readonly record struct Box(int Colour, PixelRect At);

    /// <summary>
    /// Each layer multiplies what is below by 31 and adds its colour, so a swap of order shows.
    /// Over the field (1), painting 2 then 3 gives (31 + 2) * 31 + 3 = 1026, while 3 then 2 gives
    /// (31 + 3) * 31 + 2 = 1056.
    /// </summary>
    private static int[] Paint(IEnumerable<Box> frame)
    {
        var pixels = new int[W * H];
        foreach (var box in frame)
        {
            // Boxes may stick out of the canvas; unclamped, a negative x would index into the row
            // before or off the array.
            var r = box.At.ClampTo(W, H);
            for (var y = r.Y0; y < r.Y1; y++)
                for (var x = r.X0; x < r.X1; x++)
                    // Blended over what is below, as the pieces' seams and light are: order matters.
                    pixels[y * W + x] = pixels[y * W + x] * 31 + box.Colour;
        }
        return pixels;
    }

    /// <summary>
    /// The rectangles go in unclamped, and the texture, if given, is the same for the whole frame.
    /// </summary>
    private static IReadOnlyList<PixelRect>? Show(ScreenDamage damage, IEnumerable<Box> frame, object? texture = null)
    {
        damage.Begin(W, H);
        foreach (var box in frame)
            damage.Add((ulong)box.Colour, box.At, texture);
        return damage.End();
    }

    /// <summary>
    /// Right and bottom edges are exclusive, as in Paint's loops.
    /// </summary>
    private static bool Inside(IReadOnlyList<PixelRect> rects, int x, int y) => rects.Any(r => x >= r.X0 && x < r.X1 && y >= r.Y0 && y < r.Y1);

    /// <summary>
    /// Array order is paint order, and Changes picks pieces by index as well as by colour
    /// (_board[1] is colour 2), so a new entry belongs at the end.
    /// </summary>
    private static readonly Box[] _board =
    {
        new(1, new PixelRect(0, 0, 64, 48)), // the field under everything
        new(2, new PixelRect(4, 4, 20, 20)),
        new(3, new PixelRect(16, 4, 32, 20)), // overlaps 2
        new(4, new PixelRect(40, 24, 56, 40)),
        new(5, new PixelRect(44, 28, 50, 34)), // light over 4
        new(6, new PixelRect(-10, 40, 5, 60)), // partly off the window
    };

    public static TheoryData<string, Box[]> Changes => new()
    {
        { "a piece moved", _board.Select(b => b.Colour == 3 ? b with { At = new PixelRect(18, 6, 34, 22) } : b).ToArray() },
        { "a piece lifted to the top", _board.Where(b => b.Colour != 2).Append(_board[1]).ToArray() },
        { "two overlapping pieces swap order", new[] { _board[0], _board[2], _board[1], _board[3], _board[4], _board[5] } },
        { "the light gone", _board.Where(b => b.Colour != 5).ToArray() },
        { "a window over all", _board.Append(new Box(7, new PixelRect(10, 10, 50, 38))).ToArray() },
        { "a colour changed in place", _board.Select(b => b.Colour == 4 ? b with { Colour = 9 } : b).ToArray() },
        { "the same frame", _board },
        { "the field moved under all", _board.Select(b => b.Colour == 1 ? b with { At = new PixelRect(1, 0, 65, 48) } : b).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void EveryPixelThatChangesIsInTheDamage(string change, Box[] next)
    {
        var damage = new ScreenDamage();
        // The first frame's result is null and is dropped; the call only sets what the next frame
        // is compared with.
        Show(damage, _board);
        var rects = Show(damage, next);
        Assert.NotNull(rects);
        Assert.True(rects!.Count <= ScreenDamage.MAX_RECTS, change);
        var before = Paint(_board);
        var after = Paint(next);
        // This tests one direction only: damage that is too large passes here, and the next test
        // pins down how tight it must be.
        for (var y = 0; y < H; y++)
            for (var x = 0; x < W; x++)
                if (before[y * W + x] != after[y * W + x])
                    Assert.True(Inside(rects, x, y), $"{change}: pixel {x},{y} changed outside the damage");
    }

    [Fact]
    public void OnePieceMovedDamagesItsTwoPlacesOnlyAndAnUnchangedFrameNothing()
    {
        var damage = new ScreenDamage();
        Show(damage, _board);
        Assert.Empty(Show(damage, _board)!);
        var moved = _board.Select(b => b.Colour == 4 ? b with { At = new PixelRect(42, 24, 58, 40) } : b).ToArray();
        var rects = Show(damage, moved)!;
        // The old place spans x 40 to 56 and the new one 42 to 58 over the same rows, so they join
        // into one rectangle from 40 to 58. The unmoved light on top adds nothing.
        Assert.Equal(new PixelRect(40, 24, 58, 40), Assert.Single(rects));
    }

    [Fact]
    public void AShapeWithTheSameVerticesButAnotherTextureIsAChange()
    {
        var damage = new ScreenDamage();
        Show(damage, _board, texture: "page 1");
        // Every shape changes with the texture, and the field alone already covers the canvas, so
        // the one rectangle is the full window.
        Assert.Equal(new PixelRect(0, 0, W, H), Assert.Single(Show(damage, _board, texture: "page 2")!));
    }

    [Fact]
    public void TheFirstFrameANewSizeAndAWholeDamageAreTheWholeWindow()
    {
        var damage = new ScreenDamage();
        Assert.Null(Show(damage, _board));
        Assert.NotNull(Show(damage, _board));
        damage.Begin(W + 1, H);
        Assert.Null(damage.End());
        // The size is the same as in the frame before and both are empty, so only DamageAll can
        // make this one null.
        damage.Begin(W + 1, H);
        damage.DamageAll();
        Assert.Null(damage.End());
        damage.Forget();
        Assert.Null(Show(damage, _board));
    }

    [Fact]
    public void AnOlderBackBufferGetsTheDamageOfTheFramesItMissedAndOneTooOldOrUnknownTheWholeWindow()
    {
        var damage = new ScreenDamage();
        Show(damage, _board);
        var first = _board.Select(b => b.Colour == 2 ? b with { At = new PixelRect(4, 30, 20, 46) } : b).ToArray();
        Show(damage, first);
        var second = first.Select(b => b.Colour == 4 ? b with { At = new PixelRect(30, 24, 46, 40) } : b).ToArray();
        var now = Show(damage, second)!;
        // An age of 1 means the buffer holds the frame just before, so it needs only the latest
        // damage.
        Assert.Equal(now, damage.Since(1));
        var two = damage.Since(2)!;
        // A buffer two frames old still shows the board before the first move: the old places of both pieces are in it.
        foreach (var (x, y) in new[] { (5, 5), (5, 31), (41, 25), (31, 25) })
            Assert.True(Inside(two, x, y), $"{x},{y} not redrawn for a buffer two frames old");
        // Age 0 stands for a buffer whose content is unknown.
        Assert.Null(damage.Since(0));
        Assert.Null(damage.Since(4)); // the first frame, drawn whole, is among them
        Assert.Null(damage.Since(ScreenDamage.HISTORY + 1));
    }

    [Fact]
    public void ManyScatteredChangesMergeIntoFewRectanglesThatStillCoverThemAll()
    {
        // Twelve 3 x 3 squares, 5 apart across and 7 down, wrapping at 40: the seventh sits at
        // (30, 2) and the last ends at (58, 40), so all lie within the canvas.
        var scattered = Enumerable.Range(0, 12).Select(i => new PixelRect(i * 5, (i * 7) % 40, i * 5 + 3, (i * 7) % 40 + 3)).ToList();
        var merged = ScreenDamage.Merge(scattered, W, H);
        Assert.True(merged.Count <= ScreenDamage.MAX_RECTS);
        // Each square must lie whole inside a single merged rectangle, which is stricter than
        // being covered by several together.
        foreach (var r in scattered)
            Assert.Contains(merged, m => m.X0 <= r.X0 && m.Y0 <= r.Y0 && m.X1 >= r.X1 && m.Y1 >= r.Y1);
    }
}
