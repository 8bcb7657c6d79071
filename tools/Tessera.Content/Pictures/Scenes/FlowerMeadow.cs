/*
 * Paints a meadow from the sky down to the front edge, with flowers that grow larger towards the
 * viewer. Paint first gathers the flower positions and kinds in a list, then draws them sorted by
 * y, so near blooms overlap far ones. Noise picks the kind, which makes the species grow in
 * drifts. Lupins adds tall spikes before that pass, so the other flowers can stand in front of
 * them.
 */
using SkiaSharp;

namespace Tessera.Content.Pictures.Scenes;

/// <summary>A summer meadow thick with poppies, daisies, cornflowers and lupins, butterflies over it.</summary>
internal sealed class FlowerMeadow : Scene
{
    private const float HORIZON = 620f;

    public override string Title => "Flower meadow";

    public override float Horizon => HORIZON;

    public override void Paint(Easel e)
    {
        var rng = e.Rng;
        e.VerticalGradient(0, HORIZON + 60, Palette.Hex("#3a8ae8"), Palette.Hex("#8ac4f5"), Palette.Hex("#e0f0ff"));
        Sky.Cirrus(e, 0, HORIZON + 60, Palette.Hex("#ffffff"));
        Sky.Banks(e, 0, HORIZON, SKColors.White, Palette.Hex("#b8cce0"), 0.55f, 130f, 3f);
        Sky.Fleet(e, 0, 640, SKColors.White, Palette.Hex("#c4d4e6"));
        Terrain.Hills(e, HORIZON, 50, 300, Palette.Hex("#7aa8a0"), Palette.Hex("#8ab890"), HORIZON + 120);
        for (var i = 0; i < 24; i++)
            Flora.Broadleaf(e, rng.Range(0, Easel.W), HORIZON + rng.Range(30, 70), rng.Range(50, 90), Palette.Hex("#4a8a4a"), Palette.Hex("#4a3828"), 0.4f);
        // This nearer field follows the trees, so it covers whatever reaches below its ridge.
        Terrain.Hills(e, HORIZON + 70, 20, 400, Palette.Hex("#8ac850"), Palette.Hex("#4a9a30"));
        Flora.Grass(e, HORIZON + 60, Easel.H, 5000, Palette.Hex("#5aa838"), 60);
        var kinds = new (SKColor Petal, SKColor Centre, int Petals)[]
        {
            (Palette.Hex("#e8281e"), Palette.Hex("#1a1a1a"), 5), (Palette.Hex("#ffffff"), Palette.Hex("#ffc81a"), 12),
            (Palette.Hex("#3a6ae8"), Palette.Hex("#1a2a6a"), 8), (Palette.Hex("#ffd81a"), Palette.Hex("#e8a01a"), 5),
            (Palette.Hex("#ff6ab0"), Palette.Hex("#ffe0a0"), 6),
        };
        var flowers = new List<(float X, float Y, int Kind)>();
        for (var i = 0; i < 1700; i++)
        {
            // The power crowds flowers towards the far side: a draw of 0.5 becomes about 0.44. The
            // range ends 20 below the canvas, so the front edge is not left bare.
            var y = HORIZON + 80 + MathF.Pow(rng.Next(), 1.2f) * (Easel.H - HORIZON - 60);
            var x = rng.Range(-20, Easel.W + 20);
            var patch = e.Noise.Fbm(x / 220f, y / 120f, 3);
            // Slow noise gives neighbours similar values, and the random part blurs the borders. A
            // patch of 0 gives 2.4, so kinds 1 to 3 may appear. The limit of 4 is the last index
            // of kinds and must follow its length.
            var kind = Math.Clamp((int)((patch + 0.6f) * 4f + rng.Range(-1f, 1f)), 0, 4);
            flowers.Add((x, y, kind));
        }
        Lupins(e);
        foreach (var (x, y, kind) in flowers.OrderBy(f => f.Y))
        {
            var near = (y - HORIZON) / (Easel.H - HORIZON);
            // The square keeps distant flowers tiny: radius 2 at the horizon, 8.5 halfway down and
            // 28 at the bottom edge.
            var r = 2f + near * near * 26f;
            if (r > 6)
                e.Line(x, y, x + rng.Range(-4, 4), y + r * 2.5f, Palette.Hex("#3a7a2a"), MathF.Max(1f, r * 0.12f));
            var k = kinds[kind];
            // Below radius 4 petals would hardly show, so a dot does. Stems appear only above 6,
            // which leaves flowers between the two sizes without one.
            if (r < 4)
                e.Circle(x, y, r, k.Petal);
            else
                Flora.Flower(e, x, y, r, k.Petal, k.Centre, k.Petals);
        }
        (string Wing, string Spot)[] wings = [("#ff8a1a", "#1a1a1a"), ("#3ac8ff", "#ffffff"), ("#ffe81a", "#ff4a1a"), ("#d84aff", "#ffe0ff")];
        for (var i = 0; i < 9; i++)
        {
            var w = wings[i % wings.Length];
            Flora.Butterfly(e, rng.Range(60, 940), rng.Range(680, 1250), rng.Range(14, 30), Palette.Hex(w.Wing), Palette.Hex(w.Spot), rng.Range(-30, 30));
        }
        Sky.Birds(e, new SKRect(500, 180, 800, 330), 5, Palette.Hex("#2a3a4a"), 9);
    }

    private static void Lupins(Easel e)
    {
        var rng = e.Rng;
        SKColor[] spikes = [Palette.Hex("#8a4ae8"), Palette.Hex("#e84a9a"), Palette.Hex("#6a5ae0"), Palette.Hex("#f0f0ff")];
        for (var i = 0; i < 40; i++)
        {
            var y = rng.Range(760, 1150);
            var x = rng.Range(0, Easel.W);
            // Height stands in for distance: 45 at y 760 and 142.5 at y 1150.
            var h = 30 + (y - 700) * 0.25f;
            var c = rng.Pick(spikes);
            e.Line(x, y, x, y - h, Palette.Hex("#3a7a2a"), 2 + h * 0.03f);
            for (var k = 0; k < 14; k++)
            {
                var t = k / 14f;
                // Blossoms alternate left and right of the stem. Offset and size both shrink as t
                // rises, so the spike tapers while its colour lightens towards the tip.
                e.Circle(x + (k % 2 == 0 ? -1 : 1) * h * 0.05f * (1 - t), y - h * 0.3f - t * h * 0.8f, h * 0.06f * (1.2f - t), Palette.Vary(Palette.Shade(c, 0.8f + t * 0.4f), rng, 0.06f));
            }
        }
    }
}
