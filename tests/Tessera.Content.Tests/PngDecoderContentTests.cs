/*
 * Compares PngDecoder with Skia's codec on the PNGs found under the resources folder. Images lists
 * them as relative paths, and the theory decodes each file both ways, then compares size and raw
 * bytes.
 */
using SkiaSharp;
using Tessera.Engine.Resources;
using Xunit;

namespace Tessera.Content.Tests;

/// <summary>The game decodes its own PNGs itself; every one the builder wrote must come out as Skia reads it.</summary>
public sealed class PngDecoderContentTests
{
    public static TheoryData<string> Images()
    {
        var resources = new BuildContext(BuildContext.FindRepoRoot(AppContext.BaseDirectory)).ResourcesDir;
        var data = new TheoryData<string>();
        // The search includes subfolders, so a newly added PNG becomes a test case without a
        // change here.
        foreach (var file in Directory.GetFiles(resources, "*.png", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            data.Add(Path.GetRelativePath(resources, file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Images))]
    public void TheGamesDecoderReadsEveryCommittedPngAsSkiaDoes(string image)
    {
        var file = Path.Combine(new BuildContext(BuildContext.FindRepoRoot(AppContext.BaseDirectory)).ResourcesDir, image);
        using var codec = SKCodec.Create(file);
        // Unpremultiplied RGBA keeps colour independent of alpha; with premultiplied output,
        // half-transparent pixels would differ from the decoder's bytes.
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        Assert.Equal(SKCodecResult.Success, codec.GetPixels(info, bitmap.GetPixels()));
        var expected = bitmap.Bytes;

        var decoded = PngDecoder.TryDecode(File.ReadAllBytes(file));

        Assert.NotNull(decoded);
        Assert.Equal((info.Width, info.Height), (decoded.Value.Width, decoded.Value.Height));
        Assert.Equal(expected, decoded.Value.Rgba);
    }
}
