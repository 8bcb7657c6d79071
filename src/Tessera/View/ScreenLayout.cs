using System.Numerics;
using Tessera.Engine;
using Tessera.Engine.Platform;
using Tessera.Engine.UI;

namespace Tessera.View;

/// <summary>The game screen's controls that the layout places around the field.</summary>
public enum HudElement
{
    Level,
    Turns,
    Restart,
    SwapBooster,
    PictureBooster,
    Settings,
    ClosePicture,
    Progress,
    Gallery,
}

/// <summary>
/// Where the field and the game screen's controls go in a window of any shape, in canvas units
/// (y up, origin bottom left). A tall window keeps the bars above and below the field; once the
/// window is wide enough that columns beside the field give it more room, the controls move
/// into a column on each side and the field takes the full height. The camera fit and the game
/// screen both read this one calculation, so a control can never be placed over the field.
/// </summary>
public sealed class ScreenLayout
{
    public static readonly Vector2 FIELD_SIZE = new(10f, 14f);

    public static readonly Vector2 PILL_SIZE = new(420f, 130f);
    public static readonly Vector2 BUTTON_SIZE = new(176f, 176f);
    public static readonly Vector2 CLOSE_PICTURE_SIZE = new(620f, 150f);
    public static readonly Vector2 PROGRESS_SIZE = new(420f, 100f);

    // The gallery button sits between the two pills of the top bar, smaller than the bottom bar's buttons.
    private const float GALLERY_SCALE = 130f / 176f;

    // The booster captions hang below their buttons.
    private const float CAPTION = 66f;
    private const float EDGE = 40f;
    private const float GAP = 30f;
    private const float BOTTOM_EDGE = 124f - CAPTION;
    private const float FIELD_SIDE_MARGIN = 90f;
    private const float TOP_BAND = EDGE + 130f + GAP + 100f + GAP;
    private const float BOTTOM_BAND = BOTTOM_EDGE + CAPTION + 176f + GAP;
    private const float BOOSTER_SPACING = 135f;

    // A side column holds a pill with a margin on each side. The controls grow with a wider
    // column, so a wide window is not a sea of empty space, but no further than twice their
    // size (the column's height) and no button beyond what a pointer needs on a large screen.
    private const float COLUMN_WIDTH = 420f + 2f * EDGE;
    private const float MAX_HUD_SCALE = 2f;
    private const float MAX_BUTTON_PIXELS = 120f;

    private readonly Dictionary<HudElement, (Vector2 Center, Vector2 Size, float Scale)> _places = new();

    private ScreenLayout(Rect area, float canvasScale, Vector2 fieldSize)
    {
        CanvasScale = canvasScale;
        Area = area;
        var aspect = fieldSize.X / fieldSize.Y;
        var portrait = FitField(new Rect(area.X + FIELD_SIDE_MARGIN, area.Y + BOTTOM_BAND,
            area.Width - 2f * FIELD_SIDE_MARGIN, area.Height - BOTTOM_BAND - TOP_BAND), aspect);
        var sideWidth = area.Width - 2f * COLUMN_WIDTH;
        var landscape = FitField(new Rect(area.X + COLUMN_WIDTH, area.Y + EDGE, sideWidth, area.Height - 2f * EDGE), aspect);
        IsLandscape = landscape.Height > portrait.Height;
        if (IsLandscape)
            PlaceColumns(landscape);
        else
            PlaceBars(portrait);
    }

    /// <summary>Columns beside the field rather than bars above and below it.</summary>
    public bool IsLandscape { get; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float CanvasScale { get; }

    /// <summary>The part of the canvas the game may use (the safe area), in canvas units.</summary>
    public Rect Area { get; }

    /// <summary>The field's rectangle in canvas units.</summary>
    public Rect Field { get; private set; }

    /// <summary>How much the controls are grown in the side columns; 1 in the portrait bars.</summary>
    public float HudScale { get; private set; } = 1f;

    public static ScreenLayout For(int screenWidth, int screenHeight, Rect safeAreaPixels, Vector2 fieldSize)
    {
        var scale = Canvas.ScaleFor(new Vector2(Canvas.REFERENCE_WIDTH, Canvas.REFERENCE_HEIGHT), Math.Max(1, screenWidth), Math.Max(1, screenHeight));
        var area = new Rect(safeAreaPixels.X / scale, safeAreaPixels.Y / scale, safeAreaPixels.Width / scale, safeAreaPixels.Height / scale);
        return new ScreenLayout(area, scale, fieldSize);
    }

    /// <summary>The layout of the window as it is now.</summary>
    public static ScreenLayout ForDevice() => For(Device.ScreenWidth, Device.ScreenHeight, Device.SafeArea, FIELD_SIZE);

    /// <summary>A control's centre, its design size and the scale it is drawn at.</summary>
    public (Vector2 Center, Vector2 Size, float Scale) Place(HudElement element) => _places[element];

    /// <summary>A control's rectangle as drawn, in canvas units.</summary>
    public Rect Bounds(HudElement element)
    {
        var (center, size, scale) = _places[element];
        var drawn = size * scale;
        return new Rect(center - drawn / 2f, drawn);
    }

    /// <summary>The field's rectangle in screen pixels (origin top left, y down).</summary>
    public Rect FieldOnScreen(int screenHeight) =>
        new(Field.X * CanvasScale, screenHeight - Field.YMax * CanvasScale, Field.Width * CanvasScale, Field.Height * CanvasScale);

    private static Rect FitField(Rect room, float aspect)
    {
        if (room.Width <= 0f || room.Height <= 0f)
            return new Rect(room.Center, Vector2.Zero);
        var height = Math.Min(room.Height, room.Width / aspect);
        var size = new Vector2(height * aspect, height);
        return new Rect(room.Center - size / 2f, size);
    }

    private void PlaceBars(Rect field)
    {
        Field = field;
        var a = Area;
        var pillY = a.YMax - EDGE - PILL_SIZE.Y / 2f;
        Put(HudElement.Level, new Vector2(a.X + EDGE + PILL_SIZE.X / 2f, pillY), PILL_SIZE, 1f);
        Put(HudElement.Turns, new Vector2(a.XMax - EDGE - PILL_SIZE.X / 2f, pillY), PILL_SIZE, 1f);
        Put(HudElement.Gallery, new Vector2(a.Center.X, pillY), BUTTON_SIZE, GALLERY_SCALE);
        // The pieces home run the width of the pills, in a bar of their own just above the field.
        var progress = new Vector2(a.Width - 2f * EDGE, PROGRESS_SIZE.Y);
        Put(HudElement.Progress, new Vector2(a.Center.X, pillY - PILL_SIZE.Y / 2f - GAP - PROGRESS_SIZE.Y / 2f), progress, 1f);
        var buttonY = a.Y + BOTTOM_EDGE + CAPTION + BUTTON_SIZE.Y / 2f;
        var middle = a.Center.X;
        Put(HudElement.Restart, new Vector2(a.X + EDGE + BUTTON_SIZE.X / 2f, buttonY), BUTTON_SIZE, 1f);
        Put(HudElement.SwapBooster, new Vector2(middle - BOOSTER_SPACING, buttonY), BUTTON_SIZE, 1f);
        Put(HudElement.PictureBooster, new Vector2(middle + BOOSTER_SPACING, buttonY), BUTTON_SIZE, 1f);
        Put(HudElement.Settings, new Vector2(a.XMax - EDGE - BUTTON_SIZE.X / 2f, buttonY), BUTTON_SIZE, 1f);
        // While the picture is shown the bars are idle; the close button sits just above them.
        Put(HudElement.ClosePicture, new Vector2(middle, a.Y + 330f + CLOSE_PICTURE_SIZE.Y / 2f), CLOSE_PICTURE_SIZE, 1f);
    }

    private void PlaceColumns(Rect field)
    {
        Field = field;
        var a = Area;
        var column = field.X - a.X;
        var k = Math.Max(1f, Math.Min(Math.Min(column / COLUMN_WIDTH, MAX_HUD_SCALE), MAX_BUTTON_PIXELS / (BUTTON_SIZE.Y * CanvasScale)));
        HudScale = k;
        var left = a.X + column / 2f;
        var right = field.XMax + (a.XMax - field.XMax) / 2f;
        var top = a.YMax - EDGE;
        Put(HudElement.Level, new Vector2(left, top - PILL_SIZE.Y * k / 2f), PILL_SIZE, k);
        Put(HudElement.Turns, new Vector2(left, top - (PILL_SIZE.Y * 1.5f + GAP) * k), PILL_SIZE, k);
        Put(HudElement.Progress, new Vector2(left, top - (PILL_SIZE.Y * 2f + GAP * 2f + PROGRESS_SIZE.Y / 2f) * k), PROGRESS_SIZE, k);
        Put(HudElement.Restart, new Vector2(left, a.Y + EDGE + BUTTON_SIZE.Y * k / 2f), BUTTON_SIZE, k);
        Put(HudElement.Gallery, new Vector2(left, a.Y + EDGE + (BUTTON_SIZE.Y * 1.5f + GAP) * k), BUTTON_SIZE, k);
        Put(HudElement.Settings, new Vector2(right, top - BUTTON_SIZE.Y * k / 2f), BUTTON_SIZE, k);
        var peekY = a.Y + EDGE + (CAPTION + BUTTON_SIZE.Y / 2f) * k;
        Put(HudElement.PictureBooster, new Vector2(right, peekY), BUTTON_SIZE, k);
        Put(HudElement.SwapBooster, new Vector2(right, peekY + (BUTTON_SIZE.Y + CAPTION + GAP) * k), BUTTON_SIZE, k);
        // The close button of the shown picture goes between the boosters and the settings.
        var closeScale = Math.Max(0.1f, Math.Min(k, (a.XMax - field.XMax - 2f * EDGE) / CLOSE_PICTURE_SIZE.X));
        var boostersTop = peekY + (BUTTON_SIZE.Y * 1.5f + CAPTION + GAP) * k;
        var settingsBottom = top - BUTTON_SIZE.Y * k;
        Put(HudElement.ClosePicture, new Vector2(right, (boostersTop + settingsBottom) / 2f), CLOSE_PICTURE_SIZE, closeScale);
    }

    private void Put(HudElement element, Vector2 center, Vector2 size, float scale) => _places[element] = (center, size, scale);
}
