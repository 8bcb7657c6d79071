namespace Tessera.Pictures;

/// <summary>
/// The small copies of a picture that the gallery shows: one in colour for a picture solved, one
/// greyed and faded for a picture still to solve. The content builder makes the level pictures'
/// pair; the game makes an own picture's pair the first time the gallery shows it.
/// </summary>
public static class PictureThumbnail
{
    public const int WIDTH = 180;
    public const int HEIGHT = 252;

    // How much of the grey is the picture; the rest is white, so an unsolved picture reads as faded.
    private const float GREY_STRENGTH = 0.6f;

    /// <summary>The colour thumbnail of RGBA (4 bytes) or RGB (3 bytes) pixels, each output pixel the average of the source pixels under it.</summary>
    public static RgbImage Make(byte[] pixels, int width, int height, int bytesPerPixel)
    {
        if (bytesPerPixel is not (3 or 4) || width <= 0 || height <= 0 || pixels.Length < (long)width * height * bytesPerPixel)
            throw new ArgumentException($"{pixels.Length} bytes are not {width} x {height} pixels of {bytesPerPixel} bytes", nameof(pixels));
        var output = new byte[WIDTH * HEIGHT * 3];
        for (var ty = 0; ty < HEIGHT; ty++)
        {
            var y0 = (int)((long)ty * height / HEIGHT);
            var y1 = Math.Max(y0 + 1, (int)((long)(ty + 1) * height / HEIGHT));
            for (var tx = 0; tx < WIDTH; tx++)
            {
                var x0 = (int)((long)tx * width / WIDTH);
                var x1 = Math.Max(x0 + 1, (int)((long)(tx + 1) * width / WIDTH));
                long r = 0, g = 0, b = 0;
                for (var y = y0; y < y1; y++)
                {
                    var row = (long)y * width;
                    for (var x = x0; x < x1; x++)
                    {
                        var i = (row + x) * bytesPerPixel;
                        r += pixels[i];
                        g += pixels[i + 1];
                        b += pixels[i + 2];
                    }
                }
                var n = (long)(y1 - y0) * (x1 - x0);
                var o = (ty * WIDTH + tx) * 3;
                output[o] = (byte)(r / n);
                output[o + 1] = (byte)(g / n);
                output[o + 2] = (byte)(b / n);
            }
        }
        return new RgbImage(WIDTH, HEIGHT, output);
    }

    /// <summary>The greyed, faded copy of a colour thumbnail.</summary>
    public static RgbImage Grey(RgbImage colour)
    {
        var source = colour.Pixels;
        var output = new byte[source.Length];
        for (var i = 0; i < source.Length; i += 3)
        {
            var luma = 0.299f * source[i] + 0.587f * source[i + 1] + 0.114f * source[i + 2];
            var faded = (byte)Math.Clamp(MathF.Round(luma * GREY_STRENGTH + 255f * (1f - GREY_STRENGTH)), 0f, 255f);
            output[i] = output[i + 1] = output[i + 2] = faded;
        }
        return new RgbImage(colour.Width, colour.Height, output);
    }
}
