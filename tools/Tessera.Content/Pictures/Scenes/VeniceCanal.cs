/*
 * Uses one perspective helper, P, for houses, bridge, poles and waterlines, then computes the
 * reflection from the finished pixels. Paint must therefore complete the sky, dome, bridge and
 * both rows of houses before calling Water, which copies the bitmap and rewrites the canal area
 * from that copy. Poles and gondolas come afterwards and are not mirrored. The far depth of 14
 * appears both in the house loop and in Water, and the two must stay equal for the water to begin
 * at the farthest house.
 */
using SkiaSharp;

namespace Tessera.Content.Pictures.Scenes;

/// <summary>A canal between ochre and rose palazzi, striped mooring poles, a gondola and a bridge in golden light.</summary>
internal sealed class VeniceCanal : Scene
{
    private const float VX = 520f;
    private const float VY = 700f;
    private const float HALF_CANAL = 380f;
    private const float EYE = 300f;

    public override string Title => "Canal with gondolas";

    public override float Horizon => VY;

    public override void Paint(Easel e)
    {
        var rng = e.Rng;
        e.VerticalGradient(0, VY, Palette.Hex("#6aa8e0"), Palette.Hex("#c8e0f0"), Palette.Hex("#ffe8c0"));
        Sky.Banks(e, 0, VY - 40, SKColors.White, Palette.Hex("#c8b8c0"), 0.5f, 110f, 3f);
        Sky.Birds(e, new SKRect(380, 120, 700, 300), 6, Palette.Hex("#3a3a4a"), 9);
        Dome(e, 540, 640);
        SKColor[] walls = [Palette.Hex("#e8a060"), Palette.Hex("#d86a5a"), Palette.Hex("#f0c890"), Palette.Hex("#e88a7a"), Palette.Hex("#c8a070"), Palette.Hex("#f0d8b0")];
        BridgeFar(e);
        foreach (var side in new[] { -1f, 1f })
        {
            // Houses run from far to near, each starting where the last ended, so nearer fronts
            // cover farther ones without gaps. The floor of 0.6 keeps z away from zero, and the
            // last near edge falls between 0.6 and 0.75.
            var z = 14f;
            while (z > 0.75f)
            {
                var next = MathF.Max(0.6f, z / rng.Range(1.2f, 1.4f));
                Palazzo(e, side, z, next, rng.Pick(walls));
                z = next;
            }
        }
        Water(e);
        for (var i = 0; i < 8; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var z = rng.Range(1f, 6f);
            // Dividing 260 by z shrinks the pole in step with the position of its foot.
            Pole(e, P(side * 0.85f, z, 0), 260f / z, rng.Pick([Palette.Hex("#2a4ad8"), Palette.Hex("#d8201e"), Palette.Hex("#1a8a4a")]));
        }
        Gondola(e, 430, 1180, 1f);
        Gondola(e, 700, 890, 0.4f);
        // The nearest mooring post, close enough to fill a corner.
        Pole(e, new SKPoint(55, 1420), 300, Palette.Hex("#d8201e"));
    }

    /// <summary>
    /// Projects a canal point: side is -1 or 1 at the house fronts, z is depth and height is
    /// measured from the water. P(-1, 2, 0) gives (330, 850); a height of EYE falls on the horizon
    /// at any depth. z must not be zero.
    /// </summary>
    private static SKPoint P(float side, float z, float height) => new(VX + side * HALF_CANAL / z, VY + (EYE - height) / z);

    /// <summary>
    /// The canal between the two waterlines, mirroring what a ray bounced off the water would meet:
    /// the facade on that side, or beyond the last house the sky and the far bridge.
    /// </summary>
    private static void Water(Easel e)
    {
        // Pending canvas drawing has to reach the bitmap before its pixels are read directly.
        e.Canvas.Flush();
        var px = e.Bitmap.GetPixelSpan();
        // Lookups read this copy, because px is overwritten as the loop goes and later rows would
        // otherwise reflect water instead of the scene.
        var src = px.ToArray();
        var noise = e.Noise;
        var tint = Palette.Hex("#2a6a6a");
        // First row below the foot of the farthest house: 300 / 14 is 21.4, which gives 722.
        // Starting below VY also keeps the division for z away from zero.
        var top = (int)(VY + EYE / 14f) + 1;
        for (var y = top; y < Easel.H; y++)
        {
            // Inverts P for height 0: row 1000 is depth 1 and row 850 is depth 2.
            var z = EYE / (y - VY);
            for (var x = 0; x < Easel.W; x++)
            {
                // Position between the walls, from -1 to 1; pixels at or beyond either waterline
                // belong to the houses and are left alone.
                var across = (x - VX) * z / HALF_CANAL;
                if (MathF.Abs(across) >= 1f)
                    continue;
                var wave = noise.Fbm(x * z / 60f, z * 14f, 3);
                var bent = across + wave * 0.025f;
                float sx, sy;
                // How many times farther than the water point the ray travels before meeting a
                // wall. The lower bound avoids dividing by zero in mid-canal, where the ray runs
                // on to the sky instead.
                var t = 1f / MathF.Max(0.0001f, MathF.Abs(bent));
                if (z * t < 13f)
                {
                    // The ray drops EYE by depth z and climbs at the same rate after the bounce,
                    // so it meets the wall at height EYE * (t - 1). At row 1000 with bent 0.25, t
                    // is 4, depth 4 and height 900, which reads the pixel at (615, 550).
                    var depth = z * t;
                    sx = VX + MathF.Sign(bent) * HALF_CANAL / depth;
                    sy = VY + (EYE - EYE * (t - 1f)) / depth;
                }
                else
                {
                    sx = x + wave * 6f;
                    // Past the houses a plain flip about the horizon is enough: row 800 reads row
                    // 600. Rows that flip above the canvas are held at 0 by the clamp below.
                    sy = 2 * VY - y;
                }
                var ix = Math.Clamp((int)sx, 0, Easel.W - 1);
                var iy = Math.Clamp((int)sy, 0, Easel.H - 1);
                // Assumes four bytes per pixel, red first, and rows of exactly Easel.W pixels with
                // no padding. The fourth byte is left as it was.
                var si = (iy * Easel.W + ix) * 4;
                var di = (y * Easel.W + x) * 4;
                var light = 1f + wave * 0.25f;
                // The tint grows from about 0.3 at the far end to 0.6 from row 1120 down, so
                // nearby water reflects less.
                var mix = 0.3f + Math.Clamp((y - VY) / 1400f, 0f, 0.3f);
                px[di] = Palette.Clamp(src[si] * light + (tint.Red - src[si] * light) * mix);
                px[di + 1] = Palette.Clamp(src[si + 1] * light + (tint.Green - src[si + 1] * light) * mix);
                px[di + 2] = Palette.Clamp(src[si + 2] * light + (tint.Blue - src[si + 2] * light) * mix);
            }
        }
        // Skia cannot see writes made through the span, so it has to be told that the pixels
        // changed.
        e.Bitmap.NotifyPixelsChanged();
        foreach (var side in new[] { -1f, 1f })
        {
            var a = P(side, 14f, 0);
            var b = P(side, 0.6f, 0);
            e.Line(a.X, a.Y, b.X, b.Y, Palette.Alpha(Palette.Hex("#e8f4f0"), 0.5f), 2);
        }
    }

    private static void Palazzo(Easel e, float side, float zFar, float zNear, SKColor wall)
    {
        var rng = e.Rng;
        var roof = rng.Range(1400, 2000);
        // The wall continues 40 below the water. Ripples can push a lookup just past the waterline
        // to a slightly negative height, and it then still finds wall.
        using var facade = Shapes.Polygon(P(side, zFar, -40), P(side, zFar, roof), P(side, zNear, roof), P(side, zNear, -40));
        e.Fill(facade, wall);
        var noise = e.Noise;
        e.Shade(facade, (x, y, c) => Palette.Shade(c, 1f + noise.Fbm(x / 40f, y / 40f, 4) * 0.18f + noise.Fbm(x / 5f, y / 5f, 2) * 0.05f));
        e.Poly(Palette.Hex("#4a3a2a"), P(side, zFar, -40), P(side, zFar, 40), P(side, zNear, 40), P(side, zNear, -40));
        // The count keeps the top arches under the roof: a roof of 1400 gives 4 storeys with the
        // last apex at 1190, and 2000 gives 6 with the last at 1710.
        for (var f = 0; f < (int)((roof - 200) / 260); f++)
        for (var w = 0; w < 3; w++)
        {
            var z0 = zFar + (zNear - zFar) * (0.12f + w * 0.3f);
            var z1 = zFar + (zNear - zFar) * (0.3f + w * 0.3f);
            var h0 = 220 + f * 260;
            var arch = P(side, (z0 + z1) / 2, h0 + 190);
            using var win = Shapes.Polygon(P(side, z0, h0), P(side, z0, h0 + 160), arch, P(side, z1, h0 + 160), P(side, z1, h0));
            e.Fill(win, Palette.Vary(Palette.Hex("#3a2a2a"), rng, 0.15f));
            e.Stroke(win, Palette.Hex("#f4ecdc"), MathF.Max(1f, 7f / zNear));
            if (rng.Chance(0.5f))
            {
                var z2 = zFar + (zNear - zFar) * (0.3f + w * 0.3f);
                var shutter = rng.Pick([Palette.Hex("#2a7a4a"), Palette.Hex("#3a5a8a")]);
                // The shutter fills the 6 percent of the front beyond the window's near edge; for
                // the last bay that is 90 to 96 percent, still on the wall.
                using var s1 = Shapes.Polygon(P(side, z1, h0), P(side, z1, h0 + 160), P(side, z2 + (zNear - zFar) * 0.06f, h0 + 160), P(side, z2 + (zNear - zFar) * 0.06f, h0));
                e.Fill(s1, shutter);
            }
            // Flower boxes appear only on the lowest row, and the && means no random number is
            // drawn for the others.
            if (f == 0 && rng.Chance(0.5f))
            {
                var b0 = P(side, z0, h0);
                var b1 = P(side, z1, h0);
                e.Line(b0.X, b0.Y, b1.X, b1.Y, Palette.Hex("#3a6a2a"), 10f / zNear);
                // Dividing by 8 puts the nine blooms from one end of the box to the other, both
                // ends included.
                for (var k = 0; k < 9; k++)
                {
                    var q = new SKPoint(b0.X + (b1.X - b0.X) * k / 8f, b0.Y + (b1.Y - b0.Y) * k / 8f);
                    e.Circle(q.X, q.Y - 8 / zNear, 6f / zNear, rng.Pick([Palette.Hex("#ff3a5a"), Palette.Hex("#ff8ad0"), Palette.Hex("#ffffff")]));
                }
            }
        }
        e.Poly(Palette.Hex("#a04a30"), P(side, zFar, roof), P(side, zFar, roof + 60), P(side, zNear, roof + 60), P(side, zNear, roof));
    }

    private static void Dome(Easel e, float x, float y)
    {
        e.Rect(x - 90, y - 80, 180, 80, Palette.Hex("#d8c8b8"));
        e.Oval(x, y - 80, 90, 100, Palette.Hex("#8aa0a8"));
        e.Rect(x - 4, y - 200, 8, 30, Palette.Hex("#c8a040"));
        e.Rect(x + 140, y - 240, 40, 240, Palette.Hex("#c86a4a"));
        e.Poly(Palette.Hex("#6a8a8a"), new SKPoint(x + 135, y - 240), new SKPoint(x + 160, y - 300), new SKPoint(x + 185, y - 240));
    }

    private static void BridgeFar(Easel e)
    {
        var stone = Palette.Hex("#e8d8c0");
        var a = P(-1, 9f, 120);
        var b = P(1, 9f, 120);
        using var arch = new SKPath();
        arch.MoveTo(a.X, a.Y - 10);
        // The control point at 60 above lifts the middle only half as far as it suggests: the top
        // edge peaks at y 685 and the lower one at 720.
        arch.QuadTo(VX, a.Y - 60, b.X, b.Y - 10);
        arch.LineTo(b.X, b.Y + 20);
        arch.QuadTo(VX, a.Y - 20, a.X, a.Y + 20);
        arch.Close();
        e.Fill(arch, stone);
        e.Stroke(arch, Palette.Shade(stone, 0.7f), 2);
    }

    private static void Pole(Easel e, SKPoint foot, float h, SKColor stripe)
    {
        // The minimum of 3 keeps distant poles visible: one 43 high would otherwise be about 2
        // wide.
        var w = MathF.Max(3f, h * 0.05f);
        for (var k = 0; k < 8; k++)
            e.Rect(foot.X - w / 2, foot.Y - h + k * h / 8, w, h / 8, k % 2 == 0 ? stripe : SKColors.White);
        e.Circle(foot.X, foot.Y - h, w * 0.7f, Palette.Hex("#c8a040"));
    }

    /// <summary>
    /// Draws the shadow, the hull, the cabin and then the gondolier, with sizes and offsets
    /// multiplied by s so that one shape serves both near and far boats.
    /// </summary>
    private static void Gondola(Easel e, float x, float y, float s)
    {
        using var hull = new SKPath();
        hull.MoveTo(x - 300 * s, y - 60 * s);
        hull.QuadTo(x - 200 * s, y + 20 * s, x, y + 12 * s);
        hull.QuadTo(x + 220 * s, y + 10 * s, x + 310 * s, y - 80 * s);
        hull.LineTo(x + 290 * s, y - 40 * s);
        hull.QuadTo(x, y - 10 * s, x - 280 * s, y - 40 * s);
        hull.Close();
        e.Oval(x, y + 25 * s, 280 * s, 18 * s, Palette.Alpha(Palette.Hex("#0a2020"), 0.5f));
        e.Fill(hull, Palette.Hex("#111116"));
        e.Line(x - 250 * s, y - 38 * s, x + 260 * s, y - 44 * s, Palette.Hex("#c8a040"), 3 * s);
        e.Rect(x - 60 * s, y - 60 * s, 120 * s, 40 * s, Palette.Hex("#8a1a2a"));
        e.Rect(x - 50 * s, y - 70 * s, 100 * s, 14 * s, Palette.Hex("#c8a040"));
        // Centre line of the gondolier, towards the right end of the hull; legs, shirt, head, hat
        // and oar are placed from it. The oar comes last so that it crosses in front of the body.
        var gx = x + 200 * s;
        e.Line(gx - 8 * s, y - 40 * s, gx - 10 * s, y - 120 * s, Palette.Hex("#1a1a2a"), 14 * s);
        e.Line(gx + 8 * s, y - 40 * s, gx + 10 * s, y - 120 * s, Palette.Hex("#1a1a2a"), 14 * s);
        e.Rect(gx - 20 * s, y - 200 * s, 40 * s, 85 * s, SKColors.White);
        for (var k = 0; k < 4; k++)
            e.Rect(gx - 20 * s, y - 196 * s + k * 22 * s, 40 * s, 10 * s, Palette.Hex("#1a2a6a"));
        e.Circle(gx, y - 218 * s, 16 * s, Palette.Hex("#e0b090"));
        e.Oval(gx, y - 232 * s, 26 * s, 6 * s, Palette.Hex("#e8d070"));
        e.Rect(gx - 12 * s, y - 246 * s, 24 * s, 14 * s, Palette.Hex("#e8d070"));
        e.Rect(gx - 12 * s, y - 238 * s, 24 * s, 4 * s, Palette.Hex("#c8201e"));
        e.Line(gx + 20 * s, y - 180 * s, gx - 60 * s, y + 30 * s, Palette.Hex("#6a4a2a"), 5 * s);
    }
}
