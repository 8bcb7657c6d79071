using System.Buffers.Binary;

namespace Tessera.Release;

/// <summary>
/// The icon files Windows and macOS read, packed from the PNGs the desktops use: both formats
/// take PNG images as they are (Windows since Vista, macOS since 10.7), so nothing is redrawn.
/// </summary>
public static class IconFiles
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The width and height of a PNG from its header; an error naming the file when it is none.</summary>
    public static (int Width, int Height) SizeOf(byte[] png, string name)
    {
        // Signature, then the IHDR chunk: length, type, width, height.
        if (png.Length < 24 || !png.AsSpan(0, 8).SequenceEqual(PngSignature) || !png.AsSpan(12, 4).SequenceEqual("IHDR"u8))
            throw new InvalidDataException(name + " is not a PNG image");
        var width = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16, 4));
        var height = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20, 4));
        if (width <= 0 || height <= 0)
            throw new InvalidDataException(name + " has no size");
        return (width, height);
    }

    /// <summary>
    /// A Windows .ico of every square image up to 256 pixels, smallest first (the icon
    /// directory's 0 stands for 256).
    /// </summary>
    public static byte[] Ico(IReadOnlyList<(string Name, byte[] Png)> images)
    {
        var chosen = Squares(images).Where(i => i.Size <= 256).ToList();
        if (chosen.Count == 0)
            throw new InvalidDataException("no square image of at most 256 pixels for the .ico");
        using var ico = new MemoryStream();
        using var w = new BinaryWriter(ico);
        w.Write((ushort)0); // reserved
        w.Write((ushort)1); // an icon, not a cursor
        w.Write((ushort)chosen.Count);
        var offset = 6 + 16 * chosen.Count;
        foreach (var (size, png) in chosen)
        {
            w.Write((byte)(size == 256 ? 0 : size));
            w.Write((byte)(size == 256 ? 0 : size));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // planes
            w.Write((ushort)32); // bits per pixel
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in chosen)
            w.Write(png);
        w.Flush();
        return ico.ToArray();
    }

    // Each macOS slot wants one exact size; the @2x slots reuse the image twice their point size.
    private static readonly (string Type, int Size)[] _icnsSlots =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    /// <summary>A macOS .icns with every slot one of the images fits exactly.</summary>
    public static byte[] Icns(IReadOnlyList<(string Name, byte[] Png)> images)
    {
        var bySize = Squares(images).GroupBy(i => i.Size).ToDictionary(g => g.Key, g => g.First().Png);
        var entries = _icnsSlots.Where(s => bySize.ContainsKey(s.Size)).Select(s => (s.Type, Png: bySize[s.Size])).ToList();
        if (!entries.Any(e => e.Type is "ic09" or "ic10"))
            throw new InvalidDataException("the .icns needs an image of 512 or 1024 pixels: the Finder and the Dock draw that large");
        var total = 8 + entries.Sum(e => 8 + e.Png.Length);
        var icns = new byte[total];
        "icns"u8.CopyTo(icns);
        BinaryPrimitives.WriteInt32BigEndian(icns.AsSpan(4), total);
        var at = 8;
        foreach (var (type, png) in entries)
        {
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(icns, at);
            BinaryPrimitives.WriteInt32BigEndian(icns.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(icns, at + 8);
            at += 8 + png.Length;
        }
        return icns;
    }

    private static List<(int Size, byte[] Png)> Squares(IReadOnlyList<(string Name, byte[] Png)> images)
    {
        var squares = new List<(int Size, byte[] Png)>();
        foreach (var (name, png) in images)
        {
            var (width, height) = SizeOf(png, name);
            if (width != height)
                throw new InvalidDataException($"{name} is {width}x{height}; an icon image is square");
            squares.Add((width, png));
        }
        squares.Sort((a, b) => a.Size.CompareTo(b.Size));
        return squares;
    }
}
