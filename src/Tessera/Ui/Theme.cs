using Tessera.Engine.Rendering;

namespace Tessera.Ui;

/// <summary>
/// The one look of the game: a calm, bright palette, the type scale and the spacing, in canvas
/// units of the 1080 x 1920 reference screen. The content builder paints the UI art from it, so
/// the art and the screens agree; the picture stays the hero and the UI keeps to the edges.
/// </summary>
public static class Theme
{
    public const int FONT_TITLE = 76;
    public const int FONT_HEADING = 60;
    public const int FONT_BUTTON = 54;
    public const int FONT_BODY = 46;
    public const int FONT_SMALL = 36;
    public const int FONT_BADGE = 38;

    public const float SPACING = 24f;
    public const float MARGIN = 40f;
    public const float BUTTON_HEIGHT = 150f;
    public const float ICON_BUTTON_SIZE = 176f;
    public const float BADGE_SIZE = 72f;

    /// <summary>Corner radius of buttons and of panels, in art pixels (one canvas unit each).</summary>
    public const int BUTTON_RADIUS = 56;
    public const int PANEL_RADIUS = 64;

    /// <summary>The darker lip under a button face that makes it read as pressable.</summary>
    public const int BUTTON_LIP = 12;

    /// <summary>Behind the field: a pale sky.</summary>
    public static Color Background { get; } = Color.FromHex("#EEF4F8");

    /// <summary>Panels and cards.</summary>
    public static Color Surface { get; } = Color.FromHex("#FFFFFF");

    public static Color Shadow { get; } = Color.FromHex("#28405A33");

    /// <summary>Main buttons: a calm sky blue.</summary>
    public static Color Primary { get; } = Color.FromHex("#3FA7D6");

    public static Color PrimaryDark { get; } = Color.FromHex("#2B84AF");

    /// <summary>Go-ahead buttons (play, continue): mint.</summary>
    public static Color Positive { get; } = Color.FromHex("#56C28E");

    public static Color PositiveDark { get; } = Color.FromHex("#3C9D6F");

    /// <summary>Quiet buttons on a panel (cancel, skip).</summary>
    public static Color Secondary { get; } = Color.FromHex("#F3F6FA");

    public static Color SecondaryDark { get; } = Color.FromHex("#CAD5E1");

    /// <summary>Counters on the booster buttons: coral.</summary>
    public static Color Badge { get; } = Color.FromHex("#F2705F");

    /// <summary>Stars and sparkles: sunshine.</summary>
    public static Color Gold { get; } = Color.FromHex("#F7BE45");

    public static Color GoldDark { get; } = Color.FromHex("#E09A1F");

    /// <summary>Text on light surfaces.</summary>
    public static Color Ink { get; } = Color.FromHex("#2F3B4A");

    public static Color InkSoft { get; } = Color.FromHex("#6E7C8E");

    /// <summary>Text and icons on coloured buttons.</summary>
    public static Color OnColour { get; } = Color.FromHex("#FFFFFF");

    /// <summary>Behind a modal window, over the field.</summary>
    public static Color Dim { get; } = Color.FromHex("#1E283773");
}
