/*
 * Stacks hills from far to near and hangs the scenery on their outlines. Terrain.Hills hands back
 * the ridge of the far hill as a function of x, which sets the height of the distant cypresses and
 * the villa; three nearer slopes are then shaded per pixel with vine rows. The road, its avenue of
 * cypresses, the grass and the poppies use fixed canvas positions and come last, over the slopes.
 */
using SkiaSharp;

namespace Tessera.Content.Pictures.Scenes;

/// <summary>Rolling Tuscan hills striped with vines, a cypress-lined road climbing to a villa, poppies in front.</summary>
internal sealed class TuscanVineyard : Scene
{
    public override string Title => "Tuscan vineyard";

    public override float Horizon => 600f;

    public override void Paint(Easel e)
    {
        var rng = e.Rng;
        var noise = e.Noise;
        e.VerticalGradient(0, 600, Palette.Hex("#3a80d0"), Palette.Hex("#90c0e8"), Palette.Hex("#fff0d0"));
        Sky.Cirrus(e, 0, 600, Palette.Hex("#ffffff"));
        Sky.Banks(e, 0, 560, SKColors.White, Palette.Hex("#c8c0c0"), 0.55f, 120f, 3.5f);
        Sky.Fleet(e, 20, 540, SKColors.White, Palette.Hex("#98a4c0"));
        Sky.Cumulus(e, 930, 370, 200, SKColors.White, Palette.Hex("#c8ccd8"));
        Terrain.Hills(e, 520, 60, 280, Palette.Hex("#9aa8b0"), Palette.Hex("#a8b0a8"), 640);
        var far = Terrain.Hills(e, 580, 50, 220, Palette.Hex("#8aa070"), Palette.Hex("#7a9060"), 700);
        for (var i = 0; i < 40; i++)
        {
            var x = rng.Range(0, Easel.W);
            // The added 5 to 40 roots each tree below the crest, on the face of the hill instead
            // of on its outline.
            Cypress(e, x, far(x) + rng.Range(5, 40), rng.Range(30, 60));
        }
        Villa(e, 640, far(640) + 20);
        (float Base, float Amp, float Wave, string A, string B)[] slopes =
        [
            (700, 60, 260, "#a8b85a", "#7a9a3a"), (860, 80, 320, "#c8b060", "#8a8a3a"), (1060, 90, 380, "#8ab048", "#5a8a2a"),
        ];
        for (var s = 0; s < slopes.Length; s++)
        {
            var sl = slopes[s];
            var ridge = Terrain.Ridge(e, sl.Base, sl.Amp, sl.Wave, sharp: false);
            using var hill = Shapes.Skyline(ridge, Easel.H);
            var a = Palette.Hex(sl.A);
            var b = Palette.Hex(sl.B);
            // Spacing starts at 10, 22 and 34 for the three slopes, so rows look wider on nearer
            // hills.
            var gap = 10f + s * 12;
            var tilt = (s % 2 == 0 ? 1 : -1) * 0.35f;
            e.Fill(hill, a);
            e.Shade(hill, (x, y, _) =>
            {
                var top = ridge(x);
                var d = y - top;
                // The divisor grows with the distance below the crest, spreading the rows towards
                // the viewer, while tilt slants them in alternate directions from hill to hill. On
                // the nearest crest a row repeats every 68 units; 100 lower it repeats every 84.
                // The 0.3 threshold gives vines about 40 percent of each repeat.
                var row = MathF.Sin((x + d * tilt * 3f) / (gap + d * 0.08f) * MathF.PI);
                var vine = row > 0.3f;
                var col = vine ? Palette.Lerp(b, Palette.Hex("#2a5a1a"), noise.Fbm(x / 9f, y / 9f, 2) * 0.5f + 0.3f) : Palette.Shade(a, 1f + noise.Fbm(x / 30f, y / 12f, 3) * 0.1f);
                // The slope of the ridge over 20 units. It is positive where the ground falls to
                // the right, and those parts are darkened, so the light seems to come from the
                // left.
                var shade = (ridge(x + 10) - ridge(x - 10)) / 20f;
                return Palette.Shade(col, 1f - shade * 0.6f - d / 2500f);
            });
        }
        Road(e);
        // The avenue recedes up the road: from x 330, base 1190 and height 210 to about x 654,
        // base 848 and height 84.
        for (var i = 0; i < 10; i++)
            Cypress(e, 330 + i * 36 + rng.Range(-4, 4), 1190 - i * 38, 210 - i * 14);
        Flora.Grass(e, 1250, Easel.H, 1200, Palette.Hex("#6a9a3a"), 50);
        for (var i = 0; i < 140; i++)
        {
            var y = rng.Range(1260, 1400);
            Flora.Flower(e, rng.Range(0, Easel.W), y, 6 + (y - 1260) / 10f, Palette.Hex("#e8201e"), Palette.Hex("#1a1a1a"), 5);
        }
    }

    private static void Road(Easel e)
    {
        using var road = new SKPath();
        road.MoveTo(160, Easel.H + 20);
        road.CubicTo(250, 1260, 520, 1100, 440, 980);
        // Ends at x 640, the villa's centre. The control points on either side of the joint are
        // nearly in line, so the bend looks smooth.
        road.CubicTo(380, 880, 600, 800, 640, 700);
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 30, StrokeCap = SKStrokeCap.Round };
        e.Stroke(road, Palette.Hex("#e8d0a0"), 30);
        // The road is only a centre line, so it is widened into an outline that Texture can fill.
        // The paint's width must match the 30 used for the stroke, or the grain would miss the
        // edges.
        using var area = paint.GetFillPath(road);
        e.Texture(area, 4f, 0.15f, 2);
    }

    private static void Cypress(Easel e, float x, float baseY, float h)
    {
        var rng = e.Rng;
        using var body = new SKPath();
        body.MoveTo(x, baseY - h);
        body.CubicTo(x + h * 0.14f, baseY - h * 0.7f, x + h * 0.12f, baseY - h * 0.1f, x, baseY);
        body.CubicTo(x - h * 0.12f, baseY - h * 0.1f, x - h * 0.14f, baseY - h * 0.7f, x, baseY - h);
        body.Close();
        e.Fill(body, Palette.Hex("#1e3a1e"));
        for (var i = 0; i < (int)(h / 4); i++)
        {
            var t = rng.Range(0.1f, 0.95f);
            // The allowed spread is widest halfway up and narrows to both ends, following the
            // body. Flecks reach further left than right, which lights the left side and agrees
            // with the shadow cast to the right.
            var w = h * 0.1f * MathF.Sin(t * MathF.PI);
            e.Circle(x + rng.Range(-w, w * 0.3f), baseY - h + t * h, MathF.Max(1f, h * 0.025f), Palette.Hex("#3a5a2a"));
        }
        e.Oval(x + h * 0.15f, baseY, h * 0.15f, h * 0.03f, Palette.Alpha(Palette.Hex("#2a3a1a"), 0.4f));
    }

    /// <summary>
    /// Both roofs are drawn after the walls and overhang them; the main roof also crosses the front
    /// of the tower.
    /// </summary>
    private static void Villa(Easel e, float x, float baseY)
    {
        var wall = Palette.Hex("#f0d8b0");
        e.Rect(x - 70, baseY - 60, 140, 60, wall);
        e.Rect(x + 20, baseY - 110, 40, 110, Palette.Shade(wall, 0.95f));
        e.Poly(Palette.Hex("#c8603a"), new SKPoint(x - 78, baseY - 58), new SKPoint(x, baseY - 84), new SKPoint(x + 78, baseY - 58));
        e.Poly(Palette.Hex("#b85030"), new SKPoint(x + 14, baseY - 108), new SKPoint(x + 40, baseY - 124), new SKPoint(x + 66, baseY - 108));
        for (var k = 0; k < 4; k++)
            e.Rect(x - 60 + k * 30, baseY - 44, 12, 18, Palette.Hex("#5a4a3a"));
        e.Rect(x + 32, baseY - 96, 14, 20, Palette.Hex("#5a4a3a"));
    }
}
