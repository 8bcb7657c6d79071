/*
 * Paints a scene back to front on one Easel: gradient, waterfall, four foliage layers each veiled
 * by mist, lianas, two boughs, the birds, then flowers, near leaves and motes. Paint fixes that
 * order, and the private helpers simply draw over what is already there, so moving a call changes
 * what covers what. Foliage and flowers take positions, sizes and tints from e.Rng, while boughs
 * and birds sit at fixed coordinates that have to agree with each other. The helpers keep no state
 * between calls and dispose the Skia paths they create.
 */
using SkiaSharp;

namespace Tessera.Content.Pictures.Scenes;

/// <summary>Deep green rainforest of layered leaves and lianas, macaws and a toucan perched on boughs.</summary>
internal sealed class JungleParrots : Scene
{
    public override string Title => "Jungle with parrots";

    public override void Paint(Easel e)
    {
        var rng = e.Rng;
        e.VerticalGradient(0, Easel.H, Palette.Hex("#d8f0b0"), Palette.Hex("#7ac070"), Palette.Hex("#2a6a3a"), Palette.Hex("#143a24"));
        // Goes in before the foliage loop so that trunks, leaves and mist partly cover the water
        // and push it into the distance.
        Falls(e);
        for (var layer = 0; layer < 4; layer++)
        {
            // Haze falls 0.6, 0.42, 0.24, 0.06 from the farthest layer to the nearest, pulling
            // greens and trunks towards the pale tone less each time. Layer count and step belong
            // together: a fifth layer would make it negative.
            var haze = 0.6f - layer * 0.18f;
            var green = Palette.Lerp(Palette.Hex("#1f6a2a"), Palette.Hex("#c8e8b0"), haze);
            for (var i = 0; i < 4; i++)
            {
                var x = rng.Range(0, Easel.W);
                var w = 14 + layer * 14;
                e.Rect(x - w / 2, 0, w, Easel.H, Palette.Lerp(Palette.Hex("#3a2a1a"), Palette.Hex("#c8d8b0"), haze));
            }
            // Nearer layers get fewer but larger leaves: 70, 60, 50, 40 of them, with lengths
            // scaled by 1 up to 2.05. Origins reach 50 units outside the canvas so the edges are
            // not left bare.
            for (var i = 0; i < 70 - layer * 10; i++)
                BigLeaf(e, rng.Range(-50, Easel.W + 50), rng.Range(-50, Easel.H + 50), rng.Range(60, 130) * (1 + layer * 0.35f), rng.Range(0, MathF.Tau), Palette.Vary(green, rng, 0.12f));
            Weather.Mist(e, 300, 1100, Palette.Hex("#e0f4d0"), 0.25f - layer * 0.05f, 150f);
        }
        for (var i = 0; i < 8; i++)
            Liana(e, rng.Range(0, Easel.W));
        // Nothing links birds to boughs except these numbers. The first bough's centre line is
        // near y 518 at x 300, which is where the legs of the macaw placed at (300, 500) end, so
        // moving a bough means moving its birds too.
        Bough(e, 0, 520, 700, 470);
        Bough(e, 1000, 980, 330, 1030);
        Macaw(e, 300, 500, 1f, Palette.Hex("#e8201e"), Palette.Hex("#2a5ae8"), Palette.Hex("#ffd01a"));
        Macaw(e, 520, 475, 0.85f, Palette.Hex("#2a8ae8"), Palette.Hex("#1a4aa8"), Palette.Hex("#ffc81a"));
        Macaw(e, 700, 1005, 1.1f, Palette.Hex("#ff3a1a"), Palette.Hex("#1a9a4a"), Palette.Hex("#ffe01a"));
        Toucan(e, 470, 1025);
        for (var i = 0; i < 14; i++)
            Hibiscus(e, rng.Range(0, Easel.W), rng.Range(600, 1380), rng.Range(22, 40));
        // Angle -π/2 points up because y grows downwards. The spread of 1.2 radians, about 69
        // degrees either way, fans these leaves up from the lower edge, and painting them this
        // late puts them in front of the birds and flowers.
        for (var i = 0; i < 24; i++)
            BigLeaf(e, rng.Range(-80, Easel.W + 80), rng.Range(1150, 1450), rng.Range(140, 220), -MathF.PI / 2 + rng.Range(-1.2f, 1.2f), Palette.Vary(Palette.Hex("#1f7a2a"), rng, 0.15f));
        Sea.Motes(e, new SKRect(0, 0, Easel.W, Easel.H), 300, Palette.Hex("#fffbd0"), 2f);
    }

    private static void Falls(Easel e)
    {
        var noise = e.Noise;
        using var falls = Shapes.Polygon(new SKPoint(560, 150), new SKPoint(680, 150), new SKPoint(720, 900), new SKPoint(520, 900));
        // Dividing x by 8 but y by 120 stretches the noise fifteenfold downwards, which turns it
        // into falling streaks. The result is blended with the colour already there and then
        // forced opaque.
        e.Shade(falls, (x, y, c) => Palette.Lerp(c, Palette.Hex("#f4fff8"), 0.4f + noise.Fbm(x / 8f, y / 120f, 3) * 0.4f).WithAlpha(255));
    }

    private static void BigLeaf(Easel e, float x, float y, float len, float angle, SKColor color)
    {
        var tip = new SKPoint(x + MathF.Cos(angle) * len, y + MathF.Sin(angle) * len);
        using var leaf = Shapes.Leaf(new SKPoint(x, y), tip, len * 0.28f);
        e.Fill(leaf, color);
        e.Line(x, y, tip.X, tip.Y, Palette.Shade(color, 1.3f), MathF.Max(1f, len * 0.02f));
        var rng = e.Rng;
        // Six pairs of side veins at sevenths of the midrib, skipping base and tip. Their length
        // follows a sine, so they are short at the ends and longest in the middle: for len 100
        // about 13 at k = 1 and 29 at k = 3. Each leans 1 radian off the leaf's direction.
        for (var k = 1; k < 7; k++)
        {
            var t = k / 7f;
            var px = x + (tip.X - x) * t;
            var py = y + (tip.Y - y) * t;
            var w = len * 0.3f * MathF.Sin(t * MathF.PI);
            foreach (var s in new[] { -1f, 1f })
                e.Line(px, py, px + MathF.Cos(angle + s * 1.0f) * w, py + MathF.Sin(angle + s * 1.0f) * w, Palette.Shade(color, 0.8f), MathF.Max(0.8f, len * 0.008f));
        }
        // About three leaves in ten get a faint pale wash over blade and veins, as if light came
        // through them.
        if (rng.Chance(0.3f))
            e.Fill(leaf, Palette.Alpha(Palette.Hex("#f8ffc0"), 0.15f));
    }

    private static void Liana(Easel e, float x)
    {
        var rng = e.Rng;
        using var vine = new SKPath();
        // Starts above the top edge so the cut end of the vine stays out of view.
        vine.MoveTo(x, -20);
        var end = rng.Range(500, 1300);
        vine.CubicTo(x + rng.Range(-120, 120), end * 0.3f, x + rng.Range(-120, 120), end * 0.7f, x + rng.Range(-60, 60), end);
        e.Stroke(vine, Palette.Hex("#3a4a1a"), rng.Range(4, 8));
        using var measure = new SKPathMeasure(vine);
        // Walks the curve by arc length, so leaves are 30 units apart however much the vine bends.
        // The shortest vine drops from -20 to 500, at least 520 long, and so carries at least 17
        // leaves.
        for (var d = 20f; d < measure.Length; d += 30)
        {
            measure.GetPosition(d, out var p);
            var a = rng.Range(0, MathF.Tau);
            using var leaf = Shapes.Leaf(p, new SKPoint(p.X + MathF.Cos(a) * 24, p.Y + MathF.Sin(a) * 24), 8);
            e.Fill(leaf, Palette.Vary(Palette.Hex("#4aa83a"), rng, 0.15f));
        }
    }

    private static void Bough(Easel e, float x0, float y0, float x1, float y1)
    {
        using var bough = new SKPath();
        bough.MoveTo(x0, y0);
        // The control point lies 40 below the middle of the chord, and a quadratic curve goes half
        // way to it, so the bough sags by 20 at its centre.
        bough.QuadTo((x0 + x1) / 2, (y0 + y1) / 2 + 40, x1, y1);
        e.Stroke(bough, Palette.Hex("#4a3020"), 34);
        e.Stroke(bough, Palette.Hex("#6a4a30"), 14);
        var noise = e.Noise;
        // Turns the centre line into the outline of its stroke, because Shade needs an area to
        // fill with bark. The width has to match the 34 of the dark stroke above, or the grain
        // would miss the edges or spill over them.
        using var stroke = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 34 };
        using var area = stroke.GetFillPath(bough);
        e.Shade(area, (x, y, c) => Palette.Shade(c, 1f + noise.Ridged(x / 40f, y / 8f, 3) * 0.4f - 0.2f));
    }

    /// <summary>
    /// The point (x, y) is where the legs start; the body rises above it and the tail hangs up to
    /// 260 * s below. Each offset is multiplied by s, so the bird scales about that point. Tail
    /// feathers come first so the body hides their roots, and the accent band follows the wing it
    /// lies on.
    /// </summary>
    private static void Macaw(Easel e, float x, float y, float s, SKColor body, SKColor wing, SKColor accent)
    {
        using var tail = Shapes.Leaf(new SKPoint(x, y - 20 * s), new SKPoint(x - 40 * s, y + 260 * s), 22 * s);
        e.Fill(tail, body);
        using var tail2 = Shapes.Leaf(new SKPoint(x, y - 20 * s), new SKPoint(x - 10 * s, y + 230 * s), 16 * s);
        e.Fill(tail2, wing);
        e.Oval(x, y - 70 * s, 42 * s, 75 * s, body);
        using var w = Shapes.Leaf(new SKPoint(x + 10 * s, y - 120 * s), new SKPoint(x - 20 * s, y + 40 * s), 30 * s);
        e.Fill(w, wing);
        using var band = Shapes.Leaf(new SKPoint(x + 10 * s, y - 118 * s), new SKPoint(x - 5 * s, y - 40 * s), 26 * s);
        e.Fill(band, accent);
        for (var k = 0; k < 5; k++)
            e.Line(x - 10 * s + k * 4 * s, y - 30 * s + k * 12 * s, x - 22 * s + k * 3 * s, y + 30 * s, Palette.Shade(wing, 0.7f), 2 * s);
        e.Circle(x + 8 * s, y - 150 * s, 34 * s, body);
        e.Oval(x + 20 * s, y - 152 * s, 14 * s, 12 * s, SKColors.White);
        e.Circle(x + 22 * s, y - 153 * s, 5 * s, Palette.Hex("#101010"));
        using var beak = new SKPath();
        beak.MoveTo(x + 34 * s, y - 165 * s);
        beak.QuadTo(x + 68 * s, y - 160 * s, x + 52 * s, y - 120 * s);
        beak.QuadTo(x + 44 * s, y - 135 * s, x + 34 * s, y - 135 * s);
        beak.Close();
        e.Fill(beak, Palette.Hex("#2a2a2a"));
        e.Fill(beak, Palette.Alpha(SKColors.White, 0.15f));
        for (var k = 0; k < 2; k++)
            e.Line(x - 5 * s + k * 18 * s, y, x - 5 * s + k * 18 * s, y + 18 * s, Palette.Hex("#3a3a3a"), 6 * s);
    }

    /// <summary>
    /// Placed by its perch point like the macaw, but with fixed offsets and no scale.
    /// </summary>
    private static void Toucan(Easel e, float x, float y)
    {
        e.Oval(x, y - 60, 34, 62, Palette.Hex("#141414"));
        e.Oval(x + 10, y - 95, 24, 24, Palette.Hex("#fff2b0"));
        e.Circle(x + 2, y - 118, 26, Palette.Hex("#141414"));
        e.Circle(x + 12, y - 122, 9, Palette.Hex("#3ad0ff"));
        e.Circle(x + 12, y - 122, 4, Palette.Hex("#101010"));
        using var beak = new SKPath();
        beak.MoveTo(x + 20, y - 135);
        beak.QuadTo(x + 110, y - 140, x + 120, y - 100);
        beak.QuadTo(x + 80, y - 105, x + 22, y - 105);
        beak.Close();
        // The gradient runs only sideways, from the beak's root at x + 20 to its tip at x + 120,
        // so y does not matter. The three colours are evenly spaced, with the middle one at x +
        // 70.
        using var shader = SKShader.CreateLinearGradient(new SKPoint(x + 20, 0), new SKPoint(x + 120, 0), [Palette.Hex("#8ad02a"), Palette.Hex("#ffb01a"), Palette.Hex("#ff4a1a")], SKShaderTileMode.Clamp);
        e.Fill(beak, shader);
        e.Circle(x + 118, y - 102, 5, Palette.Hex("#1a1a1a"));
        e.Oval(x - 8, y + 8, 10, 22, Palette.Hex("#e8201e"));
    }

    private static void Hibiscus(Easel e, float x, float y, float r)
    {
        Flora.Flower(e, x, y, r, Palette.Vary(e.Rng.Pick([Palette.Hex("#ff2a4a"), Palette.Hex("#ff7a1a"), Palette.Hex("#ff4ab0")]), e.Rng, 0.05f), Palette.Hex("#ffe04a"), 5);
        // Ends about 1.27 * r from the centre, since it moves 0.9 * r along both axes.
        e.Line(x, y, x + r * 0.9f, y - r * 0.9f, Palette.Hex("#ffe04a"), 2.5f);
    }
}
