/*
 * Paints plants and butterflies on an Easel from layered polygons, ovals and strokes, with y
 * growing downwards and baseY as the ground line of a tree. Each public method stands alone and
 * paints back to front, so the order of its steps decides what stays visible. All but Butterfly
 * draw from the easel's shared random stream, so one more or one fewer random call alters
 * everything drawn later from the same seed. Sizes mostly scale with the height, radius or size
 * passed in.
 */
using SkiaSharp;

namespace Tessera.Content.Pictures;

/// <summary>Trees, grass and flowers.</summary>
internal static class Flora
{
    /// <summary>A fir: a trunk and ragged drooping tiers, shaded on one side and flecked with needles.</summary>
    public static void Pine(Easel e, float x, float baseY, float height, SKColor color, SKColor? snow = null)
    {
        var rng = e.Rng;
        var w = height * rng.Range(0.34f, 0.44f);
        e.Rect(x - height * 0.025f, baseY - height * 0.15f, height * 0.05f, height * 0.15f, Palette.Hex("#4a3222"));
        var tiers = 6 + rng.Int(3);
        // Tiers run from the tip down, so each lower one overlaps the hem of the one above. They
        // start 0.8 / tiers of the height apart but are 0.3 tall; with 8 tiers the last has t =
        // 0.875 and its bottom lands at 0.7 + 0.3, exactly on baseY.
        for (var i = 0; i < tiers; i++)
        {
            var t = (float)i / tiers;
            var tierTop = baseY - height + t * height * 0.8f;
            var tierBottom = tierTop + height * 0.3f;
            var half = w * (0.2f + t * 0.8f) * 0.5f;
            var shade = Palette.Shade(color, 0.9f + t * 0.2f);
            var points = new List<SKPoint> { new(x + rng.Range(-1, 1) * height * 0.01f, tierTop) };
            var teeth = 6 + (int)(half / 12f);
            for (var k = 0; k <= teeth; k++)
            {
                var f = (float)k / teeth;
                var tx = x + half * (2 * f - 1) * rng.Range(0.9f, 1.05f);
                var droop = (1f - MathF.Abs(2 * f - 1)) * height * 0.02f;
                // Odd points are pulled up to cut the notches between the teeth, while the droop
                // lowers the middle of the hem by up to 2 percent of the height.
                points.Add(new SKPoint(tx, tierBottom + droop - (k % 2) * height * rng.Range(0.03f, 0.06f)));
            }
            // The apex at index 0 must stay first; only the hem points after it are turned round,
            // so the outline still closes without crossing itself.
            points.Reverse(1, points.Count - 1);
            e.Poly(shade, points.ToArray());
            e.Poly(Palette.Shade(shade, 0.7f), new SKPoint(x, tierTop), new SKPoint(x + half, tierBottom), new SKPoint(x + half * 0.15f, tierBottom + height * 0.01f));
            var flecks = (int)(half * 0.5f);
            for (var k = 0; k < flecks; k++)
            {
                var fy = rng.Range(tierTop + (tierBottom - tierTop) * 0.2f, tierBottom);
                // Half-width of the tier at this height, by similar triangles, so flecks start
                // inside the cone instead of floating beside it.
                var span = half * (fy - tierTop) / (tierBottom - tierTop);
                var fx = x + rng.Range(-span, span);
                e.Line(fx, fy, fx + rng.Range(-4, 4) * height / 300f, fy + height * 0.02f, Palette.Shade(shade, rng.Chance(0.5f) ? 1.25f : 0.75f), MathF.Max(1f, height / 250f));
            }
            // Snow uses no random numbers, so the same stream gives the same tree with or without
            // it. It is painted per tier, and the next tier down covers part of it.
            if (snow is { } s)
                e.Poly(s, new SKPoint(x, tierTop), new SKPoint(x - half * 0.75f, tierTop + (tierBottom - tierTop) * 0.75f), new SKPoint(x - half * 0.1f, tierTop + (tierBottom - tierTop) * 0.55f), new SKPoint(x + half * 0.4f, tierTop + (tierBottom - tierTop) * 0.6f));
        }
    }

    /// <summary>A broadleaf tree: trunk and branches under a crown of lit and shaded leaf clusters.</summary>
    public static void Broadleaf(Easel e, float x, float baseY, float height, SKColor leaf, SKColor trunk, float leafDots = 1f)
    {
        var rng = e.Rng;
        var crownR = height * 0.33f;
        // Puts the top of the nominal crown circle at the full height, which leaves its centre
        // 0.67 of the height above the ground.
        var cy = baseY - height + crownR;
        e.Line(x, baseY, x, cy + crownR * 0.3f, trunk, height * 0.06f);
        e.Line(x, cy + crownR * 0.6f, x - crownR * 0.5f, cy, trunk, height * 0.025f);
        e.Line(x, cy + crownR * 0.5f, x + crownR * 0.45f, cy - crownR * 0.1f, trunk, height * 0.025f);
        var clusters = 9 + rng.Int(5);
        // Three passes go from dark to light. Each uses smaller discs (factors 1, 0.82, 0.64)
        // shifted further up and left, so dark rims remain at the lower right and the crown looks
        // lit from the upper left. Positions are drawn afresh in each pass.
        for (var pass = 0; pass < 3; pass++)
        for (var i = 0; i < clusters; i++)
        {
            var a = rng.Range(0, MathF.Tau);
            var d = rng.Range(0, crownR * 0.75f);
            var px = x + MathF.Cos(a) * d * 1.1f;
            var py = cy + MathF.Sin(a) * d * 0.8f;
            var r = crownR * rng.Range(0.28f, 0.45f) * (1f - pass * 0.18f);
            var lit = pass == 0 ? 0.7f : pass == 1 ? 0.95f : 1.2f;
            var offset = pass * r * 0.2f;
            // Discs above the crown's centre have py below cy, so the subtraction brightens them
            // and darkens the lower ones.
            e.Circle(px - offset, py - offset, r, Palette.Vary(Palette.Shade(leaf, lit - (py - cy) / crownR * 0.15f), rng, 0.08f));
        }
        var dots = (int)(crownR * 1.2f * leafDots);
        for (var i = 0; i < dots; i++)
        {
            var a = rng.Range(0, MathF.Tau);
            // The square root spreads the dots evenly over the area: a draw of 0.25 gives half the
            // radius, so a quarter of the dots fall in the inner quarter of the disc. Without it
            // they would crowd the centre.
            var d = MathF.Sqrt(rng.Next()) * crownR;
            e.Circle(x + MathF.Cos(a) * d * 1.1f, cy + MathF.Sin(a) * d * 0.85f, rng.Range(1.5f, 3.5f) * height / 200f,
                Palette.Vary(Palette.Shade(leaf, rng.Range(0.6f, 1.4f)), rng, 0.1f));
        }
    }

    /// <summary>A palm: a curved segmented trunk and drooping fronds.</summary>
    public static void Palm(Easel e, float x, float baseY, float height, float lean, SKColor frond, SKColor trunk)
    {
        var rng = e.Rng;
        var top = new SKPoint(x + lean * height, baseY - height);
        const int SEGMENTS = 16;
        for (var i = 0; i < SEGMENTS; i++)
        {
            var t0 = (float)i / SEGMENTS;
            var t1 = (float)(i + 1) / SEGMENTS;
            // Squaring t bends the trunk: halfway up it has moved only a quarter of the lean. At t
            // = 1 it meets top exactly, where the fronds are attached.
            var x0 = x + lean * height * t0 * t0;
            var x1 = x + lean * height * t1 * t1;
            var y0 = baseY - height * t0;
            var y1 = baseY - height * t1;
            var w0 = height * (0.035f - t0 * 0.012f);
            var w1 = height * (0.035f - t1 * 0.012f);
            using var seg = Shapes.Polygon(new SKPoint(x0 - w0, y0), new SKPoint(x1 - w1, y1), new SKPoint(x1 + w1, y1), new SKPoint(x0 + w0, y0));
            e.Fill(seg, Palette.Shade(trunk, i % 2 == 0 ? 1f : 0.85f));
            e.Line(x1 - w1, y1, x1 + w1, y1 + height * 0.006f, Palette.Shade(trunk, 0.6f), MathF.Max(1f, height * 0.006f));
        }
        var fronds = 9 + rng.Int(3);
        for (var i = 0; i < fronds; i++)
        {
            // Fans the fronds over about 1.9 pi around straight up, which is -pi / 2 because y
            // grows downwards. The jitter keeps the spacing from looking regular.
            var a = -MathF.PI / 2 + (i - fronds / 2f) / fronds * MathF.PI * 1.9f + rng.Range(-0.1f, 0.1f);
            var len = height * rng.Range(0.35f, 0.5f);
            // The added 0.35 of the length makes the tip sag. A frond pointing straight up has its
            // control point 0.55 of its length above the crown but its tip only 0.25 above, so it
            // rises and then falls back.
            var tip = new SKPoint(top.X + MathF.Cos(a) * len, top.Y + MathF.Sin(a) * len * 0.6f + len * 0.35f);
            var mid = new SKPoint(top.X + MathF.Cos(a) * len * 0.55f, top.Y + MathF.Sin(a) * len * 0.5f - len * 0.05f);
            using var spine = new SKPath();
            spine.MoveTo(top);
            spine.QuadTo(mid, tip);
            var color = Palette.Vary(frond, rng, 0.1f);
            for (var k = 1; k < 12; k++)
            {
                var t = k / 12f;
                // Must use the same three points as the spine's QuadTo, or the leaflets would come
                // loose from the stem.
                var p = Bezier(top, mid, tip, t);
                var ll = len * 0.16f * (1f - t * 0.6f);
                e.Line(p.X, p.Y, p.X + MathF.Cos(a + 1.2f) * ll, p.Y + ll * 0.9f, color, 2.4f);
                e.Line(p.X, p.Y, p.X + MathF.Cos(a - 1.2f) * ll, p.Y + ll * 0.9f, Palette.Shade(color, 0.8f), 2.4f);
            }
            e.Stroke(spine, Palette.Shade(color, 0.7f), 3f);
        }
        // Painted last, so these discs cover the spot where the frond stems meet.
        for (var i = 0; i < 4; i++)
            e.Circle(top.X + rng.Range(-10, 10) * height / 300f, top.Y + rng.Range(2, 12) * height / 300f, height * 0.022f, Palette.Hex("#6b4a22"));
    }

    /// <summary>Blades of grass rising from a band, dense enough to read as a meadow.</summary>
    public static void Grass(Easel e, float top, float bottom, int count, SKColor color, float length = 30f)
    {
        var rng = e.Rng;
        using var blade = new SKPath();
        for (var i = 0; i < count; i++)
        {
            var x = rng.Range(-10, Easel.W + 10);
            var y = top + (bottom - top) * rng.Next();
            // Runs from 0 at the top of the band to just under 1 at the bottom, and makes lower
            // blades longer, wider and brighter. The extra 1 keeps the division valid when top
            // equals bottom.
            var near = (y - top) / (bottom - top + 1f);
            var len = length * (0.5f + near) * rng.Range(0.6f, 1.3f);
            var bend = rng.Range(-0.5f, 0.5f) * len;
            var c = Palette.Vary(Palette.Shade(color, 0.8f + near * 0.4f), rng, 0.15f);
            blade.Reset();
            var w = 1.2f + near * 2.5f;
            blade.MoveTo(x - w, y);
            blade.QuadTo(x + bend * 0.3f, y - len * 0.6f, x + bend, y - len);
            // Returns from the tip with a control point slightly to the right of the first side's,
            // so the blade keeps some body and narrows from 2w at the root to a point.
            blade.QuadTo(x + bend * 0.3f + w * 0.4f, y - len * 0.6f, x + w, y);
            blade.Close();
            e.Fill(blade, c);
        }
    }

    /// <summary>A simple flower head: petals round a centre.</summary>
    public static void Flower(Easel e, float x, float y, float r, SKColor petal, SKColor centre, int petals = 6)
    {
        var rng = e.Rng;
        var rot = rng.Range(0, MathF.Tau);
        for (var i = 0; i < petals; i++)
        {
            var a = rot + i * MathF.Tau / petals;
            using var leaf = Shapes.Leaf(new SKPoint(x, y), new SKPoint(x + MathF.Cos(a) * r, y + MathF.Sin(a) * r), r * 0.3f);
            e.Fill(leaf, Palette.Vary(petal, rng, 0.06f));
        }
        e.Circle(x, y, r * 0.28f, centre);
        e.Circle(x - r * 0.08f, y - r * 0.08f, r * 0.1f, Palette.Shade(centre, 1.4f));
    }

    /// <summary>
    /// Draws in coordinates centred on the body by moving and turning the easel's canvas, which its
    /// drawing calls share. Restore must match Save, or everything drawn later would be shifted and
    /// rotated too.
    /// </summary>
    public static void Butterfly(Easel e, float x, float y, float size, SKColor wing, SKColor spots, float angle = 0f)
    {
        var c = e.Canvas;
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(angle);
        // The sign mirrors each shape across the body. Spots follow the wings they lie on, and the
        // body comes after both sides to hide the wing roots.
        foreach (var side in new[] { -1f, 1f })
        {
            e.Oval(side * size * 0.55f, -size * 0.35f, size * 0.55f, size * 0.45f, wing);
            e.Oval(side * size * 0.4f, size * 0.35f, size * 0.35f, size * 0.32f, Palette.Shade(wing, 0.85f));
            e.Circle(side * size * 0.65f, -size * 0.4f, size * 0.17f, spots);
            e.Circle(side * size * 0.4f, size * 0.4f, size * 0.1f, spots);
            e.Line(0, -size * 0.5f, side * size * 0.3f, -size * 1f, Palette.Hex("#1a1a1a"), MathF.Max(1f, size * 0.05f));
        }
        e.Oval(0, 0, size * 0.1f, size * 0.5f, Palette.Hex("#1a1a1a"));
        c.Restore();
    }

    /// <summary>
    /// Point on a quadratic curve from a to c with control point b. At t = 0.5 the weights are
    /// 0.25, 0.5 and 0.25.
    /// </summary>
    private static SKPoint Bezier(SKPoint a, SKPoint b, SKPoint c, float t)
    {
        var u = 1 - t;
        return new SKPoint(u * u * a.X + 2 * u * t * b.X + t * t * c.X, u * u * a.Y + 2 * u * t * b.Y + t * t * c.Y);
    }
}
