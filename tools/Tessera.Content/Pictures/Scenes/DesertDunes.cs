/*
 * Paints a desert from the sky forward, with five dune bands laid one over another from far to
 * near. Dune draws a band and returns its crest as a function of x; Caravan, Shrub and Stone use
 * that function to find the ground. Things placed on a band are drawn straight after it, so the
 * next, nearer band can cover them. Pyramids comes before the first band for the same reason.
 */
using SkiaSharp;

namespace Tessera.Content.Pictures.Scenes;

/// <summary>Sweeping dunes with knife-edge crests and rippled sand, a camel caravan under a low sun.</summary>
internal sealed class DesertDunes : Scene
{
    public override string Title => "Desert dunes";

    public override float Horizon => 640f;

    public override (float X, float Y) LightFrom => (0.22f, 0.37f);

    public override void Paint(Easel e)
    {
        var rng = e.Rng;
        e.VerticalGradient(0, 720, Palette.Hex("#3f7fc8"), Palette.Hex("#9cc4e0"), Palette.Hex("#ffd8a8"));
        Sky.Cirrus(e, 0, 720, Palette.Hex("#fff6ea"));
        Sky.Banks(e, 0, 700, Palette.Hex("#fff2e0"), Palette.Hex("#d0a890"), 0.4f, 110f, 5f);
        Sky.Fleet(e, 0, 560, Palette.Hex("#fff6ea"), Palette.Hex("#d8b0a0"), 0.75f);
        Sky.Sun(e, 220, 520, 40, Palette.Hex("#fff6d8"), Palette.Hex("#ffc070"));
        Sky.Birds(e, new SKRect(600, 250, 850, 380), 4, Palette.Hex("#3a2a2a"), 10);
        (float Base, float Amp, float Wave, string Lit, string Dark)[] dunes =
        [
            (640, 60, 220, "#f0b878", "#b8704a"),
            (760, 90, 300, "#f3a860", "#a85c38"),
            (900, 130, 380, "#f6b264", "#a0532e"),
            (1080, 160, 460, "#f8bd6e", "#9a4a28"),
            (1280, 150, 520, "#fac87c", "#9a4a26"),
        ];
        Pyramids(e);
        // The table runs from far to near and must stay in that order. The ripple spacing widens
        // with it, 14, 24, 34, 44 and 54, which adds to the sense of distance.
        for (var i = 0; i < dunes.Length; i++)
        {
            var d = dunes[i];
            var crest = Dune(e, d.Base, d.Amp, d.Wave, Palette.Hex(d.Lit), Palette.Hex(d.Dark), 14f + i * 10f);
            // The camels belong to the third band alone and walk on its crest.
            if (i == 2)
                Caravan(e, crest);
            if (i >= 3)
                for (var k = 0; k < 6 + i * 3; k++)
                    Shrub(e, rng.Range(0, Easel.W), crest, rng.Range(6, 14) * (i - 1));
            // Stones start on the third band and grow in number and size towards the viewer: 13,
            // 17 and 21 of them, scaled by 1.5, 2.5 and 3.5.
            if (i >= 2)
                for (var k = 0; k < 5 + i * 4; k++)
                    Stone(e, rng.Range(0, Easel.W), crest, rng.Range(4, 12) * (i - 0.5f));
        }
    }

    /// <summary>One dune band: lit where the crest rises to the left, shaded where it falls, with ripples.</summary>
    private static Func<float, float> Dune(Easel e, float baseY, float amp, float wavelength, SKColor lit, SKColor dark, float rippleGap)
    {
        var noise = e.Noise;
        // Drawn once per band and captured by crest, so repeated calls with the same x agree.
        // Fill, shading and the placing of objects all rely on that.
        var off = e.Rng.Range(0, 100);
        Func<float, float> crest = x =>
        {
            var s = MathF.Sin(x / wavelength * MathF.PI + off) + noise.Fbm(x / (wavelength * 1.5f) + off, off, 3) * 0.5f;
            // Rises use the full amplitude but dips only 0.4 of it, giving high crests and shallow
            // troughs. With base 900 and amplitude 130, s of 1 gives 770 and s of -1 gives 952.
            return baseY - amp * (s > 0 ? s : s * 0.4f);
        };
        using var body = Shapes.Skyline(crest, Easel.H);
        e.Fill(body, lit);
        e.Shade(body, (x, y, _) =>
        {
            var top = crest(x);
            var depth = y - top;
            // The slope of the crest over 16 units. Because y grows downward, a negative value
            // means the crest climbs to the right, and only there can shadow fall.
            var lean = (crest(x + 8) - crest(x - 8)) / 16f;
            // Steeper slopes throw deeper shadow. With a lean of -0.5 and amplitude 130 the reach
            // is 143 less 0.15 of the depth, so before noise the shadow ends about 124 below the
            // crest.
            var shadowEdge = MathF.Max(0f, -lean) * 2.2f * amp - depth * 0.15f;
            var inShadow = lean < 0 && depth < shadowEdge + noise.At(x / 50f, y / 50f) * 8f;
            // One light and dark cycle fills rippleGap units of height; the noise bends the lines
            // and the x term slants them.
            var ripple = MathF.Sin((y + noise.Fbm(x / 120f, y / 80f + off, 3) * 40f + x * 0.15f) / rippleGap * MathF.Tau);
            // Outside the shadow the sand darkens with depth and stops at a blend of 0.4, reached
            // at 2.4 times the amplitude.
            var col = inShadow ? dark : Palette.Lerp(lit, dark, Math.Clamp(depth / (amp * 6f), 0f, 0.4f));
            return Palette.Shade(col, 1f + ripple * 0.14f + noise.Fbm(x / 7f, y / 7f, 2) * 0.06f + noise.Fbm(x / 90f, y / 40f, 3) * 0.08f);
        });
        return crest;
    }

    /// <summary>Three pyramids far off on the first crest: a landmark to place the horizon by.</summary>
    private static void Pyramids(Easel e)
    {
        (float X, float W)[] pyramids = [(700, 120), (830, 170), (930, 90)];
        foreach (var (x, w) in pyramids)
        {
            // Here w is half the base, so the widest pyramid spans x 660 to 1000 and is 127.5
            // high. Its two faces meet on the vertical through the tip.
            var baseY = 640f;
            e.Poly(Palette.Hex("#e8b888"), new SKPoint(x - w, baseY), new SKPoint(x, baseY - w * 0.75f), new SKPoint(x, baseY));
            e.Poly(Palette.Hex("#b88060"), new SKPoint(x, baseY), new SKPoint(x, baseY - w * 0.75f), new SKPoint(x + w, baseY));
        }
    }

    /// <summary>A half-buried stone with its shadow thrown away from the low sun.</summary>
    private static void Stone(Easel e, float x, Func<float, float> crest, float size)
    {
        var rng = e.Rng;
        var y = crest(x) + rng.Range(30, 260);
        // The shadow lies to the right because the sun is drawn at x 220, and it goes in first so
        // the stone covers its near end.
        e.Oval(x + size * 1.1f, y + size * 0.25f, size * 1.6f, size * 0.35f, Palette.Alpha(Palette.Hex("#6a3018"), 0.4f));
        using var stone = Shapes.Blob(x, y, size, size * 0.6f, rng, 0.3f, 7);
        var tone = Palette.Vary(Palette.Hex("#8a6a58"), rng, 0.2f);
        e.Fill(stone, tone);
        e.Oval(x - size * 0.3f, y - size * 0.25f, size * 0.5f, size * 0.25f, Palette.Shade(tone, 1.35f));
    }

    private static void Caravan(Easel e, Func<float, float> crest)
    {
        for (var i = 0; i < 5; i++)
        {
            var x = 560 + i * 62;
            var y = crest(x);
            Camel(e, x, y - 2, 30, Palette.Hex("#3a2418"));
            // A slanted strip that starts at the camel's feet and slides 50 to the right while
            // dropping 30, down the near face of the dune.
            e.Poly(Palette.Alpha(Palette.Hex("#5a2a18"), 0.4f), new SKPoint(x - 20, y), new SKPoint(x + 20, y), new SKPoint(x + 70, y + 30), new SKPoint(x + 30, y + 30));
        }
    }

    private static void Camel(Easel e, float x, float y, float s, SKColor c)
    {
        // Body parts are measured upward from the foot point in multiples of s, so the figure
        // scales as one. The neck and head lie at positive x, so it faces right.
        e.Oval(x, y - s * 1.3f, s * 0.8f, s * 0.4f, c);
        e.Circle(x - s * 0.15f, y - s * 1.65f, s * 0.35f, c);
        foreach (var lx in new[] { -0.6f, -0.35f, 0.35f, 0.6f })
            e.Line(x + lx * s, y - s * 1.1f, x + lx * s + s * 0.05f, y, c, s * 0.12f);
        e.Line(x + s * 0.7f, y - s * 1.35f, x + s * 1.05f, y - s * 1.9f, c, s * 0.2f);
        e.Oval(x + s * 1.15f, y - s * 1.95f, s * 0.22f, s * 0.12f, c);
        e.Circle(x - s * 0.1f, y - s * 2f, s * 0.16f, Palette.Hex("#c83a2a"));
    }

    private static void Shrub(Easel e, float x, Func<float, float> crest, float size)
    {
        var rng = e.Rng;
        var y = crest(x) + rng.Range(20, 200);
        for (var i = 0; i < 9; i++)
        {
            var a = -MathF.PI / 2 + rng.Range(-1.2f, 1.2f);
            // The width never drops below 1.2, a floor that counts only for shrubs smaller than
            // 10.
            e.Line(x, y, x + MathF.Cos(a) * size, y + MathF.Sin(a) * size, Palette.Vary(Palette.Hex("#6a6a30"), rng, 0.2f), MathF.Max(1.2f, size * 0.12f));
        }
        e.Oval(x + size * 0.6f, y + 2, size * 0.9f, size * 0.15f, Palette.Alpha(Palette.Hex("#6a3018"), 0.35f));
    }
}
