/*
 * Small RGBA buffers are painted with white blocks and handed to TextureCache.WhiteTexel, which
 * must give the (x, y) of a texel whose whole 3x3 block is opaque white, or null when there is
 * none.
 */
using Tessera.Engine.MonoGame;
using Xunit;

namespace Tessera.Tests.Backend;

/// <summary>
/// Where a plain rectangle takes its white from in the atlas: only a texel whose neighbours are
/// all opaque white too, so filtering at its centre reads nothing else.
/// </summary>
public sealed class PlainSpotTests
{
    private static byte[] Clear(int width, int height) => new byte[width * height * 4];

    private static void Paint(byte[] rgba, int width, int x0, int y0, int x1, int y1, byte alpha = 255)
    {
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                // Four bytes a texel, row after row: in a buffer 8 wide, (3, 3) starts at byte (3
                // * 8 + 3) * 4 = 108.
                var i = (y * width + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = alpha;
            }
    }

    [Fact]
    public void TheFirstTexelWhiteAllRoundIsTheSpot()
    {
        var rgba = Clear(8, 8);
        Paint(rgba, 8, 4, 2, 7, 5);
        Assert.Equal((5, 3), TextureCache.WhiteTexel(rgba, 8, 8));
    }

    [Fact]
    public void AWhiteTexelWithAnyOtherNeighbourIsNoSpot()
    {
        var rgba = Clear(8, 8);
        // The block covers 1 to 3 both ways, so only (2, 2) has white all round; a red of 254 at
        // its corner (3, 3) is enough to rule it out.
        Paint(rgba, 8, 1, 1, 4, 4);
        rgba[(3 * 8 + 3) * 4] = 254;
        Assert.Null(TextureCache.WhiteTexel(rgba, 8, 8));
    }

    [Fact]
    public void HalfClearWhiteIsNoSpot()
    {
        var rgba = Clear(6, 6);
        Paint(rgba, 6, 0, 0, 6, 6, alpha: 128);
        Assert.Null(TextureCache.WhiteTexel(rgba, 6, 6));
    }

    [Fact]
    public void TooFewPixelsForTheSizeAreNoSpot()
    {
        var rgba = Clear(4, 4);
        Paint(rgba, 4, 0, 0, 4, 4);
        // Twenty bytes hold five of the sixteen texels a 4x4 picture needs.
        Assert.Null(TextureCache.WhiteTexel(rgba.AsSpan(0, 20).ToArray(), 4, 4));
        Assert.Equal((1, 1), TextureCache.WhiteTexel(rgba, 4, 4));
    }
}
