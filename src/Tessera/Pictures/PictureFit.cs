namespace Tessera.Pictures;

/// <summary>
/// Makes a decoded image into a picture for the field: turned upright by its Exif orientation,
/// cut to the field's 5:7 about its centre, shrunk to at most 1000 x 1400 (never enlarged), and
/// laid on white where it was transparent. All in one pass over the source, which for a large
/// photo is the only copy of it in memory.
/// </summary>
public static class PictureFit
{
    public const int MAX_WIDTH = 1000;
    public const int MAX_HEIGHT = 1400;

    /// <summary>The centred 5:7 part of an upright picture of the given size.</summary>
    public static (int X, int Y, int Width, int Height) Crop(int width, int height)
    {
        // Wider than 5:7 loses its sides; taller loses its top and bottom.
        if ((long)width * MAX_HEIGHT > (long)height * MAX_WIDTH)
        {
            var w = Math.Max(1, (int)Math.Round(height * (double)MAX_WIDTH / MAX_HEIGHT));
            return ((width - w) / 2, 0, w, height);
        }
        var h = Math.Max(1, (int)Math.Round(width * (double)MAX_HEIGHT / MAX_WIDTH));
        return (0, (height - h) / 2, width, h);
    }

    /// <summary>The stored size of a crop: the crop itself when it fits, else the largest size.</summary>
    public static (int Width, int Height) Target(int cropWidth, int cropHeight) =>
        cropWidth > MAX_WIDTH || cropHeight > MAX_HEIGHT ? (MAX_WIDTH, MAX_HEIGHT) : (cropWidth, cropHeight);

    /// <summary>The picture made from RGBA pixels of a stored image of <paramref name="width"/> x <paramref name="height"/>.</summary>
    public static RgbImage Make(byte[] rgba, int width, int height, int orientation)
    {
        if (rgba.Length < (long)width * height * 4)
            throw new ArgumentException($"{rgba.Length} bytes are fewer than {width} x {height} RGBA pixels", nameof(rgba));
        if (orientation is < 1 or > 8)
            orientation = ExifOrientation.UPRIGHT;
        var swap = ExifOrientation.SwapsSides(orientation);
        var (uprightW, uprightH) = swap ? (height, width) : (width, height);
        var (cropX, cropY, cropW, cropH) = Crop(uprightW, uprightH);
        var (targetW, targetH) = Target(cropW, cropH);
        var (stepU, stepV, origin) = Steps(orientation, width, height);

        // The source offset of each upright column of the crop; rows are stepped the same way.
        var columnOffsets = new long[cropW];
        for (var i = 0; i < cropW; i++)
            columnOffsets[i] = (cropX + i) * stepU;
        var columns = Spans(cropW, targetW);
        var rows = Spans(cropH, targetH);

        var output = new byte[targetW * targetH * 3];
        var sum = new float[targetW * 3];
        for (var ty = 0; ty < targetH; ty++)
        {
            Array.Clear(sum);
            var (firstRow, rowWeights) = rows[ty];
            var rowTotal = 0f;
            for (var j = 0; j < rowWeights.Length; j++)
            {
                var wy = rowWeights[j];
                rowTotal += wy;
                var rowOffset = origin + (cropY + firstRow + j) * stepV;
                for (var tx = 0; tx < targetW; tx++)
                {
                    var (firstColumn, columnWeights) = columns[tx];
                    float r = 0f, g = 0f, b = 0f;
                    for (var i = 0; i < columnWeights.Length; i++)
                    {
                        var at = rowOffset + columnOffsets[firstColumn + i];
                        var alpha = rgba[at + 3] * (1f / 255f);
                        var white = 255f * (1f - alpha);
                        var w = columnWeights[i];
                        r += w * (rgba[at] * alpha + white);
                        g += w * (rgba[at + 1] * alpha + white);
                        b += w * (rgba[at + 2] * alpha + white);
                    }
                    sum[tx * 3] += wy * r;
                    sum[tx * 3 + 1] += wy * g;
                    sum[tx * 3 + 2] += wy * b;
                }
            }
            var outRow = ty * targetW * 3;
            for (var tx = 0; tx < targetW; tx++)
            {
                var area = rowTotal * columns[tx].Total;
                for (var c = 0; c < 3; c++)
                    output[outRow + tx * 3 + c] = (byte)Math.Clamp((int)(sum[tx * 3 + c] / area + 0.5f), 0, 255);
            }
        }
        return new RgbImage(targetW, targetH, output);
    }

    /// <summary>
    /// Where upright pixel (u, v) lies in the stored RGBA bytes: origin + u * stepU + v * stepV.
    /// Each orientation names where the stored first row and column belong when upright.
    /// </summary>
    private static (long StepU, long StepV, long Origin) Steps(int orientation, int width, int height)
    {
        long px = 4, row = 4L * width, right = 4L * (width - 1), bottom = 4L * width * (height - 1);
        return orientation switch
        {
            2 => (-px, row, right),
            3 => (-px, -row, right + bottom),
            4 => (px, -row, bottom),
            5 => (row, px, 0),
            6 => (-row, px, bottom),
            7 => (-row, -px, right + bottom),
            8 => (row, -px, right),
            _ => (px, row, 0),
        };
    }

    private readonly record struct Coverage(int First, float[] Weights, float Total)
    {
        public void Deconstruct(out int first, out float[] weights)
        {
            first = First;
            weights = Weights;
        }
    }

    // For each of `to` output pixels, the source pixels of `from` it covers and by how much: an area average.
    private static Coverage[] Spans(int from, int to)
    {
        var spans = new Coverage[to];
        var scale = (double)from / to;
        for (var k = 0; k < to; k++)
        {
            var start = k * scale;
            var end = Math.Min(from, (k + 1) * scale);
            var first = (int)Math.Floor(start);
            var last = Math.Min(from - 1, (int)Math.Ceiling(end) - 1);
            var weights = new float[Math.Max(1, last - first + 1)];
            for (var i = first; i <= last; i++)
                weights[i - first] = (float)(Math.Min(end, i + 1) - Math.Max(start, i));
            spans[k] = new Coverage(first, weights, weights.Sum());
        }
        return spans;
    }
}
