/*
 * Composes a space picture from far to near: nebula colour, MilkyWay, stars, Galaxies, the sun and
 * Comet, then planets and a belt of rocks. Planet surfaces are small functions that turn surface
 * coordinates and noise into a colour, and Space.Planet is handed one for each body. Light is
 * passed to all of these calls, so the bodies are lit from one side. Code that moves, turns or
 * clips the canvas must restore it before the next item is drawn.
 */
using SkiaSharp;

namespace Tessera.Content.Pictures.Scenes;

/// <summary>A ringed giant, a red desert world and a blue one, moons and a comet in a coloured nebula.</summary>
internal sealed class PlanetsInSpace : Scene
{
    /// <summary>
    /// Points up and to the left, towards the sun drawn at (40, 40), with a length close to 1.
    /// </summary>
    private static readonly (float X, float Y, float Z) Light = (-0.62f, -0.42f, 0.66f);

    public override string Title => "Planets in space";

    public override (float X, float Y) LightFrom => (0.3f, 0.3f);

    public override float LightStrength => 1.3f;

    public override void Paint(Easel e)
    {
        var rng = e.Rng;
        var noise = e.Noise;
        e.VerticalGradient(0, Easel.H, Palette.Hex("#07051a"), Palette.Hex("#160a38"), Palette.Hex("#0b1433"));
        Space.Nebula(e, Palette.Hex("#c03cff"), Palette.Hex("#ff3c8a"), 420f, 0.75f);
        Space.Nebula(e, Palette.Hex("#1ec8ff"), Palette.Hex("#3c5aff"), 260f, 0.45f);
        Space.Nebula(e, Palette.Hex("#ff8a5a"), Palette.Hex("#8a3cff"), 90f, 0.3f);
        MilkyWay(e);
        Sky.Stars(e, 0, Easel.H, 2200, Palette.Hex("#ffffff"));
        Galaxies(e);
        Sky.Sun(e, 40, 40, 40, Palette.Hex("#fff4d0"), Palette.Hex("#ffd080"));
        Comet(e, new SKPoint(820, 150), new SKPoint(560, 40));

        // The same rings are drawn twice, behind the planet and in front of it, so the globe
        // appears to sit inside them. Apart from front, both calls must keep equal arguments or
        // the halves will not meet.
        Space.Rings(e, 560, 560, 300, 450, -18, 0.26f, Palette.Hex("#e8cf9a"), front: false);
        var bands = new[] { Palette.Hex("#f2d7a0"), Palette.Hex("#c8874a"), Palette.Hex("#f5e6c4"), Palette.Hex("#a9603a"), Palette.Hex("#e0b070"), Palette.Hex("#f7eddc") };
        Space.Planet(e, 560, 560, 240, (u, v) =>
        {
            // Noise changes faster along v than u, so it bends the stripes without breaking them
            // up.
            var t = v * 2.2f + noise.Fbm(u * 2f, v * 6f, 4) * 0.35f;
            var band = Palette.Ramp(t * 0.5f + 0.5f, bands);
            // A smooth spot centred at u 0.3, v 0.35. The factors 30 and 120 make it twice as wide
            // as it is tall, fading to about 0.37 at 0.18 along u or 0.09 along v.
            var storm = MathF.Exp(-((u - 0.3f) * (u - 0.3f) * 30f + (v - 0.35f) * (v - 0.35f) * 120f));
            return Palette.Lerp(band, Palette.Hex("#c0442a"), storm);
        }, Light);
        Space.Rings(e, 560, 560, 300, 450, -18, 0.26f, Palette.Hex("#e8cf9a"), front: true);

        Space.Planet(e, 250, 1090, 190, (u, v) =>
        {
            var n = noise.Fbm(u * 2.5f + 10, v * 2.5f, 6);
            var crater = noise.Ridged(u * 5f, v * 5f + 3, 3);
            var col = Palette.Ramp(n * 0.6f + 0.5f, Palette.Hex("#7a2414"), Palette.Hex("#d0552a"), Palette.Hex("#f08a4a"), Palette.Hex("#ffd0a0"));
            // The jump at 0.85 gives a hard edge: just below it the factor is nearly 1.08, just
            // above it 0.7.
            return Palette.Shade(col, crater > 0.85f ? 0.7f : 1f + (crater - 0.6f) * 0.3f);
        }, Light, 0.5f);
        Space.Planet(e, 820, 1160, 120, (u, v) =>
        {
            var land = noise.Fbm(u * 1.8f + 40, v * 1.8f, 6);
            var cloud = noise.Fbm(u * 3f + 90, v * 7f, 5);
            // Subtracting the coast level starts the land colours at 0 on the shoreline; a noise
            // value of 0.28 gives 0.6.
            var col = land > 0.08f
                ? Palette.Ramp((land - 0.08f) * 3f, Palette.Hex("#3aa84a"), Palette.Hex("#8a9a3a"), Palette.Hex("#c8b070"))
                : Palette.Ramp(-land * 2f, Palette.Hex("#2a8ae8"), Palette.Hex("#10428a"));
            // The ice replaces land and sea alike, and has to come before the clouds so that they
            // still drift over it.
            if (MathF.Abs(v) > 1.2f)
                col = Palette.Hex("#f4f8ff");
            // Cover begins at a cloud value of 0.1 and stops at 0.9 from 0.4 upwards, so some
            // ground always shows through.
            return Palette.Lerp(col, SKColors.White, Math.Clamp((cloud - 0.1f) * 3f, 0f, 0.9f));
        }, Light);
        e.Glow(820, 1160, 128, Palette.Alpha(Palette.Hex("#6ac0ff"), 0.25f), 10);
        Space.Planet(e, 860, 860, 46, (u, v) => Palette.Shade(Palette.Hex("#b8b4c0"), 1f + noise.Fbm(u * 6, v * 6, 4) * 0.35f), Light);
        // The added 5, like the 9 below, samples another part of the noise, so the three moons do
        // not share one pattern.
        Space.Planet(e, 120, 620, 30, (u, v) => Palette.Shade(Palette.Hex("#d8c0a0"), 1f + noise.Fbm(u * 6 + 5, v * 6, 4) * 0.35f), Light);
        Space.Planet(e, 470, 1300, 22, (u, v) => Palette.Shade(Palette.Hex("#a0c8c8"), 1f + noise.Fbm(u * 6 + 9, v * 6, 4) * 0.3f), Light);
        for (var i = 0; i < 26; i++)
        {
            var x = rng.Range(0, Easel.W);
            // Rocks scatter around a line that climbs to the right, from y 900 at x 0 to 650 at x
            // 1000.
            var y = 900 + rng.Gauss() * 110 - x * 0.25f;
            using var rock = Shapes.Blob(x, y, rng.Range(3, 14), rng.Range(3, 10), rng, 0.4f, 6);
            var tone = Palette.Vary(Palette.Hex("#8a7f78"), rng, 0.2f);
            e.Fill(rock, Palette.Shade(tone, 0.55f));
            e.Canvas.Save();
            // The clip keeps the lighter circle inside the rock, leaving a dark rim on the side
            // away from the light. Without the restore, clips would build up and hide later rocks.
            e.Canvas.ClipPath(rock, antialias: true);
            e.Circle(x - rock.Bounds.Width * 0.2f, y - rock.Bounds.Height * 0.2f, rock.Bounds.Width * 0.45f, Palette.Shade(tone, 1.15f));
            e.Canvas.Restore();
        }
    }

    /// <summary>A band of glowing star dust across the picture, rising from lower left to upper right.</summary>
    private static void MilkyWay(Easel e)
    {
        var noise = e.Noise;
        var glow = Palette.Hex("#ffd8f0");
        e.Shade(null, (x, y, c) =>
        {
            // Vertical distance from the band's middle line, in units of 260. The glow drops to
            // about 0.37 of its strength at a distance of 1.
            var across = (y - (1250f - x * 0.9f)) / 260f;
            var dust = noise.Fbm(x / 140f + 40f, y / 140f, 4) * 0.5f + 0.5f;
            var lane = noise.Ridged(x / 220f, y / 90f + 7f, 3);
            var k = MathF.Exp(-across * across) * (0.25f + dust * 0.55f) * (1f - lane * 0.5f);
            return Palette.Lerp(c, glow, k * 0.55f).WithAlpha(255);
        });
        var rng = e.Rng;
        for (var i = 0; i < 1800; i++)
        {
            var t = rng.Next();
            var x = -100 + t * 1200;
            // Repeats the middle line used in the shading above; change both or the stars leave
            // their band. They come after the shading so that it does not tint them.
            var y = 1250f - x * 0.9f + rng.Gauss() * 120;
            e.Circle(x, y, rng.Range(0.5f, 1.6f), Palette.Alpha(SKColors.White, rng.Range(0.3f, 0.9f)));
        }
    }

    /// <summary>Far galaxies: tilted smudges of light, no two of a size, tint or slant.</summary>
    private static void Galaxies(Easel e)
    {
        var rng = e.Rng;
        SKColor[] tints = [Palette.Hex("#ffe0b0"), Palette.Hex("#b0d8ff"), Palette.Hex("#ffb0e0"), Palette.Hex("#c8ffd8"), Palette.Hex("#e0c8ff")];
        for (var i = 0; i < 16; i++)
        {
            var x = rng.Range(30, Easel.W - 30);
            var y = rng.Range(30, Easel.H - 30);
            var r = rng.Range(14, 46);
            // Five tints are taken in turn over 16 galaxies, so the first appears four times and
            // the others three.
            var tint = tints[i % tints.Length];
            e.Canvas.Save();
            // Moving the origin before turning makes the galaxy spin about its own centre, and
            // lets the shapes below be drawn around 0, 0.
            e.Canvas.Translate(x, y);
            e.Canvas.RotateDegrees(rng.Range(0, 180));
            using var disc = new SKPath();
            disc.AddOval(new SKRect(-r, -r * rng.Range(0.25f, 0.6f), r, r * 0.4f));
            e.Soft(disc, Palette.Alpha(tint, 0.5f), r * 0.3f);
            e.Glow(0, 0, r * 0.25f, Palette.Alpha(SKColors.White, 0.85f), r * 0.12f);
            e.Canvas.Restore();
        }
    }

    private static void Comet(Easel e, SKPoint head, SKPoint tailEnd)
    {
        // The points go round the outline, which widens from about 20 at the head to about 86 at
        // the far end.
        using var tail = Shapes.Polygon(new SKPoint(head.X - 6, head.Y - 8), new SKPoint(head.X + 8, head.Y + 6), new SKPoint(tailEnd.X - 40, tailEnd.Y + 40), new SKPoint(tailEnd.X + 10, tailEnd.Y - 30));
        // Opacity falls from 0.85 to nothing along the tail, and clamping keeps it clear beyond
        // tailEnd, so the broad end has no visible edge.
        using var shader = SKShader.CreateLinearGradient(head, tailEnd, [Palette.Alpha(Palette.Hex("#bff4ff"), 0.85f), Palette.Alpha(Palette.Hex("#6ab0ff"), 0f)], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6) };
        e.Canvas.DrawPath(tail, paint);
        e.Glow(head.X, head.Y, 14, Palette.Hex("#e0fbff"), 6);
    }
}
