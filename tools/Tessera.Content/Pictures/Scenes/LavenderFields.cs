/*
 * Paints the scene back to front on one easel: sky, sun and hills, then farmhouse and cypresses,
 * then the field and its rows, and last the dirt track with the oak. Later shapes cover earlier
 * ones, so the order of the calls is what gives depth. Within Paint the random draws come in
 * sequence from one generator, so adding or moving a draw changes everything drawn from it
 * afterwards.
 */
using SkiaSharp;

namespace Tessera.Content.Pictures.Scenes;

/// <summary>Rows of lavender curving over a rise at sunset, a stone farmhouse and dark cypresses beyond.</summary>
internal sealed class LavenderFields : Scene
{
    /// <summary>
    /// Canvas y grows downwards, so larger values lie nearer the viewer. The sky, the near hills,
    /// the field and its rows are placed relative to this, but the farmhouse, cypresses and track
    /// use fixed heights close to 760 and must be moved by hand with it.
    /// </summary>
    private const float RISE = 760f;

    public override string Title => "Lavender fields at sunset";

    public override float Horizon => RISE;

    public override (float X, float Y) LightFrom => (0.64f, 0.46f);

    public override void Paint(Easel e)
    {
        var rng = e.Rng;
        e.VerticalGradient(0, RISE, Palette.Hex("#3a4a8a"), Palette.Hex("#b86a8a"), Palette.Hex("#ffa060"), Palette.Hex("#ffe0a0"));
        Sky.Banks(e, 50, 560, Palette.Hex("#ffd0a0"), Palette.Hex("#7a4a7a"), 0.4f, 120f, 5f);
        Sky.Fleet(e, 0, 640, Palette.Hex("#ffd8b0"), Palette.Hex("#8a5a8a"), 0.7f);
        Sky.Sun(e, 640, 640, 55, Palette.Hex("#fff0c0"), Palette.Hex("#ffa050"));
        Terrain.Hills(e, 660, 50, 260, Palette.Hex("#8a6a9a"), Palette.Hex("#a07a9a"), RISE);
        Terrain.Hills(e, 720, 30, 200, Palette.Hex("#6a5a7a"), Palette.Hex("#7a6080"), RISE + 40);
        Farmhouse(e, 300, 752);
        // These go in before the field is filled, so the soil covers whatever part of a trunk
        // falls below the crest.
        foreach (var x in new[] { 180f, 215f, 470f, 505f, 540f, 860f, 900f })
            Cypress(e, x, 760 + rng.Range(-6, 6), rng.Range(150, 220));
        var crest = Terrain.Ridge(e, RISE + 10, 20, 400, sharp: false);
        using var field = Shapes.Skyline(crest, Easel.H);
        e.Fill(field, Palette.Hex("#5a4a2a"));
        e.Texture(field, 10f, 0.25f, 3);
        var noise = e.Noise;
        const int ROWS = 22;
        for (var row = 0; row < ROWS; row++)
        {
            var t = row / (ROWS - 1f);
            // The power squeezes far rows together and spreads near ones apart. Row 10 of 22 has t
            // = 0.476, yet lies only about 24% of the way down. The last row centres 64 below the
            // bottom edge, so the planting does not stop short of it.
            var rowY = RISE + 24 + MathF.Pow(t, 1.9f) * (Easel.H - RISE + 40);
            var nextY = RISE + 24 + MathF.Pow((row + 1f) / (ROWS - 1f), 1.9f) * (Easel.H - RISE + 40);
            // The gap to the next row sets the thickness, so bushes grow as the rows spread. The
            // extra 5% makes rows overlap, and the floor of 6 keeps the tightly packed far rows
            // visible.
            var thick = MathF.Max(6f, (nextY - rowY) * 1.05f);
            var bend = 40 * (1 - t);
            // The sine is zero at both canvas edges and largest in the middle, so a far row arches
            // up by 40 while the nearest has no arch. The noise works the other way and grows with
            // t; using the row as its second coordinate gives each row its own wobble.
            Func<float, float> line = x => rowY - bend * MathF.Sin(x / Easel.W * MathF.PI) + noise.Fbm(x / 200f, row, 2) * 8 * t;
            var step = thick * 1.1f;
            // Starting up to one step left of the canvas hides the row's beginning. Bushes stand
            // at most 1.1 steps apart and each half-width is at least 0.6 steps, so neighbours
            // overlap.
            for (var x = -step + rng.Range(0, step); x < Easel.W + step; x += step * rng.Range(0.8f, 1.1f))
            {
                var y = line(x);
                var w = step * rng.Range(0.6f, 0.75f);
                var h = thick * 0.55f;
                using var bush = new SKPath();
                bush.AddOval(new SKRect(x - w, y - h, x + w, y + h * 0.5f));
                using var shader = SKShader.CreateLinearGradient(new SKPoint(0, y - h), new SKPoint(0, y + h * 0.5f),
                    [Palette.Vary(Variety(noise, x, y), rng, 0.08f), Palette.Hex("#6a3aa8"), Palette.Hex("#3a2060")], SKShaderTileMode.Clamp);
                e.Fill(bush, shader);
                var spikes = (int)(6 + w * 0.4f);
                for (var k = 0; k < spikes; k++)
                {
                    var sx = x + rng.Range(-0.9f, 0.9f) * w;
                    // Sets the stalk's foot just inside the bush's rounded top: at the centre it
                    // is y - 0.7h, and at 0.9 of the half-width about y - 0.14h. The Max keeps the
                    // square root's argument from going negative.
                    var sy = y - h * MathF.Sqrt(MathF.Max(0, 1 - MathF.Pow((sx - x) / w, 2))) + h * 0.3f;
                    var len = thick * rng.Range(0.35f, 0.6f);
                    var lean = (sx - x) / w * len * 0.3f;
                    e.Line(sx, sy, sx + lean, sy - len, Palette.Hex("#5a7a4a"), MathF.Max(0.8f, thick * 0.02f));
                    // Pink light is mixed in by up to 35% in the farthest row and fades to none in
                    // the nearest.
                    var bud = Palette.Vary(Palette.Lerp(Palette.Shade(Variety(noise, x, y), 1.1f), Palette.Hex("#ffb0c8"), rng.Range(0, 0.35f) * (1 - t)), rng, 0.08f);
                    // The buds run from the tip down, and the lean shrinks along with the height
                    // so that they stay close to the slanted stalk.
                    for (var b = 0; b < 4; b++)
                        e.Circle(sx + lean * (1 - b * 0.15f), sy - len + b * len * 0.12f, MathF.Max(1f, thick * 0.035f), Palette.Shade(bud, 1.1f - b * 0.06f));
                }
            }
        }
        Track(e);
    }

    /// <summary>The field is sown in patches of several kinds, from blue-violet to rose.</summary>
    private static SKColor Variety(Noise noise, float x, float y) =>
        Palette.Ramp(noise.Fbm(x / 260f + 50f, y / 200f, 2) * 0.7f + 0.5f,
            Palette.Hex("#7a6ae8"), Palette.Hex("#a87ae8"), Palette.Hex("#d07ad8"), Palette.Hex("#ff90c0"));

    /// <summary>A dirt track winding up through the rows to the farmhouse, and an old oak beside it.</summary>
    private static void Track(Easel e)
    {
        // One closed outline: up the left edge from the bottom, across a top only 20 wide, and
        // back down the right edge to a foot 220 wide. The narrowing makes the track recede.
        using var track = new SKPath();
        track.MoveTo(80, Easel.H + 20);
        track.CubicTo(420, 1250, 120, 1000, 420, 880);
        track.CubicTo(520, 830, 400, 790, 470, 760);
        track.LineTo(490, 760);
        track.CubicTo(440, 800, 560, 840, 450, 890);
        track.CubicTo(200, 1010, 560, 1250, 300, Easel.H + 20);
        track.Close();
        e.Fill(track, Palette.Hex("#c89a6a"));
        e.Texture(track, 8f, 0.2f, 2);
        var rng = e.Rng;
        e.Oval(820, 1075, 150, 26, Palette.Alpha(Palette.Hex("#2a1830"), 0.5f));
        e.Line(800, 1075, 805, 930, Palette.Hex("#3a2a20"), 24);
        for (var i = 0; i < 26; i++)
        {
            var a = rng.Range(0, MathF.Tau);
            var d = rng.Range(0, 100);
            // The sine is negative in the upper half because y grows downwards, so only leaves
            // above the centre lighten, and more so towards the rim. At a = 3π/2 and d = 100 the
            // lighter green is reached in full, before the random variation.
            e.Circle(805 + MathF.Cos(a) * d * 1.2f, 880 + MathF.Sin(a) * d * 0.6f, rng.Range(30, 55), Palette.Vary(Palette.Lerp(Palette.Hex("#3a5a2a"), Palette.Hex("#8a9a3a"), MathF.Max(0, -MathF.Sin(a)) * d / 100f), rng, 0.1f));
        }
    }

    private static void Farmhouse(Easel e, float x, float baseY)
    {
        var wall = Palette.Hex("#e8c8a0");
        e.Rect(x, baseY - 80, 150, 80, wall);
        e.Rect(x + 150, baseY - 60, 80, 60, Palette.Shade(wall, 0.85f));
        e.Texture(Rect(x, baseY - 80, 230, 80), 4f, 0.15f, 2);
        e.Poly(Palette.Hex("#c85a3a"), new SKPoint(x - 10, baseY - 78), new SKPoint(x + 75, baseY - 120), new SKPoint(x + 160, baseY - 78));
        e.Poly(Palette.Hex("#a84a30"), new SKPoint(x + 145, baseY - 58), new SKPoint(x + 190, baseY - 82), new SKPoint(x + 236, baseY - 58));
        // Each window is 18 wide with a 6 wide shutter touching either side. The third set ends at
        // x + 134, still on the 150 wide main wall.
        for (var k = 0; k < 3; k++)
        {
            e.Rect(x + 20 + k * 45, baseY - 60, 18, 24, Palette.Hex("#ffd890"));
            e.Rect(x + 14 + k * 45, baseY - 60, 6, 24, Palette.Hex("#5a7aa0"));
            e.Rect(x + 38 + k * 45, baseY - 60, 6, 24, Palette.Hex("#5a7aa0"));
        }
        e.Rect(x + 175, baseY - 40, 20, 40, Palette.Hex("#5a3a2a"));
    }

    private static SKPath Rect(float x, float y, float w, float h)
    {
        var path = new SKPath();
        path.AddRect(new SKRect(x, y, x + w, y + h));
        return path;
    }

    private static void Cypress(Easel e, float x, float baseY, float h)
    {
        var rng = e.Rng;
        using var body = new SKPath();
        body.MoveTo(x, baseY - h);
        body.CubicTo(x + h * 0.14f, baseY - h * 0.7f, x + h * 0.12f, baseY - h * 0.1f, x, baseY);
        body.CubicTo(x - h * 0.12f, baseY - h * 0.1f, x - h * 0.14f, baseY - h * 0.7f, x, baseY - h);
        body.Close();
        e.Fill(body, Palette.Hex("#1e2a1e"));
        for (var i = 0; i < 30; i++)
        {
            var t = rng.Range(0.1f, 0.95f);
            // The half-width follows a sine, so the touches narrow towards tip and foot. For h =
            // 200 and t = 0.5 it is 24, and the lighter foliage falls between x - 24 and x + 7,
            // mostly on the left.
            var w = h * 0.12f * MathF.Sin(t * MathF.PI);
            e.Circle(x + rng.Range(-w, w * 0.3f), baseY - h + t * h, rng.Range(2, 5), Palette.Hex("#3a4a2a"));
        }
    }
}
