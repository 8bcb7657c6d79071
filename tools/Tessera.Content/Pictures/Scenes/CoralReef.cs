/*
 * Paints an underwater scene in layers from far to near: water and light, rocks, a distant shoal,
 * the sand, then corals, weed, tubes and anemones, with the larger fish last. Paint sets the order
 * and most positions, drawing sizes and tints from the random source. School, Brain and Tubes each
 * build one kind of group at a given point. Moving a call changes what covers what.
 */
using SkiaSharp;

namespace Tessera.Content.Pictures.Scenes;

/// <summary>A bright shallow reef: branching corals, anemones, weed, and a crowd of tropical fish.</summary>
internal sealed class CoralReef : Scene
{
    public override string Title => "Coral reef";

    public override void Paint(Easel e)
    {
        var rng = e.Rng;
        e.VerticalGradient(0, Easel.H, Palette.Hex("#5fe3f5"), Palette.Hex("#1aa5dc"), Palette.Hex("#0d63b4"), Palette.Hex("#0a4a94"));
        using var surface = new SKPath();
        surface.AddRect(new SKRect(0, 0, Easel.W, 900));
        Sea.Caustics(e, surface, 70f, Palette.Hex("#e8ffff"), 0.9f, 150f, 900f);
        e.Texture(null, 120f, 0.1f, 4, 2f);
        Sea.Motes(e, new SKRect(0, 0, Easel.W, 1100), 900, Palette.Hex("#e0fbff"));
        Sea.Rays(e, 9, 0, 1200, Palette.Hex("#e8ffff"));
        for (var i = 0; i < 14; i++)
        {
            // The rocks go in before the sand, so the sand band covers whatever reaches below its
            // ridge.
            using var rock = Shapes.Blob(rng.Range(0, Easel.W), rng.Range(930, 1010), rng.Range(60, 140), rng.Range(40, 80), rng, 0.35f);
            e.Fill(rock, Palette.Vary(Palette.Hex("#2b6fae"), rng, 0.1f));
            e.Texture(rock, 10f, 0.25f, 3);
        }
        Sea.Bubbles(e, new SKRect(0, 150, Easel.W, 1000), 45, 9);
        School(e, 640, 380, 60, Palette.Hex("#d8ecf5"));
        var floor = Terrain.Hills(e, 1090, 45, 300, Palette.Hex("#f3dc9a"), Palette.Hex("#d7b46a"));
        // The ridge function returned by Hills is turned into a closed shape here, so the light
        // pattern is given the same outline as the sand.
        using var sand = Shapes.Skyline(floor, Easel.H);
        Sea.Caustics(e, sand, 45f, Palette.Hex("#fff8dc"), 0.7f);
        for (var i = 0; i < 260; i++)
            e.Circle(rng.Range(0, Easel.W), rng.Range(1080, Easel.H), rng.Range(1, 4), Palette.Vary(Palette.Hex("#c99c58"), rng, 0.2f));
        SKColor[] corals = [Palette.Hex("#ff6f3c"), Palette.Hex("#ff3d7f"), Palette.Hex("#b44dff"), Palette.Hex("#ffb52e"), Palette.Hex("#ff4f4f")];
        for (var i = 0; i < 5; i++)
            Brain(e, rng.Range(40, 960), rng.Range(1060, 1120), rng.Range(60, 100), Palette.Vary(rng.Pick([Palette.Hex("#e0a040"), Palette.Hex("#9fd35a"), Palette.Hex("#e87ab0")]), rng, 0.1f));
        for (var i = 0; i < 7; i++)
            Sea.Weed(e, rng.Range(0, Easel.W), rng.Range(1080, 1200), rng.Range(260, 480), rng.Range(10, 16), Palette.Hex("#2fb34a"));
        for (var i = 0; i < 4; i++)
            Tubes(e, rng.Range(60, 940), rng.Range(1140, 1220), rng.Range(40, 60), rng.Pick([Palette.Hex("#ffd23d"), Palette.Hex("#9b5cff"), Palette.Hex("#ff7a2e")]));
        for (var i = 0; i < 9; i++)
        {
            // Colonies stand 110 apart with up to 30 of drift either way, so neighbours stay at
            // least 50 apart and the row spans roughly x 30 to 970.
            var x = 60 + i * 110 + rng.Range(-30, 30);
            var y = rng.Range(1180, 1330);
            var color = corals[i % corals.Length];
            // Four stems start close together at one height. Since y grows downward, an angle of
            // -PI / 2 points up, and 0.7 radians lets a stem lean about 40 degrees.
            for (var k = 0; k < 4; k++)
                Sea.Branch(e, x + rng.Range(-20, 20), y, -MathF.PI / 2 + rng.Range(-0.7f, 0.7f), rng.Range(50, 80), rng.Range(12, 18), 4, color);
        }
        Sea.Anemone(e, 300, 1300, 110, Palette.Hex("#ff8fc8"), Palette.Hex("#ffe0f0"));
        Sea.Anemone(e, 780, 1340, 120, Palette.Hex("#b8f05a"), Palette.Hex("#f0ffb0"));
        for (var i = 0; i < 6; i++)
        {
            using var star = Shapes.Star(rng.Range(20, 980), rng.Range(1320, 1390), 26, 11, 5, rng.Range(0, 1));
            e.Fill(star, rng.Pick([Palette.Hex("#ff5a36"), Palette.Hex("#ffb020"), Palette.Hex("#e83a8c")]));
        }
        (string Body, string Fin, string? Stripe)[] kinds =
        [
            ("#ff7a1a", "#1a1a1a", "#ffffff"), ("#2a6cff", "#ffd21a", null), ("#ffe21a", "#111111", null),
            ("#ff3d7f", "#7a2fff", null), ("#23c8b6", "#ff9a1a", "#1a4aa0"), ("#ffffff", "#ff5a1a", "#111111"),
        ];
        for (var i = 0; i < 24; i++)
        {
            // The remainder walks through the six kinds in turn, so 24 fish give four of each. A
            // kind without a stripe passes null on.
            var kind = kinds[i % kinds.Length];
            // Of one kind, yet each fish its own size, shape, shade and heading.
            Sea.Fish(e, rng.Range(40, 960), rng.Range(240, 1100), rng.Range(45, 150), rng.Chance(0.5f),
                Palette.Vary(Palette.Hex(kind.Body), rng, 0.14f), Palette.Vary(Palette.Hex(kind.Fin), rng, 0.1f),
                kind.Stripe == null ? null : Palette.Hex(kind.Stripe), rng.Range(-25, 25), rng.Range(0.3f, 0.62f));
        }
        // These two share their x with the anemones at 300 and 780 and sit 130 and 135 above them,
        // so move each pair together. Coming last, they are painted over the rest.
        Sea.Fish(e, 300, 1170, 70, false, Palette.Hex("#ff7a1a"), Palette.Hex("#1a1a1a"), Palette.Hex("#ffffff"));
        Sea.Fish(e, 780, 1205, 64, true, Palette.Hex("#ff7a1a"), Palette.Hex("#1a1a1a"), Palette.Hex("#ffffff"));
    }

    private static void School(Easel e, float cx, float cy, int count, SKColor color)
    {
        var rng = e.Rng;
        // The scatter is 200 across but only 70 up and down, which makes a long, flat shoal. The
        // fixed true and the small tilt of 8 degrees keep the fish aligned, unlike the larger ones
        // in Paint.
        for (var i = 0; i < count; i++)
            Sea.Fish(e, cx + rng.Gauss() * 200, cy + rng.Gauss() * 70, rng.Range(20, 30), true, Palette.Vary(color, rng, 0.1f), Palette.Hex("#8fb8d0"), null, rng.Range(-8, 8));
    }

    private static void Brain(Easel e, float x, float y, float r, SKColor color)
    {
        using var dome = Shapes.Blob(x, y, r, r * 0.65f, e.Rng, 0.12f);
        e.Fill(dome, color);
        var noise = e.Noise;
        e.Shade(dome, (px, py, c) =>
        {
            var groove = noise.Ridged(px / 18f, py / 18f, 2);
            // Brightness falls evenly from top to bottom. With r 100 it is 1.15 at 60 above the
            // centre and 0.65 at 70 below it.
            var light = 1.15f - (py - (y - r * 0.6f)) / (r * 1.3f) * 0.5f;
            // Ridged noise above 0.8 cuts the brightness to 0.6 of its value, which draws the
            // winding dark grooves.
            return Palette.Shade(c, light * (groove > 0.8f ? 0.6f : 1f));
        });
    }

    private static void Tubes(Easel e, float x, float baseY, float size, SKColor color)
    {
        var rng = e.Rng;
        for (var i = 0; i < 4; i++)
        {
            var h = size * rng.Range(1.6f, 3f);
            // Subtracting 1.5 centres the four tubes on x. With size 40 they stand at -33, -11, 11
            // and 33, and the same factor tilts them by -12, -4, 4 and 12 degrees.
            var tx = x + (i - 1.5f) * size * 0.55f;
            var c = Palette.Vary(color, rng, 0.1f);
            e.Canvas.Save();
            // Turning about the tube's own foot keeps the base in place. The Save and Restore
            // around it stop one tube's tilt from adding to the next.
            e.Canvas.RotateDegrees((i - 1.5f) * 8f, tx, baseY);
            e.Rect(tx - size * 0.22f, baseY - h, size * 0.44f, h, c);
            e.Rect(tx + size * 0.08f, baseY - h, size * 0.14f, h, Palette.Shade(c, 0.8f));
            e.Oval(tx, baseY - h, size * 0.22f, size * 0.09f, Palette.Shade(c, 1.2f));
            // The dark mouth goes over the lighter oval and is smaller, so a rim stays visible
            // around it.
            e.Oval(tx, baseY - h, size * 0.15f, size * 0.05f, Palette.Shade(c, 0.35f));
            e.Canvas.Restore();
        }
    }
}
