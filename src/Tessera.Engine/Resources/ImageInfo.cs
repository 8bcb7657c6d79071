using Tessera.Engine.Rendering;

namespace Tessera.Engine.Resources;

/// <summary>Reads the size of a PNG or JPEG from its header; the backend decodes the pixels.</summary>
public static class ImageInfo
{
    public static Texture LoadTexture(string file, string resourcePath)
    {
        var (w, h) = ReadSize(file);
        if (!EndsWhole(file))
            throw new InvalidDataException("image cut short (no end marker): " + file);
        return new Texture(resourcePath, w, h, file);
    }

    // The pixels are decoded only when first drawn; a file cut short is caught here, while the game can still pick another.
    // Writers may pad after the end marker, so it is looked for near the end rather than at it.
    private static bool EndsWhole(string file)
    {
        using var s = File.OpenRead(file);
        var isPng = s.ReadByte() == 0x89;
        var tail = new byte[(int)Math.Min(s.Length, 1024)];
        s.Position = s.Length - tail.Length;
        s.ReadExactly(tail);
        ReadOnlySpan<byte> end = isPng ? "IEND"u8 : [0xFF, 0xD9];
        return tail.AsSpan().LastIndexOf(end) >= 0;
    }

    public static (int Width, int Height) ReadSize(string file)
    {
        using var s = File.OpenRead(file);
        var head = new byte[24];
        if (s.Read(head, 0, head.Length) < 24)
            throw new InvalidDataException("image too short: " + file);
        if (head[0] == 0x89 && head[1] == 'P' && head[2] == 'N' && head[3] == 'G')
            return (BigEndian(head, 16), BigEndian(head, 20));
        if (head[0] == 0xFF && head[1] == 0xD8)
            return ReadJpegSize(s);
        throw new InvalidDataException("not a PNG or JPEG: " + file);
    }

    private static int BigEndian(byte[] b, int at) => (b[at] << 24) | (b[at + 1] << 16) | (b[at + 2] << 8) | b[at + 3];

    private static (int, int) ReadJpegSize(Stream s)
    {
        s.Position = 2;
        Span<byte> seg = stackalloc byte[7];
        while (true)
        {
            int marker;
            do
            {
                marker = s.ReadByte();
                if (marker < 0)
                    throw new InvalidDataException("JPEG without a frame header");
            }
            while (marker != 0xFF);
            do
                marker = s.ReadByte();
            while (marker == 0xFF);
            if (marker < 0)
                throw new InvalidDataException("JPEG without a frame header");
            var hi = s.ReadByte();
            var lo = s.ReadByte();
            if (hi < 0 || lo < 0)
                throw new InvalidDataException("truncated JPEG");
            var length = (hi << 8) | lo;
            // Start-of-frame markers carry the size; C4, C8 and CC are other segments.
            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
            {
                if (s.Read(seg) < 5)
                    throw new InvalidDataException("truncated JPEG frame header");
                return ((seg[3] << 8) | seg[4], (seg[1] << 8) | seg[2]);
            }
            s.Position += length - 2;
        }
    }
}
