namespace Tessera.Engine.UI;

/// <summary>
/// Approximate metrics of a sans-serif font, for running headless without a font: CJK
/// characters a full em wide, spaces and narrow letters about a third, the rest a little over half.
/// </summary>
public sealed class FallbackTextMeasurer : ITextMeasurer
{
    public static FallbackTextMeasurer Instance { get; } = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float pixelSize, FontStyle style)
    {
        var em = 0f;
        foreach (var c in text)
            em += WidthOf(c);
        return em * pixelSize * (style == FontStyle.Bold ? 1.05f : 1f);
    }

    public float LineHeight(float pixelSize, FontStyle style) => pixelSize * 1.36f;

    public static float WidthOf(char c) => c switch
    {
        ' ' or 'i' or 'l' or 'j' or '.' or ',' or '\'' or ':' or ';' or '!' or '|' => 0.3f,
        _ when TextLayout.IsCjk(c) => 1f,
        _ when char.IsUpper(c) || c is 'm' or 'w' => 0.7f,
        _ => 0.55f,
    };
}
