namespace Tessera.Engine.UI;

/// <summary>
/// Font metrics, supplied by the backend that draws the text. Sizes are the pixel size the text
/// is rasterised at; results are in pixels.
/// </summary>
public interface ITextMeasurer
{
    float MeasureWidth(ReadOnlySpan<char> text, float pixelSize, FontStyle style);

    /// <summary>The distance from one line's top to the next line's top.</summary>
    float LineHeight(float pixelSize, FontStyle style);
}
