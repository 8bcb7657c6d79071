using Tessera.Engine.Scene;

namespace Tessera.Engine.UI;

/// <summary>
/// A text label. Its font size is in canvas units and it is rasterised at the size it covers on
/// screen, so it stays sharp at any window size. With <see cref="ResizeTextForBestFit"/> the
/// size is the largest whole size from <see cref="ResizeTextMinSize"/> to
/// <see cref="ResizeTextMaxSize"/> that fits the rectangle. Labels do not take presses unless
/// <see cref="Graphic.RaycastTarget"/> is set, so a label on a button leaves the press to the button.
/// </summary>
public sealed class Text : Graphic
{
    private readonly TextLayout _layout = new();
    private LayoutKey _layoutKey;

    [DataName("content")]
    public string Content { get; set; } = string.Empty;

    [DataName("fontSize")]
    public int FontSize { get; set; } = 40;

    [DataName("fontStyle")]
    public FontStyle FontStyle { get; set; } = FontStyle.Normal;

    [DataName("alignment")]
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    [DataName("horizontalOverflow")]
    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Overflow;

    public float LineSpacing { get; set; } = 1f;

    [DataName("resizeTextForBestFit")]
    public bool ResizeTextForBestFit { get; set; }

    [DataName("resizeTextMinSize")]
    public int ResizeTextMinSize { get; set; } = 10;

    [DataName("resizeTextMaxSize")]
    public int ResizeTextMaxSize { get; set; } = 40;

    public override bool RaycastTarget { get; set; }

    /// <summary>The measurer of the world's backend, or the headless fallback.</summary>
    public static ITextMeasurer MeasurerOf(World world) => world.Services.Get<ITextMeasurer>() ?? FallbackTextMeasurer.Instance;

    /// <summary>The layout at the given screen scale (pixels per canvas unit); cached until something it depends on changes.</summary>
    public TextLayout GetLayout(float scale, ITextMeasurer? measurer = null)
    {
        measurer ??= MeasurerOf(World);
        var rect = Rect;
        var key = new LayoutKey(Content, FontSize, FontStyle, Alignment, HorizontalOverflow, VerticalOverflow, LineSpacing,
            ResizeTextForBestFit, ResizeTextMinSize, ResizeTextMaxSize, rect, scale, measurer);
        if (key != _layoutKey)
        {
            _layout.Build(this, rect, scale, measurer);
            _layoutKey = key;
        }
        return _layout;
    }

    /// <summary>The layout at the scale of the canvas this text is on.</summary>
    public TextLayout GetLayout() => GetLayout(GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f);

    private readonly record struct LayoutKey(
        string? Content, int FontSize, FontStyle Style, TextAnchor Alignment, HorizontalWrapMode Horizontal, VerticalWrapMode Vertical,
        float LineSpacing, bool BestFit, int Min, int Max, Rect Rect, float Scale, ITextMeasurer? Measurer);
}
