/*
 * Paints a night scene in two halves that meet at RIVER. Sky, bursts, rising trails and Town fill
 * the upper part; Reflect then covers the water below, and coloured streaks, boats and the crowd
 * go on top. The bursts table is read twice, first to draw the explosions and then to lay matching
 * light on the river, so position, size and colour agree. The bank painted by Crowd hides the
 * lowest strip of water, so it must follow the water work.
 */
using SkiaSharp;

namespace Tessera.Content.Pictures.Scenes;

/// <summary>Fireworks bursting over a river town at night, their colours doubled in the water, a crowd on the bank.</summary>
internal sealed class FireworksRiver : Scene
{
    /// <summary>
    /// The waterline. Town, reflection and streaks are measured from it, but the boats, the railing
    /// and the bank use fixed heights and would not move with it.
    /// </summary>
    private const float RIVER = 960f;

    public override string Title => "Fireworks over the river";

    public override float Horizon => RIVER;

    public override float LightStrength => 2f;

    public override (float X, float Y) LightFrom => (0.5f, 0.35f);

    public override void Paint(Easel e)
    {
        var rng = e.Rng;
        e.VerticalGradient(0, RIVER, Palette.Hex("#05061a"), Palette.Hex("#0e1238"), Palette.Hex("#24204a"));
        Sky.Stars(e, 0, 900, 700, SKColors.White);
        Sky.Banks(e, 100, 920, Palette.Hex("#6a4a7a"), Palette.Hex("#0a0a20"), 0.55f, 100f, 2.5f);
        (float X, float Y, float R, string A, string B)[] bursts =
        [
            (300, 260, 220, "#ff3a6a", "#ffd0e0"), (700, 200, 190, "#3ad8ff", "#e0fbff"), (540, 470, 160, "#ffd23a", "#fff6d0"),
            (150, 560, 120, "#7aff5a", "#e8ffd0"), (860, 480, 140, "#c05aff", "#f0d8ff"), (420, 120, 90, "#ff8a2a", "#fff0c0"),
            (880, 120, 70, "#ff5ab0", "#ffe0f0"),
        ];
        // The bursts come before Town so that the roofs stand in front of low sparks and trails.
        foreach (var b in bursts)
            Burst(e, b.X, b.Y, b.R, Palette.Hex(b.A), Palette.Hex(b.B));
        for (var i = 0; i < 5; i++)
        {
            var x = rng.Range(100, 900);
            using var trail = new SKPath();
            // The trail starts 100 above the water, where houses drawn later can hide its lower
            // end.
            trail.MoveTo(x, RIVER - 100);
            trail.QuadTo(x + rng.Range(-30, 30), RIVER - 300, x + rng.Range(-40, 40), rng.Range(500, 700));
            e.Stroke(trail, Palette.Alpha(Palette.Hex("#ffd090"), 0.5f), 2);
        }
        Town(e);
        // This has to come after what stands above the water and before what floats on it.
        e.Reflect(RIVER, Easel.H, Palette.Hex("#1a1a48"), 0.1f, 0.4f, 10f, 1.2f);
        // Each burst lays its own colour on the river below it, in broken streaks.
        foreach (var b in bursts)
        {
            var colour = Palette.Hex(b.A);
            using var column = new SKPath();
            // The band is 0.9 of the burst radius wide. The burst at x 300 with radius 220 lights
            // the water from 201 to 399.
            column.AddRect(new SKRect(b.X - b.R * 0.45f, RIVER + 10, b.X + b.R * 0.45f, Easel.H));
            e.Soft(column, Palette.Alpha(colour, 0.16f), b.R * 0.25f);
            for (var k = 0; k < 50; k++)
            {
                var y = RIVER + 10 + rng.Next() * (Easel.H - RIVER);
                var x = b.X + rng.Gauss() * b.R * 0.3f;
                // Half the streak length. It grows by 6 for each 100 units below the waterline, so
                // nearer water shows longer streaks.
                var len = rng.Range(8, 30) + (y - RIVER) * 0.06f;
                e.Line(x - len, y, x + len, y, Palette.Alpha(Palette.Lerp(colour, SKColors.White, 0.3f), rng.Range(0.3f, 0.75f)), rng.Range(1.5f, 4f));
            }
        }
        for (var i = 0; i < 500; i++)
        {
            // A power just above 1 pulls glints slightly towards the far side: a draw of 0.5
            // becomes about 0.47.
            var y = RIVER + MathF.Pow(rng.Next(), 1.1f) * (Easel.H - RIVER);
            var x = rng.Range(0, Easel.W);
            var len = 6 + (y - RIVER) * 0.05f;
            e.Line(x - len, y, x + len, y, Palette.Alpha(rng.Pick([Palette.Hex("#ff5a8a"), Palette.Hex("#5ad8ff"), Palette.Hex("#ffd23a"), Palette.Hex("#c07aff")]), rng.Range(0.15f, 0.45f)), 1.5f);
        }
        for (var i = 0; i < 6; i++)
            Boat(e, rng.Range(80, 920), rng.Range(1040, 1200));
        Crowd(e);
        // Lanterns and lit phones held up along the bank.
        for (var i = 0; i < 14; i++)
        {
            var x = 20 + i * 70 + rng.Range(-10, 20);
            var y = rng.Range(1250, 1380);
            var colour = rng.Pick([Palette.Hex("#ffd080"), Palette.Hex("#ff9a6a"), Palette.Hex("#d8f0ff")]);
            // The soft glow goes first, so the small solid lamp on top keeps a crisp edge.
            e.Glow(x, y, rng.Range(10, 22), Palette.Alpha(colour, 0.45f), 8);
            e.Circle(x, y, rng.Range(3, 7), colour);
        }
    }

    private static void Burst(Easel e, float cx, float cy, float r, SKColor a, SKColor b)
    {
        var rng = e.Rng;
        e.Glow(cx, cy, r * 0.9f, Palette.Alpha(a, 0.18f), r * 0.4f);
        var rays = 60 + rng.Int(30);
        for (var i = 0; i < rays; i++)
        {
            // Rays are spread evenly and then nudged. At 60 rays the step is 6 degrees and the
            // nudge under 2, so neighbours do not swap places or leave large gaps.
            var ang = i * MathF.Tau / rays + rng.Range(-0.03f, 0.03f);
            var len = r * rng.Range(0.75f, 1f);
            // Added to y at the outer end only, so a streak leaves the centre straight and sags
            // near its tip. A length of 200 drops by 24.
            var droop = len * 0.12f;
            var col = rng.Chance(0.5f) ? a : Palette.Lerp(a, b, 0.5f);
            using var streak = new SKPath();
            // Streaks begin at 0.15 of their length, leaving a gap in the middle that the last
            // glow of this method fills.
            streak.MoveTo(cx + MathF.Cos(ang) * len * 0.15f, cy + MathF.Sin(ang) * len * 0.15f);
            streak.QuadTo(cx + MathF.Cos(ang) * len * 0.7f, cy + MathF.Sin(ang) * len * 0.7f, cx + MathF.Cos(ang) * len, cy + MathF.Sin(ang) * len + droop);
            e.Stroke(streak, Palette.Alpha(col, 0.75f), 2.2f);
            var tip = new SKPoint(cx + MathF.Cos(ang) * len, cy + MathF.Sin(ang) * len + droop);
            e.Glow(tip.X, tip.Y, 4.5f, b, 2.5f);
            // Three sparks trail below the tip, roughly 9 apart, fading from 0.55 to 0.4 to 0.25.
            for (var k = 1; k < 4; k++)
                e.Circle(tip.X + rng.Range(-6, 6), tip.Y + k * 9 + rng.Range(0, 5), 1.5f, Palette.Alpha(b, 0.7f - k * 0.15f));
        }
        e.Glow(cx, cy, r * 0.12f, Palette.Alpha(b, 0.9f), r * 0.06f);
    }

    private static void Town(Easel e)
    {
        var rng = e.Rng;
        var x = 0f;
        // Houses are set edge to edge until the canvas width is passed, so the last may run off
        // the right side. The smallest width, 40, guarantees that the loop ends.
        while (x < Easel.W)
        {
            var w = rng.Range(40, 90);
            var h = rng.Range(60, 170);
            var body = Palette.Vary(Palette.Hex("#14122a"), rng, 0.2f);
            e.Rect(x, RIVER - h, w, h, body);
            if (rng.Chance(0.5f))
                e.Poly(body, new SKPoint(x - 4, RIVER - h), new SKPoint(x + w / 2, RIVER - h - w * 0.5f), new SKPoint(x + w + 4, RIVER - h));
            // The lower limit of 1 guards against a grid with no cells. The present smallest
            // house, 40 by 60, already gives two by two.
            Buildings.Windows(e, new SKRect(x + 4, RIVER - h + 10, x + w - 4, RIVER - 10), Math.Max(1, (int)(w / 18)), Math.Max(1, (int)(h / 22)), Palette.Hex("#ffd080"), Palette.Hex("#1e1c38"), 0.35f);
            x += w;
        }
        // The tower is 300 high, while the tallest house reaches 215 with its gable, so it stands
        // clear of the roofs. It is drawn after them to stay in front.
        e.Rect(420, RIVER - 300, 40, 300, Palette.Hex("#18162e"));
        e.Poly(Palette.Hex("#18162e"), new SKPoint(410, RIVER - 300), new SKPoint(440, RIVER - 400), new SKPoint(470, RIVER - 300));
        e.Circle(440, RIVER - 250, 12, Palette.Hex("#ffe0a0"));
        e.Rect(0, RIVER - 12, Easel.W, 12, Palette.Hex("#0c0a18"));
    }

    private static void Boat(Easel e, float x, float y)
    {
        var rng = e.Rng;
        // Boats lower on the canvas are nearer and so larger: about 0.73 at y 1040 and 1.27 at y
        // 1200.
        var s = 0.6f + (y - 1000) / 300f;
        e.Poly(Palette.Hex("#0a0a14"), new SKPoint(x - 50 * s, y - 10 * s), new SKPoint(x + 50 * s, y - 10 * s), new SKPoint(x + 38 * s, y + 6 * s), new SKPoint(x - 38 * s, y + 6 * s));
        for (var k = 0; k < 4; k++)
        {
            var c = rng.Pick([Palette.Hex("#ff5a3a"), Palette.Hex("#ffd23a"), Palette.Hex("#ff8ad0")]);
            // Four lamps spaced 24 apart, from -36 to 36 before scaling, so they sit evenly about
            // the middle of the boat.
            e.Glow(x - 36 * s + k * 24 * s, y - 28 * s, 6 * s, c, 4 * s);
        }
        e.Line(x - 40 * s, y - 30 * s, x + 40 * s, y - 26 * s, Palette.Hex("#2a2030"), 1.5f);
    }

    private static void Crowd(Easel e)
    {
        var rng = e.Rng;
        e.VerticalGradient(1290, Easel.H, Palette.Hex("#2a2440"), Palette.Hex("#0c0a18"));
        // Posts and rail pieces share the step of 40, so the pieces join into one rail. They
        // precede the people, who then stand in front.
        for (var x = 0f; x < Easel.W; x += 40)
        {
            e.Line(x, 1290, x, 1250, Palette.Hex("#1a1828"), 3);
            e.Line(x, 1262, x + 40, 1262, Palette.Hex("#1a1828"), 2);
        }
        SKColor[] rims = [Palette.Hex("#ff5a8a"), Palette.Hex("#5ad8ff"), Palette.Hex("#ffd23a"), Palette.Hex("#c07aff")];
        for (var i = 0; i < 70; i++)
        {
            var x = rng.Range(-10, Easel.W + 10);
            var y = 1310 + rng.Range(-10, 60);
            var s = rng.Range(0.8f, 1.3f);
            var rim = rng.Pick(rims);
            e.Oval(x, y + 30 * s, 22 * s, 40 * s, Palette.Hex("#0c0a16"));
            // The figure is painted dark first; faint ovals in one of the burst-like colours then
            // suggest light on its shoulders and hair.
            e.Oval(x, y + 4 * s, 16 * s, 8 * s, Palette.Alpha(rim, 0.25f));
            e.Circle(x, y - 16 * s, 14 * s, Palette.Hex("#0c0a16"));
            e.Circle(x - 3 * s, y - 24 * s, 8 * s, Palette.Alpha(rim, 0.25f));
            if (rng.Chance(0.3f))
            {
                // The arm ends at the spot where the glow begins, just above the hand, so both
                // must use the same scale.
                e.Line(x + 10 * s, y, x + 30 * s, y - 60 * s, Palette.Hex("#08080e"), 6 * s);
                e.Glow(x + 30 * s, y - 64 * s, 5, Palette.Hex("#fff0a0"), 4);
            }
        }
    }
}
