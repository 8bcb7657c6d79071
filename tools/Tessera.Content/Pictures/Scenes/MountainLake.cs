/*
 * Paints a sunrise lake onto one Easel from back to front, where each call covers what is already
 * there. Paint runs from sky to peaks to far trees, then the reflection, then the glints, mist,
 * rocky bank and tall firs, and Canoe comes last. Placement comes from one random sequence, so
 * adding or removing a draw moves whatever is drawn from it later. SHORE ties the land, water and
 * mist to one height.
 */
using SkiaSharp;

namespace Tessera.Content.Pictures.Scenes;

/// <summary>Sunrise behind snowy peaks, mirrored in a still lake framed by firs and a rocky shore.</summary>
internal sealed class MountainLake : Scene
{
    /// <summary>
    /// Y grows downwards, so land uses values below 700 and water starts just past it.
    /// </summary>
    private const float SHORE = 700f;

    public override string Title => "Mountain lake at sunrise";

    public override float Horizon => SHORE;

    public override (float X, float Y) LightFrom => (0.54f, 0.4f);

    public override void Paint(Easel e)
    {
        var rng = e.Rng;
        e.VerticalGradient(0, SHORE, Palette.Hex("#27306e"), Palette.Hex("#7a4c9a"), Palette.Hex("#f08a6a"), Palette.Hex("#ffd49a"));
        Sky.Sun(e, 540, 560, 46, Palette.Hex("#fff2c0"), Palette.Hex("#ffb060"));
        Sky.Banks(e, 40, 520, Palette.Hex("#ffc6a0"), Palette.Hex("#8a4f86"), 0.55f, 150f, 4f);
        Sky.Fleet(e, 0, 470, Palette.Hex("#ffc6a0"), Palette.Hex("#7a4a80"), 0.6f);
        Sky.Birds(e, new SKRect(600, 260, 900, 380), 7, Palette.Hex("#3a2440"), 9);
        Terrain.Mountains(e, 560, 260, 320, Palette.Hex("#7a6aa8"), Palette.Hex("#d6a0b0"), snowLine: 420, lightFromLeft: false, bottom: SHORE);
        Terrain.Mountains(e, 640, 160, 220, Palette.Hex("#4a4a7a"), Palette.Hex("#9a8aaa"), snowLine: 560, lightFromLeft: false, bottom: SHORE);
        for (var i = 0; i < 90; i++)
            Flora.Pine(e, rng.Range(-10, 1010), SHORE + rng.Range(-6, 4), rng.Range(30, 70), Palette.Hex("#1f3a3a"));
        // Spans y 696 to 702, so it covers the uneven feet of the trees and ends exactly where the
        // reflection begins.
        e.Rect(0, SHORE - 4, Easel.W, 6, Palette.Hex("#1a2a2a"));
        e.Reflect(SHORE + 2, Easel.H, Palette.Hex("#2a3560"), 0.18f, 0.45f, 5f, 0.8f);
        for (var i = 0; i < 40; i++)
        {
            // The power crowds glints towards the far shore: a draw of 0.5 becomes about 0.35 and
            // lands at y 851, not 910.
            var y = SHORE + 10 + MathF.Pow(rng.Next(), 1.5f) * 400;
            // 540 is also the x given to Sky.Sun, so the glints stay beneath the sun only if both
            // change together.
            var x = 540 + rng.Gauss() * 40;
            e.Line(x - 30, y, x + 30, y, Palette.Alpha(Palette.Hex("#fff0c0"), 0.5f), 2);
        }
        using (var mist = new SKPath())
        {
            mist.AddRect(new SKRect(0, SHORE - 30, Easel.W, SHORE + 60));
            e.Soft(mist, Palette.Alpha(Palette.Hex("#ffe0e0"), 0.25f), 20);
        }
        // The returned height function shapes the ground and later places the rocks, which keeps
        // them on the bank.
        var shore = Terrain.Ridge(e, 1240, 60, 260, sharp: false);
        using (var ground = Shapes.Skyline(shore, Easel.H))
        {
            e.Fill(ground, Palette.Hex("#3a3a30"));
            e.Texture(ground, 20f, 0.2f);
        }
        for (var i = 0; i < 40; i++)
        {
            var x = rng.Range(-20, 1020);
            var y = shore(x) + rng.Range(0, 160);
            using var rock = Shapes.Blob(x, y, rng.Range(20, 60), rng.Range(12, 30), rng, 0.3f);
            e.Fill(rock, Palette.Vary(Palette.Hex("#7a6a6a"), rng, 0.15f));
            using var lit = Shapes.Blob(x - 5, y - 6, rng.Range(10, 30), rng.Range(5, 12), rng, 0.3f);
            e.Fill(lit, Palette.Alpha(Palette.Hex("#ffc0a0"), 0.35f));
        }
        Flora.Grass(e, 1200, Easel.H, 900, Palette.Hex("#4a6a30"), 40);
        Flora.Pine(e, 70, 1330, 720, Palette.Hex("#1c3328"));
        Flora.Pine(e, 930, 1360, 620, Palette.Hex("#1f3a2c"));
        Flora.Pine(e, 190, 1300, 380, Palette.Hex("#24402e"));
        Canoe(e, 640, 1040);
    }

    /// <summary>
    /// Both hull curves share their end points; at the middle they lie at y + 9 and y - 3.5,
    /// leaving a thin crescent. The dark oval goes first so that the hull covers it.
    /// </summary>
    private static void Canoe(Easel e, float x, float y)
    {
        using var hull = new SKPath();
        hull.MoveTo(x - 120, y - 12);
        hull.QuadTo(x, y + 30, x + 120, y - 12);
        hull.QuadTo(x, y + 5, x - 120, y - 12);
        hull.Close();
        e.Oval(x, y + 12, 140, 10, Palette.Alpha(Palette.Hex("#101830"), 0.5f));
        e.Fill(hull, Palette.Hex("#c0402a"));
        e.Line(x - 30, y - 30, x + 20, y + 20, Palette.Hex("#6a4a2a"), 4);
        e.Circle(x - 10, y - 18, 11, Palette.Hex("#2a2030"));
        e.Rect(x - 20, y - 10, 22, 16, Palette.Hex("#e0a030"));
    }
}
