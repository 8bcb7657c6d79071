using SkiaSharp;
using Tessera.Gameplay;
using Tessera.Pictures;

namespace Tessera.Content;

/// <summary>
/// The gallery's thumbnails of the level pictures, made from the pictures under Levels/ by the
/// game's own thumbnail code: Gallery/N.jpg in colour and Gallery/N_grey.jpg greyed, small
/// files apart from the UI atlas, so nothing of the gallery is loaded before it opens.
/// </summary>
public static class GalleryThumbnails
{
    public const string FOLDER = "Gallery";
    private const int QUALITY = 88;

    public static int Build(BuildContext context)
    {
        var folder = Path.Combine(context.ResourcesDir, FOLDER);
        Directory.CreateDirectory(folder);
        for (var n = 1; n <= GamePlayConfig.MAX_LEVEL_NUM; n++)
        {
            var source = Path.Combine(context.ResourcesDir, "Levels", n + ".jpg");
            using var decoded = SKBitmap.Decode(source) ?? throw new InvalidDataException("not a picture: " + source);
            using var rgba = decoded.Copy(SKColorType.Rgba8888) ?? throw new InvalidDataException("cannot read the pixels of " + source);
            var colour = PictureThumbnail.Make(rgba.Bytes, rgba.Width, rgba.Height, 4);
            File.WriteAllBytes(Path.Combine(folder, n + ".jpg"), Jpeg(colour));
            File.WriteAllBytes(Path.Combine(folder, n + "_grey.jpg"), Jpeg(PictureThumbnail.Grey(colour)));
        }
        Console.WriteLine($"gallery: {GamePlayConfig.MAX_LEVEL_NUM} thumbnails in colour and in grey in {folder}");
        return 0;
    }

    private static byte[] Jpeg(RgbImage image)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Opaque));
        var pixels = new byte[image.Width * image.Height * 4];
        for (int i = 0, o = 0; i < image.Pixels.Length; i += 3, o += 4)
        {
            pixels[o] = image.Pixels[i];
            pixels[o + 1] = image.Pixels[i + 1];
            pixels[o + 2] = image.Pixels[i + 2];
            pixels[o + 3] = 255;
        }
        System.Runtime.InteropServices.Marshal.Copy(pixels, 0, bitmap.GetPixels(), pixels.Length);
        using var encoded = SKImage.FromBitmap(bitmap).Encode(SKEncodedImageFormat.Jpeg, QUALITY);
        return encoded.ToArray();
    }
}
