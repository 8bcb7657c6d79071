/*
 * Composes a pond seen from above as a stack of depths: shaded water, pebbles and sunken stones,
 * mirrored light, koi, ripples, pads, lotus, fallen leaves and finally the bank stones. Each step
 * in Paint covers the ones before it, and this order alone makes things look submerged or
 * floating. Koi, pads and lotus stand at fixed places from tables or literals, while the rest is
 * scattered by e.Rng. Koi is the only helper that changes the canvas transform and clip, and it
 * restores both before returning.
 */
using SkiaSharp;

namespace Tessera.Content.Pictures.Scenes;

/// <summary>Looking down into a koi pond: painted fish among lily pads and lotus, mossy stones and maple leaves.</summary>
internal sealed class KoiPond : Scene
{
    public override string Title => "Koi pond";

    public override void Paint(Easel e)
    {
        var rng = e.Rng;
        var noise = e.Noise;
        // Computes each pixel from noise alone and ignores the colour already there, so this step
        // has to come first.
        e.Shade(null, (x, y, _) =>
        {
            // Maps noise from the range -1 to 1 onto 0 to 1, to serve as a blend weight between
            // the two water colours.
            var depth = noise.Fbm(x / 300f, y / 300f, 4) * 0.5f + 0.5f;
            var col = Palette.Lerp(Palette.Hex("#1a5a5a"), Palette.Hex("#0a2a3a"), depth);
            // The sixth power keeps just the ridge crests: a ridged value of 1 gives 0.35, 0.9
            // gives about 0.19 and 0.5 less than 0.01. That leaves thin bright lines instead of an
            // even glow.
            var caustic = MathF.Pow(noise.Ridged(x / 50f, y / 50f, 2), 6f) * 0.35f;
            var pebble = noise.Fbm(x / 14f, y / 14f, 2) * 0.08f;
            return Palette.Lerp(Palette.Shade(col, 1f + pebble), Palette.Hex("#6ac8b8"), caustic);
        });
        for (var i = 0; i < 60; i++)
            e.Circle(rng.Range(0, Easel.W), rng.Range(0, Easel.H), rng.Range(4, 12), Palette.Alpha(Palette.Vary(Palette.Hex("#3a6a5a"), rng, 0.2f), 0.5f));
        // Stones on the bottom seen through the water, each its own size and colour.
        for (var i = 0; i < 26; i++)
        {
            var x = rng.Range(0, Easel.W);
            var y = rng.Range(150, Easel.H - 150);
            var r = rng.Range(24, 80);
            var tone = Palette.Lerp(Palette.Hex("#8a9a7a"), Palette.Hex("#c0a070"), rng.Next());
            // Height is 0.5 to 0.8 of the width, so stones lie flat. Partial opacity and the soft
            // edge below set them under water, unlike the crisp bank stones.
            using var stone = Shapes.Blob(x, y, r, r * rng.Range(0.5f, 0.8f), rng, 0.3f);
            e.Soft(stone, Palette.Alpha(tone, rng.Range(0.35f, 0.6f)), 4f);
            // A highlight up and to the left of the centre, scaled with the stone so that small
            // ones are not washed out.
            e.Glow(x - r * 0.25f, y - r * 0.2f, r * 0.4f, Palette.Alpha(Palette.Hex("#e8f0d0"), 0.25f), r * 0.2f);
        }
        // The sky and a willow mirrored on the surface: broad light and dark.
        e.Glow(780, 420, 260, Palette.Alpha(Palette.Hex("#b8e8f0"), 0.22f), 120);
        e.Glow(160, 1000, 240, Palette.Alpha(Palette.Hex("#02140e"), 0.35f), 110);
        (float X, float Y, float L, float A, string Body, string Patch)[] koi =
        [
            (360, 520, 220, 30, "#ff6a1a", "#ffffff"), (640, 760, 240, 200, "#ffffff", "#e8301e"), (300, 980, 200, 320, "#ffb01a", "#1a1a1a"),
            (720, 300, 180, 130, "#ffffff", "#ff5a1a"), (560, 1180, 210, 250, "#e8301e", "#ffffff"), (180, 300, 150, 80, "#ffd23a", "#ffffff"),
            (840, 1050, 170, 280, "#1a1a24", "#ff8a2a"),
        ];
        foreach (var k in koi)
            Koi(e, k.X, k.Y, k.L, k.A, Palette.Hex(k.Body), Palette.Hex(k.Patch));
        for (var i = 0; i < 20; i++)
        {
            var x = rng.Range(0, Easel.W);
            var y = rng.Range(0, Easel.H);
            using var ring = new SKPath();
            var r = rng.Range(20, 70);
            // Ripples are squashed to 0.8 of their width and come after the koi, so they cross
            // over the fish and are themselves hidden by the pads.
            ring.AddOval(new SKRect(x - r, y - r * 0.8f, x + r, y + r * 0.8f));
            e.Stroke(ring, Palette.Alpha(SKColors.White, 0.2f), 1.5f);
        }
        (float X, float Y, float R)[] pads = [(120, 700, 90), (220, 780, 60), (860, 560, 100), (780, 640, 55), (480, 120, 80), (900, 1300, 90), (90, 1200, 70), (420, 760, 50), (620, 1350, 60), (960, 180, 70),
            (330, 300, 40), (700, 980, 34), (940, 820, 46), (60, 460, 38), (400, 1080, 28), (250, 1330, 44), (550, 950, 30)];
        foreach (var p in pads)
            LilyPad(e, p.X, p.Y, p.R);
        // Each lotus is placed within one of the larger pads above, for example (150, 690) on the
        // pad at (120, 700) with radius 90. Moving a pad means moving its flower.
        Lotus(e, 150, 690, 44, Palette.Hex("#ff8ab8"));
        Lotus(e, 880, 540, 50, Palette.Hex("#ffffff"));
        Lotus(e, 480, 110, 36, Palette.Hex("#ff6aa8"));
        for (var i = 0; i < 25; i++)
            Maple(e, rng.Range(0, Easel.W), rng.Range(0, Easel.H), rng.Range(14, 24));
        // Last, so that the banks cover any fish, pad or leaf that reaches the top or bottom edge.
        Stones(e);
    }

    /// <summary>
    /// Draws in the fish's own frame: origin at mid-body, nose at +0.45 * len, tail tips at about
    /// -0.6 * len. All measures are fractions of len apart from the shadow offset and the width of
    /// the thin cross lines.
    /// </summary>
    private static void Koi(Easel e, float x, float y, float len, float angle, SKColor body, SKColor patch)
    {
        var rng = e.Rng;
        var c = e.Canvas;
        // Paired with the last Restore of the method; without it the shift and rotation would
        // carry over to whatever is drawn next.
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(angle);
        e.Oval(8, 10, len * 0.5f, len * 0.13f, Palette.Alpha(Palette.Hex("#021010"), 0.35f));
        using var tail = new SKPath();
        // The tail starts at -0.38 * len while the body reaches back to -0.42 * len, so the body,
        // painted later, covers the joint. At len 220 the overlap is almost 9 units.
        tail.MoveTo(-len * 0.38f, 0);
        tail.CubicTo(-len * 0.55f, -len * 0.05f, -len * 0.62f, -len * 0.18f, -len * 0.6f, -len * 0.2f);
        tail.LineTo(-len * 0.52f, 0);
        tail.LineTo(-len * 0.6f, len * 0.2f);
        tail.CubicTo(-len * 0.62f, len * 0.18f, -len * 0.55f, len * 0.05f, -len * 0.38f, 0);
        e.Fill(tail, Palette.Alpha(Palette.Shade(body, 1.05f), 0.8f));
        // Mirrors one fin across the spine. Both are painted before the body, which hides their
        // roots.
        foreach (var s in new[] { -1f, 1f })
        {
            using var fin = Shapes.Leaf(new SKPoint(len * 0.15f, s * len * 0.08f), new SKPoint(len * 0.02f, s * len * 0.22f), len * 0.05f);
            e.Fill(fin, Palette.Alpha(body, 0.75f));
        }
        using var bodyPath = new SKPath();
        bodyPath.MoveTo(len * 0.45f, 0);
        bodyPath.CubicTo(len * 0.42f, -len * 0.14f, -len * 0.1f, -len * 0.13f, -len * 0.42f, 0);
        bodyPath.CubicTo(-len * 0.1f, len * 0.13f, len * 0.42f, len * 0.14f, len * 0.45f, 0);
        bodyPath.Close();
        e.Fill(bodyPath, body);
        // A second, inner save holds just the clip, so patches, cross lines and the back highlight
        // end at the body outline. Undoing it leaves the rotation in force for the eyes.
        c.Save();
        c.ClipPath(bodyPath, antialias: true);
        for (var i = 0; i < 4; i++)
        {
            using var spot = Shapes.Blob(rng.Range(-len * 0.3f, len * 0.35f), rng.Range(-len * 0.06f, len * 0.06f), len * rng.Range(0.08f, 0.15f), len * rng.Range(0.06f, 0.1f), rng, 0.35f);
            e.Fill(spot, patch);
        }
        for (var i = -5; i < 8; i++)
            e.Line(i * len * 0.05f, -len * 0.1f, i * len * 0.05f + len * 0.02f, len * 0.1f, Palette.Alpha(SKColors.Black, 0.06f), 2);
        e.Line(-len * 0.35f, 0, len * 0.4f, 0, Palette.Alpha(SKColors.White, 0.25f), len * 0.03f);
        c.Restore();
        e.Circle(len * 0.36f, -len * 0.05f, len * 0.018f, Palette.Hex("#101010"));
        e.Circle(len * 0.36f, len * 0.05f, len * 0.018f, Palette.Hex("#101010"));
        c.Restore();
    }

    private static void LilyPad(Easel e, float x, float y, float r)
    {
        var rng = e.Rng;
        var start = rng.Range(0, 360);
        using var pad = new SKPath();
        pad.MoveTo(x, y);
        // The arc covers 330 degrees from a random start. Because forceMoveTo is false it is
        // joined to the centre by a line, and Close returns there, which leaves the 30 degree
        // notch of a lily pad.
        pad.ArcTo(new SKRect(x - r, y - r, x + r, y + r), start, 330, false);
        pad.Close();
        e.Oval(x + 6, y + 8, r, r, Palette.Alpha(Palette.Hex("#021010"), 0.35f));
        var green = Palette.Vary(Palette.Hex("#3a9a3a"), rng, 0.12f);
        e.Fill(pad, green);
        for (var k = 0; k < 14; k++)
        {
            // Veins run from 10 to 309 degrees past the start (10 + 13 * 23), inside the 330 of
            // the arc, so none crosses the notch. Changing count or step has to respect that
            // limit.
            var a = (start + 10 + k * 23) * MathF.PI / 180f;
            e.Line(x, y, x + MathF.Cos(a) * r * 0.92f, y + MathF.Sin(a) * r * 0.92f, Palette.Shade(green, 1.25f), MathF.Max(1f, r * 0.02f));
        }
        e.Stroke(pad, Palette.Shade(green, 0.7f), 2);
    }

    private static void Lotus(Easel e, float x, float y, float r, SKColor petal)
    {
        var rng = e.Rng;
        // Three rings of 8, 6 and 4 petals, each smaller, lighter and laid over the last: with r =
        // 50 the petals are 50, 36 and 22 long. The turn of 0.4 radians per ring keeps petals from
        // lining up.
        for (var ring = 0; ring < 3; ring++)
        {
            var n = 8 - ring * 2;
            var rr = r * (1 - ring * 0.28f);
            for (var i = 0; i < n; i++)
            {
                var a = i * MathF.Tau / n + ring * 0.4f;
                using var leaf = Shapes.Leaf(new SKPoint(x, y), new SKPoint(x + MathF.Cos(a) * rr, y + MathF.Sin(a) * rr), rr * 0.3f);
                e.Fill(leaf, Palette.Vary(Palette.Shade(petal, 0.85f + ring * 0.1f), rng, 0.04f));
                e.Stroke(leaf, Palette.Alpha(Palette.Shade(petal, 0.7f), 0.5f), 1);
            }
        }
        e.Circle(x, y, r * 0.16f, Palette.Hex("#ffd23a"));
    }

    private static void Maple(Easel e, float x, float y, float s)
    {
        var rng = e.Rng;
        var c = rng.Pick([Palette.Hex("#e8301e"), Palette.Hex("#ff7a1a"), Palette.Hex("#ffc21a")]);
        // Five points with the inner radius at 0.45 of the outer, turned at random so the leaves
        // look scattered.
        using var leaf = Shapes.Star(x, y, s, s * 0.45f, 5, rng.Range(0, MathF.Tau));
        e.Fill(leaf, c);
        e.Line(x, y, x + s * 0.5f, y + s * 0.8f, Palette.Shade(c, 0.6f), 1.5f);
    }

    private static void Stones(Easel e)
    {
        var rng = e.Rng;
        // Two bands, y 1300 to 1400 and y 0 to 60, with twenty overlapping stones each. Every
        // stone gets its texture and moss before the next one is laid, so upper stones hide the
        // moss of lower ones.
        foreach (var (x0, y0, x1, y1) in new[] { (0f, 1300f, 1000f, 1400f), (0f, 0f, 1000f, 60f) })
            for (var i = 0; i < 20; i++)
            {
                var x = rng.Range(x0, x1);
                var y = rng.Range(y0, y1);
                using var stone = Shapes.Blob(x, y, rng.Range(40, 80), rng.Range(30, 50), rng, 0.25f);
                e.Fill(stone, Palette.Vary(Palette.Hex("#8a8a7a"), rng, 0.15f));
                e.Texture(stone, 6f, 0.2f, 2);
                using var moss = Shapes.Blob(x - 10, y - 10, rng.Range(15, 35), rng.Range(10, 20), rng, 0.3f);
                e.Fill(moss, Palette.Alpha(Palette.Hex("#5a8a3a"), 0.7f));
            }
    }
}
