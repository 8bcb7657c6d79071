/*
 * Paints the interface images with Skia and writes them as PNG files, border files and an atlas.
 * Items pairs each name with a painter that runs only when called and, for stretchable images, a
 * border. Build walks that list once, writes the separate files, then passes the same bitmaps to
 * UiAtlas. Painters get a cleared bitmap and its canvas from New, dispose the canvas and return
 * the bitmap, which the caller then owns. The icon painters work through Icon with shared white
 * paints, and depend on drawing order wherever they erase part of what lies beneath.
 */
using System.Globalization;
using SkiaSharp;
using Tessera.Ui;
using EngineColor = Tessera.Engine.Rendering.Color;

namespace Tessera.Content;

/// <summary>
/// The UI art: rounded buttons and panels as 9-slice images with their border files, round icon
/// buttons, a counter badge, the dots, the in-place particle and the icons, all painted
/// from <see cref="Theme"/>. One art pixel is one canvas unit of the 1080 x 1920 reference
/// screen. Icons are white so a view can tint them; the two stars carry their own colours. The
/// tilings' thumbnails (<see cref="TilingThumbnails"/>) are packed with the rest.
/// Painting is pure code with fixed sizes, so every build writes the same pixels.
/// </summary>
public static class UiArt
{
    public const string FOLDER = "UI";
    /// <summary>
    /// The icon drawings use literal coordinates on a 128 square centred on (64, 64), so changing
    /// this resizes the bitmap but not the drawings.
    /// </summary>
    public const int ICON_SIZE = 128;

    /// <summary>
    /// A constant, so that it can be the default width in Line.
    /// </summary>
    private const float STROKE = 12f;

    /// <summary>Every image of the UI art by its file name under UI/, with its 9-slice border when it has one.</summary>
    public static IReadOnlyList<(string Name, Func<SKBitmap> Paint, int[]? Border)> Items { get; } = new List<(string, Func<SKBitmap>, int[]?)>
    {
        ("ButtonPrimary", () => Button(Theme.Primary, Theme.PrimaryDark), ButtonBorder),
        ("ButtonPositive", () => Button(Theme.Positive, Theme.PositiveDark), ButtonBorder),
        ("ButtonSecondary", () => Button(Theme.Secondary, Theme.SecondaryDark), ButtonBorder),
        ("Panel", Panel, new[] { 96, 96, 96, 96 }),
        ("Badge", Badge, new[] { 39, 39, 39, 39 }),
        ("ButtonRound", () => RoundButton(Theme.Primary, Theme.PrimaryDark), null),
        ("ButtonRoundPositive", () => RoundButton(Theme.Positive, Theme.PositiveDark), null),
        ("ButtonRoundLight", () => RoundButton(Theme.Secondary, Theme.SecondaryDark), null),
        ("Dot", Dot, null),
        ("LoadingDot", Dot, null),
        ("Particle", Particle, null),
        ("Icons/Swap", () => Icon(Swap), null),
        ("Icons/Picture", () => Icon(Picture), null),
        ("Icons/Restart", () => Icon(Restart), null),
        ("Icons/Settings", () => Icon(Settings), null),
        ("Icons/Close", () => Icon(Close), null),
        ("Icons/StarOn", () => Star(Theme.Gold, Theme.GoldDark), null),
        ("Icons/StarOff", () => Star(EngineColor.FromHex("#DDE4EC"), EngineColor.FromHex("#BFCAD6")), null),
        ("Icons/Lock", () => Icon(Lock), null),
        ("Icons/Play", () => Icon(Play), null),
        ("Icons/Record", () => Icon(Record), null),
        ("Icons/SoundOn", () => Icon(c => Speaker(c, waves: true)), null),
        ("Icons/SoundOff", () => Icon(c => Speaker(c, waves: false)), null),
        ("Icons/MusicOn", () => Icon(c => Music(c, off: false)), null),
        ("Icons/MusicOff", () => Icon(c => Music(c, off: true)), null),
        ("Icons/Vibration", () => Icon(c => Vibration(c, off: false)), null),
        ("Icons/VibrationOff", () => Icon(c => Vibration(c, off: true)), null),
        ("Icons/Seams", () => Icon(c => Seams(c, off: false)), null),
        ("Icons/SeamsOff", () => Icon(c => Seams(c, off: true)), null),
        ("Icons/Gallery", () => Icon(Gallery), null),
    }.Concat(TilingThumbnails.Items).ToList();

    /// <summary>
    /// Images left out of the atlas: the loading screen's dot, so the window's first frame, which
    /// shows that screen, decodes a 48-pixel image instead of the whole atlas.
    /// </summary>
    public static IReadOnlySet<string> OutsideAtlas { get; } = new HashSet<string>(StringComparer.Ordinal) { "LoadingDot" };

    /// <summary>
    /// Filters by name without painting anything. Each call of a returned Paint makes a new bitmap,
    /// which the caller has to dispose.
    /// </summary>
    public static IEnumerable<(string Name, Func<SKBitmap> Paint, int[]? Border)> AtlasItems => Items.Where(i => !OutsideAtlas.Contains(i.Name));

    /// <summary>
    /// Ordered left, bottom, right, top; the bottom is larger because the lip lies there. Items
    /// reads this while it is being initialised, so it must stay computed: a static field declared
    /// down here would still be null at that point.
    /// </summary>
    private static int[] ButtonBorder => new[] { 64, 64 + Theme.BUTTON_LIP, 64, 64 };

    /// <summary>Writes every image (and border file) under Resources/UI; returns 0.</summary>
    public static int Build(BuildContext context)
    {
        var folder = Path.Combine(context.ResourcesDir, FOLDER);
        // Bitmaps stay alive past the loop so that each image is painted once for both its own
        // file and the atlas.
        var painted = new List<(string, SKBitmap)>();
        foreach (var (name, paint, border) in Items)
        {
            var file = Path.Combine(folder, name + ".png");
            // A name may hold a subfolder, as "Icons/Swap" does, so the folder is taken from the
            // full file path. Creating one that exists does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            var bitmap = paint();
            painted.Add((name, bitmap));
            File.WriteAllBytes(file, Encode(bitmap));
            // An image that has lost its border must also lose the border file of an earlier
            // build, or the old slice would stay beside the new picture.
            var slice = Path.Combine(folder, name + "_slice.json");
            if (border != null)
                File.WriteAllText(slice, SliceJson(border));
            else if (File.Exists(slice))
                File.Delete(slice);
        }
        // Write needs live bitmaps, so the disposal below has to come after it. The list keeps the
        // order of Items.
        UiAtlas.Write(folder, painted.Where(p => !OutsideAtlas.Contains(p.Item1)).ToList());
        foreach (var (_, bitmap) in painted)
            bitmap.Dispose();
        Console.WriteLine($"ui: {Items.Count} images in {folder}, and their atlas");
        return 0;
    }

    public static byte[] Encode(SKBitmap bitmap)
    {
        // PNG is lossless, so the quality argument does not alter the pixels. ToArray copies the
        // bytes out before the native data is disposed.
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>The border file: left, bottom, right, top in pixels.</summary>
    public static string SliceJson(int[] border) =>
        "{ \"border\": [" + string.Join(", ", border.Select(b => b.ToString(CultureInfo.InvariantCulture))) + "] }\n";

    /// <summary>
    /// Expects channels from 0 to 1 and rounds to the nearest byte, so 0.5 becomes 127.5 and then
    /// 128.
    /// </summary>
    private static SKColor Sk(EngineColor c) =>
        new((byte)MathF.Round(c.R * 255f), (byte)MathF.Round(c.G * 255f), (byte)MathF.Round(c.B * 255f), (byte)MathF.Round(c.A * 255f));

    private static SKColor Lighter(EngineColor c, float amount) => Sk(EngineColor.Lerp(c, EngineColor.White, amount));

    /// <summary>
    /// The caller disposes the canvas and passes the bitmap on. Clearing first makes every pixel
    /// that is not painted transparent.
    /// </summary>
    private static (SKBitmap, SKCanvas) New(int width, int height)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        return (bitmap, canvas);
    }

    private static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = color };

    /// <summary>
    /// Round caps reach half the width beyond each end point, which the icon coordinates have to
    /// allow for.
    /// </summary>
    private static SKPaint Stroke(SKColor color, float width) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        Color = color,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>A rounded face over a darker lip, lit slightly from the top.</summary>
    private static SKBitmap Button(EngineColor face, EngineColor lip)
    {
        const int SIZE = 192;
        var (bitmap, canvas) = New(SIZE, SIZE);
        using (canvas)
        {
            // Lip and face are the same size, the lip lower by BUTTON_LIP. Painted first, it shows
            // only as a strip along the bottom and around the lower corners.
            var lipRect = new SKRect(0, Theme.BUTTON_LIP, SIZE, SIZE);
            using (var p = Fill(Sk(lip)))
                canvas.DrawRoundRect(lipRect, Theme.BUTTON_RADIUS, Theme.BUTTON_RADIUS, p);
            var faceRect = new SKRect(0, 0, SIZE, SIZE - Theme.BUTTON_LIP);
            using (var p = Fill(Sk(face)))
            {
                // The shader takes over from the paint's colour, fading from the lighter tint at
                // the top to the plain face colour at the face's lower edge.
                p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, faceRect.Bottom),
                    new[] { Lighter(face, 0.14f), Sk(face) }, SKShaderTileMode.Clamp);
                canvas.DrawRoundRect(faceRect, Theme.BUTTON_RADIUS, Theme.BUTTON_RADIUS, p);
            }
        }
        return bitmap;
    }

    private static SKBitmap RoundButton(EngineColor face, EngineColor lip)
    {
        var size = (int)Theme.ICON_BUTTON_SIZE;
        var (bitmap, canvas) = New(size, size);
        using (canvas)
        {
            // Both discs have this radius; one touches the top edge and the other the bottom, so
            // their centres lie half a BUTTON_LIP apart. With a size of 100 and a lip of 8, r is
            // 48, the centres are at 48 and 52, and 4 pixels of lip show.
            var r = (size - Theme.BUTTON_LIP / 2f) / 2f;
            using (var p = Fill(Sk(lip)))
                canvas.DrawCircle(size / 2f, size - r, r, p);
            using (var p = Fill(Sk(face)))
            {
                p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 2 * r),
                    new[] { Lighter(face, 0.14f), Sk(face) }, SKShaderTileMode.Clamp);
                canvas.DrawCircle(size / 2f, r, r, p);
            }
        }
        return bitmap;
    }

    /// <summary>A white card with a soft shadow below it.</summary>
    private static SKBitmap Panel()
    {
        const int SIZE = 256;
        // Leaves room for the blurred shadow. The panel's 96-pixel border spans this inset and 72
        // pixels of card, so PANEL_RADIUS must not exceed 72 if the card's corners are to stay
        // unstretched.
        const float INSET = 24f;
        var (bitmap, canvas) = New(SIZE, SIZE);
        using (canvas)
        {
            var card = new SKRect(INSET, INSET, SIZE - INSET, SIZE - INSET);
            using (var shadow = Fill(Sk(Theme.Shadow)))
            {
                shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 9f);
                // Top and bottom both move by 8, which lowers the shadow without changing its
                // height. The card is painted afterwards and covers its middle.
                canvas.DrawRoundRect(card.Standardized with { Top = card.Top + 8, Bottom = card.Bottom + 8 }, Theme.PANEL_RADIUS, Theme.PANEL_RADIUS, shadow);
            }
            using (var p = Fill(Sk(Theme.Surface)))
                canvas.DrawRoundRect(card, Theme.PANEL_RADIUS, Theme.PANEL_RADIUS, p);
        }
        return bitmap;
    }

    /// <summary>A coral disc with a white ring; its border lets it stretch into a pill for long counts.</summary>
    private static SKBitmap Badge()
    {
        // The badge's border in Items is a literal 39 and does not follow this size; a change to
        // BADGE_SIZE needs that number checked too.
        var size = (int)Theme.BADGE_SIZE + 8;
        var (bitmap, canvas) = New(size, size);
        using (canvas)
        {
            // Radii of c - 1 and c - 6 leave a 5-pixel white ring, with one pixel outside it for
            // the smoothed edge.
            var c = size / 2f;
            using (var p = Fill(SKColors.White))
                canvas.DrawCircle(c, c, c - 1f, p);
            using (var p = Fill(Sk(Theme.Badge)))
                canvas.DrawCircle(c, c, c - 6f, p);
        }
        return bitmap;
    }

    /// <summary>
    /// Paints both "Dot" and "LoadingDot", so a change here alters the two alike. The radius of 22
    /// leaves a 2-pixel clear margin.
    /// </summary>
    private static SKBitmap Dot()
    {
        const int SIZE = 48;
        var (bitmap, canvas) = New(SIZE, SIZE);
        using (canvas)
        using (var p = Fill(SKColors.White))
            canvas.DrawCircle(SIZE / 2f, SIZE / 2f, SIZE / 2f - 2f, p);
        return bitmap;
    }

    /// <summary>A four-pointed sparkle with a soft glow, white so the effect can colour it.</summary>
    private static SKBitmap Particle()
    {
        const int SIZE = 96;
        const float C = SIZE / 2f;
        var (bitmap, canvas) = New(SIZE, SIZE);
        using (canvas)
        {
            // The glow goes down first, at 110 of 255 opacity, so the solid sparkle stays crisp on
            // top.
            using (var glow = Fill(SKColors.White.WithAlpha(110)))
            {
                glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10f);
                canvas.DrawCircle(C, C, 18f, glow);
            }
            using var path = new SKPath();
            // The four tips lie 4 pixels from the edges. Each curve's control point is only 6
            // pixels from the centre on both axes, which pulls the sides inwards; moving these
            // points outwards fattens the sparkle.
            path.MoveTo(C, 4);
            path.QuadTo(C + 6, C - 6, SIZE - 4, C);
            path.QuadTo(C + 6, C + 6, C, SIZE - 4);
            path.QuadTo(C - 6, C + 6, 4, C);
            path.QuadTo(C - 6, C - 6, C, 4);
            path.Close();
            using var p = Fill(SKColors.White);
            canvas.DrawPath(path, p);
        }
        return bitmap;
    }

    /// <summary>
    /// Disposes the canvas once the drawing is done, so the delegate must not dispose it or keep
    /// it.
    /// </summary>
    private static SKBitmap Icon(Action<SKCanvas> draw)
    {
        var (bitmap, canvas) = New(ICON_SIZE, ICON_SIZE);
        using (canvas)
            draw(canvas);
        return bitmap;
    }

    private static SKPaint White() => Fill(SKColors.White);

    private static SKPaint Line(float width = STROKE) => Stroke(SKColors.White, width);

    /// <summary>
    /// Clear blending removes what is already on the canvas, whatever the paint's colour, so it has
    /// to be used after the shape it cuts.
    /// </summary>
    private static SKPaint Eraser() => new() { IsAntialias = true, BlendMode = SKBlendMode.Clear, Style = SKPaintStyle.Fill };

    private static void Close(SKCanvas c)
    {
        using var p = Line(14f);
        c.DrawLine(38, 38, 90, 90, p);
        c.DrawLine(90, 38, 38, 90, p);
    }

    private static void Play(SKCanvas c)
    {
        // The corners average to about x = 65, so the triangle looks centred although it spans 48
        // to 98. The 10-wide outline over the fill rounds the corners and adds 5 pixels all round.
        using var path = new SKPath();
        path.MoveTo(48, 32);
        path.LineTo(98, 64);
        path.LineTo(48, 96);
        path.Close();
        using var fill = White();
        using var round = Line(10f);
        c.DrawPath(path, fill);
        c.DrawPath(path, round);
    }

    private static void Record(SKCanvas c)
    {
        using var p = White();
        c.DrawCircle(64, 64, 32, p);
    }

    /// <summary>
    /// The nose lies size pixels beyond tip along the angle, and the back corners 2.3 radians
    /// (about 132 degrees) to either side. Angles run clockwise because y points down. A tip of
    /// (96, 36) at 0 degrees and size 18 puts the nose at (114, 36) and the back corners near x =
    /// 84.
    /// </summary>
    private static void Arrow(SKCanvas c, SKPoint tip, float angleDegrees, float size)
    {
        var a = angleDegrees * MathF.PI / 180f;
        using var path = new SKPath();
        path.MoveTo(tip.X + MathF.Cos(a) * size, tip.Y + MathF.Sin(a) * size);
        path.LineTo(tip.X + MathF.Cos(a + 2.3f) * size, tip.Y + MathF.Sin(a + 2.3f) * size);
        path.LineTo(tip.X + MathF.Cos(a - 2.3f) * size, tip.Y + MathF.Sin(a - 2.3f) * size);
        path.Close();
        using var fill = White();
        using var round = Line(6f);
        c.DrawPath(path, fill);
        c.DrawPath(path, round);
    }

    private static void Restart(SKCanvas c)
    {
        using var p = Line();
        using var arc = new SKPath();
        // Starts at -50 degrees and sweeps 290 clockwise, ending at 240 and leaving a 70-degree
        // gap. The 240 below is written out separately and must follow any change here.
        arc.AddArc(new SKRect(30, 30, 98, 98), -50f, 290f);
        c.DrawPath(arc, p);
        // The arrow head sits where the arc ends, pointing along it.
        var end = 240f * MathF.PI / 180f;
        // The arc's circle has centre (64, 64) and radius 34, so this gives about (47, 34.6). The
        // call below shifts the head by (4, -6) from there.
        var tip = new SKPoint(64 + 34 * MathF.Cos(end), 64 + 34 * MathF.Sin(end));
        Arrow(c, new SKPoint(tip.X + 4, tip.Y - 6), -20f, 16f);
    }

    private static void Swap(SKCanvas c)
    {
        using var p = Line();
        using var top = new SKPath();
        top.MoveTo(30, 58);
        top.QuadTo(30, 36, 56, 36);
        top.LineTo(84, 36);
        c.DrawPath(top, p);
        // The head's back corners fall at about x = 84, where the shaft ends, so the shaft's round
        // cap is hidden inside the head.
        Arrow(c, new SKPoint(96, 36), 0f, 18f);
        // The top arrow turned half way round the centre: each point (x, y) becomes (128 - x, 128
        // - y), as (30, 58) becomes (98, 70). Change both together to keep the symmetry.
        using var bottom = new SKPath();
        bottom.MoveTo(98, 70);
        bottom.QuadTo(98, 92, 72, 92);
        bottom.LineTo(44, 92);
        c.DrawPath(bottom, p);
        Arrow(c, new SKPoint(32, 92), 180f, 18f);
    }

    private static void Picture(SKCanvas c)
    {
        using var frame = Line(10f);
        c.DrawRoundRect(new SKRect(22, 30, 106, 98), 12, 12, frame);
        using var fill = White();
        c.DrawCircle(84, 52, 9, fill);
        using var hills = new SKPath();
        hills.MoveTo(30, 90);
        hills.LineTo(54, 60);
        hills.LineTo(70, 78);
        hills.LineTo(82, 66);
        hills.LineTo(98, 90);
        hills.Close();
        c.DrawPath(hills, fill);
        // The outline widens the hills by 3 pixels, taking them to 27, 101 and 93, exactly the
        // inner left, right and bottom edges of the 10-wide frame, so no gap shows.
        using var round = Line(6f);
        c.DrawPath(hills, round);
    }

    // Four framed pictures in a grid: the pictures solved so far.
    private static void Gallery(SKCanvas c)
    {
        using var frame = Line(9f);
        using var fill = White();
        // Squares of 38 at a step of 50 leave 12 pixels between them, of which the 9-wide strokes
        // take all but 3. The margin is 20 on every side.
        foreach (var (x, y) in new[] { (20f, 20f), (70f, 20f), (20f, 70f), (70f, 70f) })
        {
            c.DrawRoundRect(new SKRect(x, y, x + 38, y + 38), 8, 8, frame);
            c.DrawCircle(x + 19, y + 19, 7, fill);
        }
    }

    private static void Settings(SKCanvas c)
    {
        using var fill = White();
        for (var i = 0; i < 8; i++)
        {
            // Each tooth needs its own saved state: without the restore the rotations would add up
            // and the teeth would no longer be evenly spaced.
            c.Save();
            c.RotateDegrees(i * 45f, 64, 64);
            c.DrawRoundRect(new SKRect(54, 16, 74, 40), 5, 5, fill);
            c.Restore();
        }
        // The hub reaches up to y = 30 and the teeth start 10 pixels inside it, so they join
        // without a seam. The hole is cut last, through the finished hub.
        c.DrawCircle(64, 64, 34, fill);
        using var hole = Eraser();
        c.DrawCircle(64, 64, 14, hole);
    }

    private static void Lock(SKCanvas c)
    {
        using var shackle = Line(11f);
        using var arc = new SKPath();
        arc.MoveTo(44, 62);
        arc.LineTo(44, 48);
        // Passing false joins the arc to the left leg instead of starting a new contour. It runs
        // from (44, 46) over the top to (84, 46).
        arc.ArcTo(new SKRect(44, 26, 84, 66), 180f, 180f, false);
        arc.LineTo(84, 62);
        c.DrawPath(arc, shackle);
        // The body starts at y = 58 and covers the ends of the shackle at 62. The keyhole, a disc
        // and a slot that overlap, is erased from it afterwards.
        using var body = White();
        c.DrawRoundRect(new SKRect(30, 58, 98, 106), 12, 12, body);
        using var hole = Eraser();
        c.DrawCircle(64, 78, 8, hole);
        c.DrawRect(new SKRect(61, 80, 67, 94), hole);
    }

    private static void Speaker(SKCanvas c, bool waves)
    {
        using var path = new SKPath();
        path.MoveTo(22, 52);
        path.LineTo(40, 52);
        path.LineTo(62, 32);
        path.LineTo(62, 96);
        path.LineTo(40, 76);
        path.LineTo(22, 76);
        path.Close();
        using var fill = White();
        using var round = Line(6f);
        c.DrawPath(path, fill);
        c.DrawPath(path, round);
        using var p = Line(9f);
        if (waves)
        {
            // Sweeps centred on 0 degrees open to the right, away from the cone. The inner arc
            // reaches x = 86 and the outer one x = 104.
            using var inner = new SKPath();
            inner.AddArc(new SKRect(50, 46, 86, 82), -45f, 90f);
            c.DrawPath(inner, p);
            using var outer = new SKPath();
            outer.AddArc(new SKRect(40, 30, 104, 98), -48f, 96f);
            c.DrawPath(outer, p);
        }
        else
        {
            // The cross takes the place of the waves, so this icon does without Slash.
            c.DrawLine(78, 50, 104, 78, p);
            c.DrawLine(104, 50, 78, 78, p);
        }
    }

    private static void Music(SKCanvas c, bool off)
    {
        using var fill = White();
        using var stem = Line(9f);
        c.DrawOval(new SKRect(26, 80, 54, 102), fill);
        c.DrawOval(new SKRect(70, 70, 98, 92), fill);
        // The stems stand just inside the right edges of the note heads, at 54 and 98, and their
        // tops are hidden by the slanted beam.
        c.DrawLine(50, 90, 50, 34, stem);
        c.DrawLine(94, 80, 94, 24, stem);
        using var beam = new SKPath();
        beam.MoveTo(46, 30);
        beam.LineTo(98, 18);
        beam.LineTo(98, 34);
        beam.LineTo(46, 46);
        beam.Close();
        c.DrawPath(beam, fill);
        // Has to stay last: Slash erases a band through what is already drawn, and anything added
        // later would run across that gap.
        if (off)
            Slash(c);
    }

    private static void Vibration(SKCanvas c, bool off)
    {
        using var phone = Line(9f);
        c.DrawRoundRect(new SKRect(44, 26, 84, 102), 10, 10, phone);
        using var fill = White();
        c.DrawCircle(64, 90, 4, fill);
        using var p = Line(8f);
        // The bars mirror each other about x = 64, and the outer pair is half as long as the
        // inner, 16 against 32.
        c.DrawLine(28, 48, 28, 80, p);
        c.DrawLine(100, 48, 100, 80, p);
        c.DrawLine(14, 56, 14, 72, p);
        c.DrawLine(114, 56, 114, 72, p);
        if (off)
            Slash(c);
    }

    // Four tiles of a picture with the lines between them.
    private static void Seams(SKCanvas c, bool off)
    {
        using var frame = Line(9f);
        c.DrawRoundRect(new SKRect(22, 22, 106, 106), 12, 12, frame);
        using var seam = Line(6f);
        // The seams end at 26 and 102, under the frame's stroke, so their round caps never stick
        // out past it.
        c.DrawLine(64, 26, 64, 102, seam);
        c.DrawLine(26, 64, 102, 64, seam);
        if (off)
            Slash(c);
    }

    // The "off" mark the switch icons share: a stroke corner to corner, cut clear of the drawing under it.
    private static void Slash(SKCanvas c)
    {
        // The 24-wide cut beneath a 10-wide line leaves 7 transparent pixels on each side, so the
        // mark stays distinct on any background.
        using var gap = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear, Style = SKPaintStyle.Stroke, StrokeWidth = 24f, StrokeCap = SKStrokeCap.Round };
        c.DrawLine(22, 22, 106, 106, gap);
        using var slash = Line(10f);
        c.DrawLine(22, 22, 106, 106, slash);
    }

    private static SKBitmap Star(EngineColor fill, EngineColor rim)
    {
        var (bitmap, canvas) = New(ICON_SIZE, ICON_SIZE);
        using (canvas)
        {
            using var path = new SKPath();
            // Ten corners, 36 degrees apart, alternate between the outer radius 56 and the inner
            // 25, starting straight up at (64, 12); the next is near (78.7, 47.8).
            for (var i = 0; i < 10; i++)
            {
                var r = i % 2 == 0 ? 56f : 25f;
                var a = (-90f + i * 36f) * MathF.PI / 180f;
                // The centre is 68 rather than 64 because a five-pointed star reaches less far
                // down than up: its points span y = 12 to about 113, which nearly evens the
                // margins.
                var p = new SKPoint(64 + r * MathF.Cos(a), 68 + r * MathF.Sin(a));
                if (i == 0)
                    path.MoveTo(p);
                else
                    path.LineTo(p);
            }
            path.Close();
            using (var p = Fill(Sk(fill)))
                canvas.DrawPath(path, p);
            // The rim is drawn after the fill and straddles the outline, adding 3 pixels outside
            // it and covering 3 inside.
            using (var p = Stroke(Sk(rim), 6f))
                canvas.DrawPath(path, p);
        }
        return bitmap;
    }
}
