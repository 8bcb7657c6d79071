/*
 * Paints an erupting volcano from back to front: Paint lays the sky, stars and clouds, then calls
 * Plume, Cone, the reflection pass, a band of light streaks on the water, and last Beach. Later
 * steps cover earlier ones, so moving a call changes what hides what. The crater's centre, x 520,
 * is a literal repeated in Paint and Cone and has to change in both together. The methods take
 * their random values from e.Rng in turn, so an added or removed draw shifts those after it.
 */
using SkiaSharp;

namespace Tessera.Content.Pictures.Scenes;

/// <summary>An island volcano erupting at dusk: lava rivers, a glowing ash plume, the glow on the sea, palms on the shore.</summary>
internal sealed class VolcanicIsland : Scene
{
    private const float SEA = 900f;

    public override string Title => "Volcanic island";

    public override float Horizon => SEA;

    public override (float X, float Y) LightFrom => (0.52f, 0.4f);

    public override float LightStrength => 1.5f;

    public override void Paint(Easel e)
    {
        var rng = e.Rng;
        e.VerticalGradient(0, SEA, Palette.Hex("#1a1030"), Palette.Hex("#4a1a48"), Palette.Hex("#c8402a"), Palette.Hex("#ff9a4a"));
        Sky.Stars(e, 0, 400, 500, SKColors.White);
        Sky.Banks(e, 0, SEA, Palette.Hex("#ffa070"), Palette.Hex("#3a1a3a"), 0.5f, 120f, 4f);
        Sky.Fleet(e, 0, 520, Palette.Hex("#ffb080"), Palette.Hex("#5a2a4a"), 0.6f);
        Plume(e, 520, 560);
        Cone(e);
        e.Reflect(SEA, Easel.H, Palette.Hex("#2a1838"), 0.2f, 0.5f, 22f, 1.6f);
        for (var i = 0; i < 400; i++)
        {
            // The power above 1 crowds the streaks towards the waterline, and their spread widens
            // with depth: a draw of 0.5 gives y about 1065 and a sideways spread of about 318.
            var y = SEA + MathF.Pow(rng.Next(), 1.2f) * 380;
            var x = 520 + rng.Gauss() * (120 + (y - SEA) * 1.2f);
            e.Line(x - 20, y, x + 20, y, Palette.Alpha(Palette.Hex("#ffb060"), rng.Range(0.2f, 0.6f)), 2);
        }
        Beach(e);
    }

    private static void Plume(Easel e, float x, float y)
    {
        var rng = e.Rng;
        var puffs = new List<(float X, float Y, float R, float T)>();
        for (var i = 0; i < 260; i++)
        {
            // Height of the puff in the column, 0 at the vent and 1 at the top. At 0.5 its centre
            // has risen 270 and drifted 65 to the right, before the random scatter.
            var t = MathF.Pow(rng.Next(), 0.8f);
            puffs.Add((x + rng.Gauss() * (15 + t * 150) + t * t * 260, y - t * 540 + rng.Gauss() * 20, 14 + t * 55 * rng.Range(0.6f, 1.2f), t));
        }
        // Highest puffs go down first so that the hot ones near the vent end up in front.
        foreach (var (px, py, r, t) in puffs.OrderByDescending(p => p.T))
        {
            var lit = Math.Clamp(1f - t * 1.5f, 0f, 1f);
            var col = Palette.Vary(Palette.Lerp(Palette.Hex("#3e2c38"), Palette.Hex("#ff7a3a"), lit * rng.Range(0.6f, 1f)), rng, 0.08f);
            e.Glow(px, py, r, col, 2.5f);
            e.Glow(px - r * 0.2f, py - r * 0.25f, r * 0.7f, Palette.Shade(col, 1.25f), r * 0.15f);
            e.Glow(px + r * 0.2f, py + r * 0.45f, r * 0.45f, Palette.Alpha(Palette.Hex("#ff6a2a"), 0.25f * (1 - t)), r * 0.2f);
        }
        for (var i = 0; i < 140; i++)
        {
            var a = -MathF.PI / 2 + rng.Gauss() * 0.45f;
            var d = rng.Range(10, 200);
            var px = x + MathF.Cos(a) * d;
            // The last term bends the sparks back down, by about 57 at the full distance of 200.
            var py = y + 10 + MathF.Sin(a) * d + d * d / 700f;
            e.Glow(px, py, rng.Range(1.5f, 3.5f), Palette.Hex("#ffe070"), 1.5f);
        }
        e.Glow(x, y + 10, 70, Palette.Alpha(Palette.Hex("#ff9a3a"), 0.7f), 30);
    }

    private static void Cone(Easel e)
    {
        var noise = e.Noise;
        // Gives the y of the mountain's top edge, where smaller is higher. Within 45 of the centre
        // it is a crater floor near 566; beyond that it drops steeply and then flattens, to about
        // 756 at distance 285 and 886 at 525, plus noise. The branch also keeps a negative base
        // out of the fractional power, which would give NaN.
        Func<float, float> ridge = x =>
        {
            var d = MathF.Abs(x - 520);
            return d < 45 ? 566 + noise.Fbm(x / 15f, 1, 3) * 6 : 566 + MathF.Pow((d - 45) / 480f, 0.75f) * 320 + noise.Fbm(x / 40f, 2, 4) * 18;
        };
        using var cone = Shapes.Skyline(ridge, SEA + 2);
        e.Fill(cone, Palette.Hex("#2e2028"));
        var flows = new[] { 300f, 430f, 575f, 660f, 760f };
        e.Shade(cone, (x, y, c) =>
        {
            var t = (y - 566) / (SEA - 566);
            var rock = Palette.Shade(c, 1f + noise.Ridged(x / 25f, y / 25f, 3) * 0.45f - 0.2f + (520 - x) / 2500f);
            rock = Palette.Lerp(rock, Palette.Hex("#1e3a24"), Math.Clamp((t - 0.55f) * 3f, 0f, 1f) * (0.6f + 0.4f * noise.Fbm(x / 12f, y / 12f, 3)));
            var heat = 0f;
            foreach (var f in flows)
            {
                // The flows leave x 520 together at t 0 and fan out below: the one for 300 reaches
                // x 212 at the waterline, give or take the noise. Heat runs out at t about 0.91,
                // where the last factor turns negative and the outer Max keeps 0.
                var path = 520 + (f - 520) * t * 1.4f + noise.Fbm(y / 50f, f, 3) * 30 * t;
                var w = 2.5f + t * 5;
                heat = MathF.Max(heat, MathF.Max(0, 1 - MathF.Abs(x - path) / w) * (1 - t * 1.1f));
            }
            var glow = Palette.Lerp(Palette.Hex("#ff3a0a"), Palette.Hex("#ffe070"), heat);
            var rim = Math.Clamp(1 - (y - ridge(x)) / 25f, 0f, 1f) * (MathF.Abs(x - 520) < 70 ? 1f : 0f);
            return Palette.Lerp(Palette.Lerp(rock, glow, Math.Clamp(heat * 1.5f, 0f, 1f)), Palette.Hex("#ff8a2a"), rim * 0.7f);
        });
        var rng = e.Rng;
        for (var i = 0; i < 220; i++)
        {
            var x = rng.Range(30, 990);
            var top = ridge(x);
            // Starts at 780 or 10 below the slope, whichever is lower on the canvas, so no bush is
            // centred above the mountain's edge.
            var y = rng.Range(MathF.Max(top + 10, 780), SEA);
            var t = (y - 780) / (SEA - 780);
            e.Circle(x, y, rng.Range(3, 8) + t * rng.Range(2, 10), Palette.Vary(Palette.Lerp(Palette.Hex("#1a3a22"), Palette.Hex("#3a5a2a"), rng.Next()), rng, 0.2f));
        }
        for (var x = 0f; x < Easel.W; x += 4)
            e.Line(x, SEA - 2, x + 4, SEA - 2, Palette.Alpha(Palette.Hex("#ffe0b0"), rng.Range(0.1f, 0.5f)), 2);
    }

    private static void Beach(Easel e)
    {
        var rng = e.Rng;
        using var sand = Shapes.Skyline(x => 1230 + 50 * MathF.Sin(x / 260f) + e.Noise.Fbm(x / 60f, 9, 3) * 12, Easel.H);
        e.Fill(sand, Palette.Hex("#6a4448"));
        e.Texture(sand, 6f, 0.25f, 2);
        e.Texture(sand, 60f, 0.3f, 3);
        // Follows the sand's sine edge, 2 higher and without its noise, so the 50 and 260 have to
        // stay the same in both places.
        for (var x = 0f; x < Easel.W; x += 3)
            e.Circle(x, 1228 + 50 * MathF.Sin(x / 260f) + rng.Range(-4, 4), rng.Range(2, 5), Palette.Alpha(Palette.Hex("#ffd0c0"), 0.35f));
        Flora.Palm(e, 120, 1330, 520, 0.35f, Palette.Hex("#1a2a22"), Palette.Hex("#2a1c18"));
        Flora.Palm(e, 880, 1360, 460, -0.3f, Palette.Hex("#1e2e24"), Palette.Hex("#2a1c18"));
        Flora.Palm(e, 260, 1300, 300, 0.2f, Palette.Hex("#22322a"), Palette.Hex("#2a1c18"));
        for (var i = 0; i < 40; i++)
        {
            var x = rng.Range(0, Easel.W);
            var y = rng.Range(1280, 1400);
            var r = rng.Range(8, 34);
            using var rock = Shapes.Blob(x, y, r, r * 0.55f, rng, 0.3f);
            var tone = Palette.Vary(Palette.Hex("#3a2830"), rng, 0.2f);
            e.Fill(rock, tone);
            e.Oval(x - r * 0.2f, y - r * 0.25f, r * 0.6f, r * 0.2f, Palette.Alpha(Palette.Hex("#ff9a6a"), 0.45f));
        }
    }
}
