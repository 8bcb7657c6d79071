/*
 * Builds a misty wood from four depth layers, then lays the ground, the path and the fallen leaves
 * over their lower ends, and finishes with leaves in the air, light rays and two dark framing
 * trunks. Depth comes from the layer index, which sets haze, size, count and mist together.
 * Everything random is drawn from one generator in painting order, so changing the number of draws
 * in one loop alters the loops after it.
 */
using SkiaSharp;

namespace Tessera.Content.Pictures.Scenes;

/// <summary>A path winding into a misty wood of red and gold, fallen leaves thick on the ground.</summary>
internal sealed class AutumnForest : Scene
{
    public override string Title => "Autumn forest";

    public override void Paint(Easel e)
    {
        var rng = e.Rng;
        e.VerticalGradient(0, Easel.H, Palette.Hex("#fff0c0"), Palette.Hex("#f6c880"), Palette.Hex("#c88a50"));
        Sky.Banks(e, 0, 500, Palette.Hex("#fffbe8"), Palette.Hex("#f0c890"), 0.5f, 120f, 2f);
        SKColor[] leaves = [Palette.Hex("#e8501e"), Palette.Hex("#f5a01a"), Palette.Hex("#c8281e"), Palette.Hex("#f0c830"), Palette.Hex("#a8401a")];
        for (var layer = 0; layer < 4; layer++)
        {
            // Haze runs 0.7, 0.48, 0.26, 0.04 from the farthest layer to the nearest, blending
            // colours towards the pale background. Trunks meanwhile go from 16 thin ones to 7
            // thick ones.
            var haze = 0.7f - layer * 0.22f;
            var count = 16 - layer * 3;
            for (var i = 0; i < count; i++)
            {
                var x = rng.Range(-40, Easel.W + 40);
                var baseY = 760 + layer * 40;
                var trunkW = 8 + layer * 10;
                var bark = Palette.Lerp(Palette.Hex("#3a2418"), Palette.Hex("#e8c8a0"), haze);
                e.Rect(x - trunkW / 2f, 0, trunkW, baseY, bark);
                e.Rect(x + trunkW * 0.15f, 0, trunkW * 0.35f, baseY, Palette.Shade(bark, 0.8f));
                e.Line(x, baseY - 250 - rng.Range(0, 200), x + rng.Range(-120, 120), baseY - 450 - rng.Range(0, 200), bark, trunkW * 0.4f);
            }
            for (var i = 0; i < 110 - layer * 15; i++)
            {
                var x = rng.Range(-60, Easel.W + 60);
                var y = rng.Range(-60, 520 + layer * 40);
                var r = rng.Range(30, 70) * (1 + layer * 0.3f);
                var c = Palette.Lerp(Palette.Vary(rng.Pick(leaves), rng, 0.1f), Palette.Hex("#f8dcb0"), haze);
                using var clump = Shapes.Blob(x, y, r, r * 0.75f, rng, 0.3f);
                e.Fill(clump, c);
            }
            for (var i = 0; i < 700 - layer * 80; i++)
            {
                var c = Palette.Lerp(Palette.Vary(rng.Pick(leaves), rng, 0.15f), Palette.Hex("#f8dcb0"), haze);
                e.Circle(rng.Range(0, Easel.W), rng.Range(0, 560 + layer * 40), rng.Range(2, 6) * (1 + layer * 0.3f), c);
            }
            // Painted at the end of each layer, the mist veils that layer and those behind it but
            // not the ones still to come.
            Weather.Mist(e, 450 + layer * 60, 900 + layer * 30, Palette.Hex("#fff2d8"), 0.35f - layer * 0.06f, 120f);
        }
        using var ground = new SKPath();
        ground.AddRect(new SKRect(0, 860, Easel.W, Easel.H));
        e.Fill(ground, Palette.Hex("#8a4a22"));
        e.Texture(ground, 16f, 0.25f);
        using var path = new SKPath();
        // The outline is 60 pixels wide at the far end and 440 at the bottom, which makes the path
        // recede.
        path.MoveTo(470, 860);
        path.CubicTo(560, 950, 300, 1100, 380, Easel.H);
        path.LineTo(820, Easel.H);
        path.CubicTo(700, 1100, 620, 950, 530, 860);
        path.Close();
        e.Fill(path, Palette.Hex("#c8a070"));
        e.Texture(path, 8f, 0.2f, 3);
        for (var i = 0; i < 3200; i++)
        {
            // A power below 1 pushes values up, so 0.5 becomes about 0.57 and more leaves land
            // near the viewer.
            var y = 860 + MathF.Pow(rng.Next(), 0.8f) * (Easel.H - 860);
            var x = rng.Range(-10, Easel.W + 10);
            // Leaf length grows with nearness, from 3 at y 860 to 17 at y 1400.
            var s = 3 + (y - 860) / 540f * 14f;
            var a = rng.Range(0, MathF.Tau);
            var onPath = path.Contains(x, y);
            // Dropping about 70 percent of the leaves that fall on the path keeps it readable as a
            // path.
            if (onPath && rng.Chance(0.7f))
                continue;
            // The vertical reach is cut to 0.6 so the leaves look as if they lie flat; the
            // airborne ones further down are not flattened.
            using var leaf = Shapes.Leaf(new SKPoint(x, y), new SKPoint(x + MathF.Cos(a) * s, y + MathF.Sin(a) * s * 0.6f), s * 0.35f);
            e.Fill(leaf, Palette.Vary(rng.Pick(leaves), rng, 0.18f));
        }
        for (var i = 0; i < 60; i++)
        {
            var x = rng.Range(0, Easel.W);
            var y = rng.Range(100, 1000);
            var a = rng.Range(0, MathF.Tau);
            using var leaf = Shapes.Leaf(new SKPoint(x, y), new SKPoint(x + MathF.Cos(a) * 16, y + MathF.Sin(a) * 16), 6);
            e.Fill(leaf, Palette.Vary(rng.Pick(leaves), rng, 0.1f));
        }
        Sea.Rays(e, 7, -50, 1100, Palette.Hex("#fff6d0"));
        foreach (var (x, w) in new[] { (60f, 90f), (930f, 110f) })
        {
            e.Rect(x - w / 2, 0, w, Easel.H, Palette.Hex("#3a2216"));
            using var bark = new SKPath();
            bark.AddRect(new SKRect(x - w / 2, 0, x + w / 2, Easel.H));
            var noise = e.Noise;
            // The last term runs from -0.25 at the left edge of the trunk to +0.25 at the right,
            // rounding it, while the ridged noise, stretched vertically, gives the bark its grain.
            e.Shade(bark, (px, py, c) => Palette.Shade(c, 1f + noise.Ridged(px / 12f, py / 90f, 3) * 0.6f - 0.3f + (px - x) / w * 0.5f));
        }
    }
}
