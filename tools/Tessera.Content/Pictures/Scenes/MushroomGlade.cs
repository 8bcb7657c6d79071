/*
 * Builds a night glade by painting from the sky forwards: three depths of trunks, then light rays,
 * ground, ferns, mushrooms and fireflies. Paint calls Brackets for every trunk and Mushroom for
 * both the large listed toadstools and the small scattered ones, while Crescent and Fern draw
 * single details. The helpers take random values from the easel as well, so a change to the number
 * of draws in one of them can shift what follows. Nothing is sorted by depth automatically; the
 * order of calls decides what hides what.
 */
using SkiaSharp;

namespace Tessera.Content.Pictures.Scenes;

/// <summary>A night glade of giant glowing toadstools, ferns and fireflies under a crescent moon.</summary>
internal sealed class MushroomGlade : Scene
{
    public override string Title => "Glowing mushroom glade";

    public override (float X, float Y) LightFrom => (0.78f, 0.13f);

    public override float LightStrength => 1.6f;

    public override void Paint(Easel e)
    {
        var rng = e.Rng;
        e.VerticalGradient(0, Easel.H, Palette.Hex("#0a0a2a"), Palette.Hex("#1a1a4a"), Palette.Hex("#1a2a3a"), Palette.Hex("#0a1a1a"));
        Sky.Stars(e, 0, 500, 400, SKColors.White);
        Crescent(e, 780, 180, 60);
        // Runs from far to near. Haze falls 0.5, 0.3, 0.1 while trunk width grows 30, 60, 90, so
        // near trunks are darker and broader, and the mist at the end of a pass veils the trunks
        // drawn so far.
        for (var layer = 0; layer < 3; layer++)
        {
            var haze = 0.5f - layer * 0.2f;
            var trunk = Palette.Lerp(Palette.Hex("#0a1410"), Palette.Hex("#3a4a6a"), haze);
            for (var i = 0; i < 5; i++)
            {
                var x = rng.Range(0, Easel.W);
                // This is an int, and 30, 60 and 90 halve exactly. An odd width would lose half a
                // unit in the integer division w / 2 below.
                var w = 30 + layer * 30;
                using var bark = new SKPath();
                bark.AddRect(new SKRect(x - w / 2, 0, x + w / 2, 1020));
                e.Fill(bark, trunk);
                var noise = e.Noise;
                // Dividing px by 9 but py by 70 stretches the noise into upright grain, and the
                // fourth power thins it to streaks. The last term rises from 0 at the left edge to
                // 0.12 at the right, the side where the moon hangs.
                e.Shade(bark, (px, py, c) => Palette.Lerp(c, Palette.Hex("#6a7aa8"), MathF.Pow(noise.Ridged(px / 9f, py / 70f, 3), 4f) * 0.25f + (px - x + w / 2) / w * 0.12f).WithAlpha(255));
                Brackets(e, x, w);
                for (var k = 0; k < 260; k++)
                {
                    var a = rng.Range(0, MathF.Tau);
                    // The square root spreads leaves evenly over the disc; a plain draw would
                    // crowd them at its centre.
                    var d = MathF.Sqrt(rng.Next());
                    e.Circle(x + MathF.Cos(a) * d * 220, rng.Range(-20, 60) + MathF.Sin(a) * d * 140, rng.Range(4, 10), Palette.Vary(Palette.Lerp(Palette.Hex("#142a24"), Palette.Hex("#4a6a8a"), haze), rng, 0.25f));
                }
            }
            Weather.Mist(e, 600 + layer * 80, 1100, Palette.Hex("#4a6a8a"), 0.3f, 120f);
        }
        Sea.Rays(e, 7, 120, 1000, Palette.Hex("#b0c8ff"));
        // The second noise coordinate is fixed, so the outline depends on x alone and gives one
        // height per column.
        using var ground = Shapes.Skyline(x => 1000 + e.Noise.Fbm(x / 200f, 1, 3) * 40, Easel.H);
        e.Fill(ground, Palette.Hex("#12281e"));
        e.Texture(ground, 12f, 0.3f, 3);
        for (var i = 0; i < 40; i++)
            Fern(e, rng.Range(0, Easel.W), rng.Range(1000, 1400), rng.Range(50, 110));
        (float X, float Y, float H, float R, string Cap)[] shrooms =
        [
            (300, 1240, 420, 220, "#e83a4a"), (700, 1200, 300, 150, "#3ac8ff"), (860, 1320, 200, 110, "#ff8ad0"),
            (120, 1150, 160, 80, "#b05aff"), (520, 1300, 140, 70, "#ffd23a"), (600, 1120, 110, 60, "#5affc8"), (950, 1120, 120, 60, "#ff7a3a"),
        ];
        // A larger base y is nearer the viewer and must be drawn later. The sort is stable, so of
        // the two at 1120 the one at x 600 still precedes the one at x 950.
        foreach (var m in shrooms.OrderBy(m => m.Y))
            Mushroom(e, m.X, m.Y, m.H, m.R, Palette.Hex(m.Cap));
        for (var i = 0; i < 50; i++)
        {
            var x = rng.Range(0, Easel.W);
            var y = rng.Range(1260, 1400);
            Mushroom(e, x, y, rng.Range(20, 40), rng.Range(12, 22), rng.Pick([Palette.Hex("#ff5a6a"), Palette.Hex("#5ad8ff"), Palette.Hex("#ffd23a")]));
        }
        // Fireflies come last so that no trunk or cap can cover them; the wide faint glow goes
        // under its small solid core.
        for (var i = 0; i < 200; i++)
        {
            var x = rng.Range(0, Easel.W);
            var y = rng.Range(350, 1350);
            var c = rng.Chance(0.7f) ? Palette.Hex("#eaff7a") : Palette.Hex("#7affd8");
            e.Glow(x, y, rng.Range(6, 14), Palette.Alpha(c, 0.35f), 6);
            e.Circle(x, y, rng.Range(1.5f, 3f), c);
        }
    }

    /// <summary>Glowing shelf fungi climbing a trunk, each its own colour and size.</summary>
    private static void Brackets(Easel e, float x, float w)
    {
        var rng = e.Rng;
        SKColor[] glows = [Palette.Hex("#5affc8"), Palette.Hex("#ffb03a"), Palette.Hex("#c07aff"), Palette.Hex("#3ad8ff"), Palette.Hex("#ff6aa0")];
        var count = 2 + rng.Int(3);
        for (var i = 0; i < count; i++)
        {
            var y = rng.Range(200, 950);
            var side = rng.Chance(0.5f) ? -1f : 1f;
            var r = rng.Range(14, 34);
            var colour = rng.Pick(glows);
            // The root sits inside the trunk: for w 60 it is 24 from the middle while the bark
            // ends at 30, so a shelf of radius 14 sticks out by 8.
            var cx = x + side * w * 0.4f;
            e.Glow(cx + side * r * 0.6f, y, r * 2f, Palette.Alpha(colour, 0.3f), r);
            for (var k = 0; k < 3; k++)
            {
                // The three stacked shelves shrink to 1, 0.78 and 0.56 of r going down, and darken
                // with them.
                var kr = r * (1f - k * 0.22f);
                var ky = y + k * r * 0.6f;
                using var shelf = new SKPath();
                // Angles run clockwise from the right, so -90 sweeps the right half and 90 the
                // left. Closing the arc adds the flat edge against the trunk.
                shelf.AddArc(new SKRect(cx - kr, ky - kr * 0.35f, cx + kr, ky + kr * 0.35f), side > 0 ? -90 : 90, 180);
                shelf.Close();
                e.Fill(shelf, Palette.Shade(colour, 1f - k * 0.15f));
            }
        }
    }

    private static void Crescent(Easel e, float x, float y, float r)
    {
        e.Glow(x, y, r * 2.5f, Palette.Alpha(Palette.Hex("#c0c8ff"), 0.2f), r);
        using var moon = new SKPath();
        moon.AddCircle(x, y, r);
        using var bite = new SKPath();
        // The cut-out circle lies up and to the right, about 0.49 r from the moon's centre. For r
        // 60 it leaves a crescent some 35 thick at the lower left.
        bite.AddCircle(x + r * 0.45f, y - r * 0.2f, r * 0.9f);
        using var crescent = moon.Op(bite, SKPathOp.Difference);
        e.Fill(crescent, Palette.Hex("#fff6d8"));
    }

    private static void Fern(Easel e, float x, float y, float size)
    {
        var rng = e.Rng;
        var color = Palette.Vary(Palette.Hex("#2a6a4a"), rng, 0.2f);
        for (var f = 0; f < 5; f++)
        {
            // Straight up is minus a quarter turn, and f 2 is the middle frond; the others lean by
            // 0.45 or 0.9 radians to either side before the jitter.
            var a = -MathF.PI / 2 + (f - 2) * 0.45f + rng.Range(-0.1f, 0.1f);
            var tip = new SKPoint(x + MathF.Cos(a) * size, y + MathF.Sin(a) * size);
            e.Line(x, y, tip.X, tip.Y, color, 2);
            for (var k = 1; k < 10; k++)
            {
                var t = k / 10f;
                var p = new SKPoint(x + (tip.X - x) * t, y + (tip.Y - y) * t);
                // Leaflets shorten linearly towards the tip: for size 100 they run from 19.8 at k
                // 1 to 2.2 at k 9. Stopping at 9 avoids one of zero length.
                var l = size * 0.22f * (1 - t);
                e.Line(p.X, p.Y, p.X + MathF.Cos(a - 1.1f) * l, p.Y + MathF.Sin(a - 1.1f) * l, color, 1.6f);
                e.Line(p.X, p.Y, p.X + MathF.Cos(a + 1.1f) * l, p.Y + MathF.Sin(a + 1.1f) * l, color, 1.6f);
            }
        }
    }

    private static void Mushroom(Easel e, float x, float baseY, float h, float r, SKColor cap)
    {
        var rng = e.Rng;
        e.Glow(x, baseY - h * 0.8f, r * 1.6f, Palette.Alpha(cap, 0.22f), r * 0.6f);
        e.Oval(x, baseY, r * 0.7f, r * 0.12f, Palette.Alpha(cap, 0.3f));
        using var stem = new SKPath();
        stem.MoveTo(x - r * 0.16f, baseY);
        stem.QuadTo(x - r * 0.1f, baseY - h * 0.5f, x - r * 0.12f, baseY - h * 0.85f);
        stem.LineTo(x + r * 0.12f, baseY - h * 0.85f);
        stem.QuadTo(x + r * 0.1f, baseY - h * 0.5f, x + r * 0.2f, baseY);
        stem.Close();
        e.Fill(stem, Palette.Hex("#e8e0d0"));
        e.Fill(stem, Palette.Alpha(cap, 0.2f));
        var top = baseY - h;
        using var dome = new SKPath();
        dome.MoveTo(x - r, top + r * 0.45f);
        // The control points lie above the cap, but the curve only climbs to 0.15 r above top,
        // which is 33 for a radius of 220.
        dome.CubicTo(x - r, top - r * 0.35f, x + r, top - r * 0.35f, x + r, top + r * 0.45f);
        dome.QuadTo(x, top + r * 0.25f, x - r, top + r * 0.45f);
        dome.Close();
        using var shader = SKShader.CreateRadialGradient(new SKPoint(x - r * 0.3f, top - r * 0.05f), r * 1.2f, [Palette.Shade(cap, 1.5f), cap, Palette.Shade(cap, 0.5f)], SKShaderTileMode.Clamp);
        e.Fill(dome, shader);
        e.Oval(x, top + r * 0.4f, r * 0.85f, r * 0.08f, Palette.Shade(cap, 0.4f));
        // The cast drops the fraction, so a radius of 220 gives 22 spots and a radius of 12 gives
        // 5.
        var spots = (int)(4 + r / 12);
        for (var i = 0; i < spots; i++)
        {
            var sx = x + rng.Range(-0.75f, 0.75f) * r;
            // The last term lifts spots near the middle by up to 0.1 r and those at 0.75 r by only
            // 0.025 r, so they follow the dome's curve.
            var sy = top + rng.Range(-0.1f, 0.3f) * r - (1 - MathF.Abs(sx - x) / r) * r * 0.1f;
            e.Oval(sx, sy, r * rng.Range(0.05f, 0.1f), r * rng.Range(0.04f, 0.07f), Palette.Alpha(Palette.Hex("#fff8e8"), 0.9f));
        }
    }
}
