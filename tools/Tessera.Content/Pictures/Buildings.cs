/*
 * Draws houses and facade window grids as flat shapes on an Easel, back to front, so later shapes
 * cover earlier ones. The two methods are independent and keep no state of their own. Both take
 * their variation from the easel's shared random stream, so adding, dropping or reordering a
 * random call changes what is drawn after it for the same seed.
 */
using SkiaSharp;

namespace Tessera.Content.Pictures;

/// <summary>Houses and window grids.</summary>
internal static class Buildings
{
    /// <summary>A gabled house: wall, roof with tiles, door and windows, lit or dark.</summary>
    public static void House(Easel e, float x, float baseY, float w, float h, SKColor wall, SKColor roof, SKColor window, bool shutters = false)
    {
        var rng = e.Rng;
        var roofH = h * rng.Range(0.45f, 0.65f);
        e.Rect(x, baseY - h, w, h, wall);
        e.Rect(x + w * 0.75f, baseY - h, w * 0.25f, h, Palette.Alpha(SKColors.Black, 0.12f));
        var over = w * 0.08f;
        e.Poly(roof, new SKPoint(x - over, baseY - h), new SKPoint(x + w / 2, baseY - h - roofH), new SKPoint(x + w + over, baseY - h));
        // Tile rows at fifths of the roof height. The half-width grows in step with the depth, so
        // each line ends on the slopes; k = 5 would be the eaves themselves.
        for (var k = 1; k < 5; k++)
        {
            var ty = baseY - h - roofH + roofH * k / 5f;
            var half = (w / 2 + over) * k / 5f;
            e.Line(x + w / 2 - half, ty, x + w / 2 + half, ty, Palette.Shade(roof, 0.8f), 1.2f);
        }
        if (rng.Chance(0.5f))
            e.Rect(x + w * 0.68f, baseY - h - roofH * 0.85f, w * 0.1f, roofH * 0.5f, Palette.Shade(roof, 0.7f));
        e.Rect(x + w * 0.42f, baseY - h * 0.42f, w * 0.16f, h * 0.42f, Palette.Shade(wall, 0.5f));
        var cols = Math.Max(1, (int)(w / 40f));
        for (var c = 0; c < cols; c++)
        {
            var wx = x + w * (c + 0.5f) / cols - w * 0.06f;
            // Leaves out a column centred near the middle, where the door stands. With w = 120
            // there are three columns and the middle one goes; below w = 80 the single column is
            // central, so the house has no windows.
            if (Math.Abs(wx + w * 0.06f - (x + w * 0.5f)) < w * 0.12f)
                continue;
            var wy = baseY - h * 0.78f;
            var lit = Palette.Vary(window, rng, 0.1f);
            e.Rect(wx, wy, w * 0.12f, h * 0.25f, lit);
            e.Line(wx + w * 0.06f, wy, wx + w * 0.06f, wy + h * 0.25f, Palette.Shade(wall, 0.6f), 1.2f);
            if (shutters)
            {
                e.Rect(wx - w * 0.04f, wy, w * 0.035f, h * 0.25f, Palette.Shade(roof, 0.9f));
                e.Rect(wx + w * 0.125f, wy, w * 0.035f, h * 0.25f, Palette.Shade(roof, 0.9f));
            }
        }
    }

    /// <summary>A grid of windows on a facade, some lit, some dark, some half-drawn.</summary>
    public static void Windows(Easel e, SKRect facade, int cols, int rows, SKColor lit, SKColor dark, float litShare)
    {
        var rng = e.Rng;
        var cw = facade.Width / cols;
        var rh = facade.Height / rows;
        for (var r = 0; r < rows; r++)
        for (var c = 0; c < cols; c++)
        {
            var on = rng.Chance(litShare);
            var color = on ? Palette.Vary(lit, rng, 0.15f) : Palette.Vary(dark, rng, 0.1f);
            var x = facade.Left + c * cw + cw * 0.2f;
            var y = facade.Top + r * rh + rh * 0.2f;
            e.Rect(x, y, cw * 0.6f, rh * 0.6f, color);
            // Only a lit window reaches this second draw. The shade hangs from the top over 20 to
            // 60 percent of the pane.
            if (on && rng.Chance(0.3f))
                e.Rect(x, y, cw * 0.6f, rh * 0.6f * rng.Range(0.2f, 0.6f), Palette.Shade(color, 0.6f));
        }
    }
}
