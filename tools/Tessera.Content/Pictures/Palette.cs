using SkiaSharp;

namespace Tessera.Content.Pictures;

/// <summary>Colour arithmetic on SKColor, done in plain RGB because the scenes only need mixing and shading.</summary>
internal static class Palette
{
    public static SKColor Hex(string hex) => SKColor.Parse(hex);

    public static SKColor Lerp(SKColor a, SKColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)(a.Red + (b.Red - a.Red) * t + 0.5f),
            (byte)(a.Green + (b.Green - a.Green) * t + 0.5f),
            (byte)(a.Blue + (b.Blue - a.Blue) * t + 0.5f),
            (byte)(a.Alpha + (b.Alpha - a.Alpha) * t + 0.5f));
    }

    /// <summary>Colour at t along evenly spaced stops.</summary>
    public static SKColor Ramp(float t, params SKColor[] stops)
    {
        t = Math.Clamp(t, 0f, 1f) * (stops.Length - 1);
        var i = Math.Min((int)t, stops.Length - 2);
        return Lerp(stops[i], stops[i + 1], t - i);
    }

    /// <summary>Brightness times factor; above 1 it also lifts towards white so highlights do not clip to a hue.</summary>
    public static SKColor Shade(SKColor c, float factor)
    {
        if (factor <= 1f)
            return new SKColor(Clamp(c.Red * factor), Clamp(c.Green * factor), Clamp(c.Blue * factor), c.Alpha);
        var lift = Math.Min(factor - 1f, 1f);
        return Lerp(new SKColor(Clamp(c.Red * factor), Clamp(c.Green * factor), Clamp(c.Blue * factor), c.Alpha),
            SKColors.White.WithAlpha(c.Alpha), lift * 0.35f);
    }

    /// <summary>A sibling colour: random brightness and a little per-channel drift, so repeated shapes never match.</summary>
    public static SKColor Vary(SKColor c, Pcg rng, float amount = 0.12f)
    {
        var f = 1f + rng.Range(-amount, amount);
        var drift = amount * 40f;
        return new SKColor(
            Clamp(c.Red * f + rng.Range(-drift, drift)),
            Clamp(c.Green * f + rng.Range(-drift, drift)),
            Clamp(c.Blue * f + rng.Range(-drift, drift)),
            c.Alpha);
    }

    public static SKColor Alpha(SKColor c, float alpha) => c.WithAlpha(Clamp(alpha * 255f));

    public static SKColor Hsl(float hue, float saturation, float lightness) =>
        SKColor.FromHsl(((hue % 360f) + 360f) % 360f, saturation, lightness);

    public static float Luma(SKColor c) => 0.299f * c.Red + 0.587f * c.Green + 0.114f * c.Blue;

    public static byte Clamp(float v) => (byte)Math.Clamp(v + 0.5f, 0f, 255f);
}
