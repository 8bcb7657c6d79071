using SkiaSharp;

namespace Tessera.Content.Pictures;

/// <summary>
/// One picture being drawn: the bitmap, a canvas on it, the picture's own random stream and noise,
/// and the handful of drawing calls that the scenes use over and over.
/// </summary>
internal sealed class Easel : IDisposable
{
    public const int W = 1000;
    public const int H = 1400;

    private readonly SKPaint _fill = new() { IsAntialias = true, Style = SKPaintStyle.Fill };
    private readonly SKPaint _stroke = new() { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };

    public Easel(int seed)
    {
        Bitmap = new SKBitmap(new SKImageInfo(W, H, SKColorType.Rgba8888, SKAlphaType.Premul));
        Canvas = new SKCanvas(Bitmap);
        Canvas.Clear(SKColors.Black);
        Rng = new Pcg((ulong)seed * 0x9E3779B97F4A7C15UL + 1);
        Noise = new Noise(Rng.Fork());
    }

    public SKBitmap Bitmap { get; }
    public SKCanvas Canvas { get; }
    public Pcg Rng { get; }
    public Noise Noise { get; }

    public void Fill(SKPath path, SKColor color)
    {
        _fill.Color = color;
        Canvas.DrawPath(path, _fill);
    }

    public void Fill(SKPath path, SKShader shader)
    {
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        Canvas.DrawPath(path, paint);
    }

    public void Circle(float x, float y, float r, SKColor color)
    {
        _fill.Color = color;
        Canvas.DrawCircle(x, y, r, _fill);
    }

    public void Oval(float x, float y, float rx, float ry, SKColor color)
    {
        _fill.Color = color;
        Canvas.DrawOval(x, y, rx, ry, _fill);
    }

    public void Rect(float x, float y, float w, float h, SKColor color)
    {
        _fill.Color = color;
        Canvas.DrawRect(x, y, w, h, _fill);
    }

    public void Rect(SKRect rect, SKShader shader)
    {
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        Canvas.DrawRect(rect, paint);
    }

    public void Poly(SKColor color, params SKPoint[] points)
    {
        using var path = Shapes.Polygon(points);
        Fill(path, color);
    }

    public void Line(float x1, float y1, float x2, float y2, SKColor color, float width)
    {
        _stroke.Color = color;
        _stroke.StrokeWidth = width;
        Canvas.DrawLine(x1, y1, x2, y2, _stroke);
    }

    public void Stroke(SKPath path, SKColor color, float width)
    {
        _stroke.Color = color;
        _stroke.StrokeWidth = width;
        Canvas.DrawPath(path, _stroke);
    }

    /// <summary>A soft light: a blurred disc, for suns, lamps, windows at night and glints.</summary>
    public void Glow(float x, float y, float r, SKColor color, float blur)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = color, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur) };
        Canvas.DrawCircle(x, y, r, paint);
    }

    public void Soft(SKPath path, SKColor color, float blur)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = color, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur) };
        Canvas.DrawPath(path, paint);
    }

    /// <summary>Vertical gradient over a band, stops spread evenly from top to bottom.</summary>
    public void VerticalGradient(float top, float bottom, params SKColor[] colors)
    {
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), colors, SKShaderTileMode.Clamp);
        Rect(new SKRect(0, top, W, bottom), shader);
    }

    /// <summary>
    /// Rewrites every pixel under <paramref name="region"/> (the whole picture when null) through
    /// <paramref name="shade"/>, blended by the region's antialiased coverage. Textures that vector
    /// shapes cannot give — grain, rock, bark, cloud banks — are made here from the noise.
    /// </summary>
    public void Shade(SKPath? region, Func<float, float, SKColor, SKColor> shade)
    {
        Canvas.Flush();
        var bounds = region?.Bounds ?? new SKRect(0, 0, W, H);
        var x0 = Math.Max(0, (int)MathF.Floor(bounds.Left));
        var y0 = Math.Max(0, (int)MathF.Floor(bounds.Top));
        var x1 = Math.Min(W, (int)MathF.Ceiling(bounds.Right));
        var y1 = Math.Min(H, (int)MathF.Ceiling(bounds.Bottom));
        var mask = region == null ? null : Coverage(region);
        var px = Bitmap.GetPixelSpan();
        for (var y = y0; y < y1; y++)
        for (var x = x0; x < x1; x++)
        {
            var cover = mask == null ? 255 : mask[y * W + x];
            if (cover == 0)
                continue;
            var i = (y * W + x) * 4;
            var src = new SKColor(px[i], px[i + 1], px[i + 2]);
            var dst = shade(x + 0.5f, y + 0.5f, src);
            var t = cover / 255f * (dst.Alpha / 255f);
            px[i] = (byte)(src.Red + (dst.Red - src.Red) * t + 0.5f);
            px[i + 1] = (byte)(src.Green + (dst.Green - src.Green) * t + 0.5f);
            px[i + 2] = (byte)(src.Blue + (dst.Blue - src.Blue) * t + 0.5f);
        }
        Bitmap.NotifyPixelsChanged();
    }

    /// <summary>Brightness jitter from fractal noise: the cheapest way to give a flat fill some surface.</summary>
    public void Texture(SKPath? region, float scale, float strength, int octaves = 4, float stretchX = 1f)
    {
        var noise = Noise;
        Shade(region, (x, y, c) => Palette.Shade(c, 1f + strength * noise.Fbm(x / (scale * stretchX), y / scale, octaves)));
    }

    /// <summary>
    /// Mirrors what lies above <paramref name="horizon"/> into the band below it, broken by waves
    /// that grow towards the viewer, and tinted towards the water's own colour with depth.
    /// </summary>
    public void Reflect(float horizon, float bottom, SKColor tint, float tintNear, float tintFar, float ripple = 6f, float waveSize = 1f)
    {
        Canvas.Flush();
        var px = Bitmap.GetPixelSpan();
        var src = px.ToArray();
        var top = (int)MathF.Ceiling(horizon);
        var end = Math.Min(H, (int)bottom);
        for (var y = top; y < end; y++)
        {
            var d = y - horizon;
            var depth = d / (bottom - horizon);
            var rowPhase = 900f / (d + 12f) / waveSize;
            var tintT = tintNear + (tintFar - tintNear) * depth;
            for (var x = 0; x < W; x++)
            {
                var wave = Noise.Fbm(x * (0.004f + 0.02f / (1f + d * 0.05f)) / waveSize, rowPhase, 3);
                var sx = Math.Clamp((int)(x + wave * ripple * (0.3f + depth * 2.5f)), 0, W - 1);
                var sy = Math.Clamp((int)(horizon - d * 0.96f - 1 + wave * ripple * 0.6f * (1 + depth * 6f)), 0, top - 1);
                var si = (sy * W + sx) * 4;
                var i = (y * W + x) * 4;
                var light = 1f + wave * 0.22f + Noise.At(x / 260f, rowPhase * 0.35f) * 0.12f;
                var r = (src[si] * light) + (tint.Red - src[si] * light) * tintT;
                var g = (src[si + 1] * light) + (tint.Green - src[si + 1] * light) * tintT;
                var b = (src[si + 2] * light) + (tint.Blue - src[si + 2] * light) * tintT;
                px[i] = Palette.Clamp(r);
                px[i + 1] = Palette.Clamp(g);
                px[i + 2] = Palette.Clamp(b);
                px[i + 3] = 255;
            }
        }
        Bitmap.NotifyPixelsChanged();
    }

    /// <summary>
    /// Lights the finished picture as one place: brighter and warmer towards the light at
    /// (<paramref name="lightX"/>, <paramref name="lightY"/>) (fractions of the picture), cooler and
    /// dimmer away from it. Below <paramref name="horizon"/> the shadows of passing clouds lie in
    /// soft patches of many shapes; above it the sky is only lit. Two pieces of
    /// the same grass, sea or sky then differ by where they lie, which a player reads at a glance.
    /// </summary>
    public void Light(float lightX, float lightY, float strength, float horizon)
    {
        var noise = Noise;
        var offset = Rng.Range(0, 1000);
        Shade(null, (x, y, c) =>
        {
            var dx = x / W - lightX;
            var dy = (y / H - lightY) * 1.4f;
            var near = MathF.Max(-0.3f, 0.55f - MathF.Sqrt(dx * dx + dy * dy));
            var patch = noise.Fbm(x / 240f + offset, y / 170f, 3);
            var shadow = Math.Clamp(patch * 5f + 0.5f, 0f, 1f);
            var ground = Math.Clamp((y - horizon) / 60f + 0.5f, 0f, 1f);
            var drift = noise.Fbm(x / 520f, y / 520f + offset, 2);
            var tint = noise.Fbm(x / 300f + offset * 0.5f, y / 300f, 2) * strength * 22f;
            var cast = ground * (0.1f - shadow * 0.26f);
            // Light lifts shadows and mid-tones but spares what is already near white, which would only clip.
            var gain = strength * (near * 0.45f + cast);
            if (gain > 0f)
                gain *= MathF.Max(0f, 1f - Palette.Luma(c) / 290f);
            var lit = Palette.Shade(c, 1f + gain);
            var warm = strength * (near * 30f + drift * 30f);
            var cool = ground * shadow * strength * 12f;
            return new SKColor(Palette.Clamp(lit.Red + warm + tint * 0.5f), Palette.Clamp(lit.Green + warm * 0.2f - drift * strength * 14f - tint), Palette.Clamp(lit.Blue - warm + cool + tint * 0.5f));
        });
    }

    /// <summary>A few levels of pixel grain, so no gradient lies dead flat under the pieces.</summary>
    public void Grain(float amount)
    {
        var rng = Rng.Fork();
        Shade(null, (_, _, c) =>
        {
            var n = (rng.Next() - 0.5f) * amount;
            return new SKColor(Palette.Clamp(c.Red + n), Palette.Clamp(c.Green + n), Palette.Clamp(c.Blue + n));
        });
    }

    private static byte[] Coverage(SKPath region)
    {
        using var mask = new SKBitmap(new SKImageInfo(W, H, SKColorType.Alpha8, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(mask))
        {
            canvas.Clear(SKColors.Transparent);
            using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
            canvas.DrawPath(region, paint);
        }
        return mask.Bytes;
    }

    public void Dispose()
    {
        _fill.Dispose();
        _stroke.Dispose();
        Canvas.Dispose();
        Bitmap.Dispose();
    }
}
