using System.Buffers.Binary;

namespace Tessera.EndToEnd;

/// <summary>Pictures the window tests hand the game, written out here so a screenshot can show which was given.</summary>
public static class TestPictures
{
    /// <summary>The quarters' colours: red and green above, blue and yellow below.</summary>
    public static readonly (byte R, byte G, byte B)[] Quarters = [(220, 30, 30), (30, 200, 40), (30, 40, 220), (240, 220, 30)];

    /// <summary>Four large quarters of clear colours as a 24-bit BMP (the game reads BMP as well as PNG and JPEG).</summary>
    public static byte[] QuartersBmp(int width, int height)
    {
        var stride = (width * 3 + 3) / 4 * 4;
        var bytes = new byte[54 + stride * height];
        bytes[0] = (byte)'B';
        bytes[1] = (byte)'M';
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(2), bytes.Length);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(10), 54);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(14), 40);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(18), width);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(22), -height);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(26), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(28), 24);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var c = Quarters[(y < height / 2 ? 0 : 2) + (x < width / 2 ? 0 : 1)];
                var i = 54 + y * stride + x * 3;
                (bytes[i], bytes[i + 1], bytes[i + 2]) = (c.B, c.G, c.R);
            }
        return bytes;
    }
}
