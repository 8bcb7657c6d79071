using System.Numerics;

namespace Tessera.Engine.UI;

/// <summary>
/// The lines of a text as they are drawn: font size chosen (for best fit the largest whole size
/// between the minimum and maximum at which every line fits the rectangle), lines broken at the
/// rectangle's width, and each line placed by the alignment. Widths come from the backend's
/// measurer at the pixel size the text is drawn at, so the breaks match what is drawn.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextLine> _lines = new();
    private readonly List<(int Start, int Length)> _ranges = new();

    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>The font size used, in canvas units.</summary>
    public int FontSize { get; private set; }

    /// <summary>The font size in screen pixels, which the backend rasterises at.</summary>
    public int PixelSize { get; private set; }

    public float LineHeight { get; private set; }

    public FontStyle Style { get; private set; }

    public Vector2 Size { get; private set; }

    public static bool IsCjk(char c) =>
        c is (>= '\u2E80' and <= '\u9FFF') or (>= '\uAC00' and <= '\uD7AF') or (>= '\uF900' and <= '\uFAFF') or (>= '\uFF00' and <= '\uFFEF');

    // Japanese and Chinese typesetting never starts a line with closing punctuation, small kana or
    // the long-vowel mark, and never ends one with an opening bracket.
    private const string NO_LINE_START = "、。，．・：；？！ー～）」』】〕》〉ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ々！？），．：；";
    private const string NO_LINE_END = "「『（【〔《〈（";

    /// <summary>Whether a line may break just before index i. A katakana word is never split: it reads as one word.</summary>
    public static bool CanBreakBefore(string s, int i) =>
        i <= 0 || i >= s.Length
        || (NO_LINE_START.IndexOf(s[i]) < 0 && NO_LINE_END.IndexOf(s[i - 1]) < 0 && !(IsKatakana(s[i - 1]) && IsKatakana(s[i])));

    /// <summary>Katakana letters and the long-vowel mark, full and half width; the middle dot between words is not one.</summary>
    public static bool IsKatakana(char c) => c is (>= '\u30A1' and <= '\u30FA') or (>= '\u30FC' and <= '\u30FF') or (>= '\uFF66' and <= '\uFF9F');

    /// <summary>A last line this short or shorter reads as left over; CJK text takes a character or two down with it.</summary>
    public const int SHORTEST_LAST_LINE = 3;

    public static int PixelSizeFor(int fontSize, float scale) => Math.Max(1, (int)MathF.Round(fontSize * scale, MidpointRounding.AwayFromZero));

    internal void Build(Text text, Rect rect, float scale, ITextMeasurer measurer)
    {
        Style = text.FontStyle;
        var content = text.Content ?? string.Empty;
        var size = text.FontSize;
        if (text.ResizeTextForBestFit)
            size = BestFit(content, text, rect, scale, measurer);
        FontSize = Math.Max(1, size);
        PixelSize = PixelSizeFor(FontSize, scale);
        LineHeight = measurer.LineHeight(PixelSize, Style) / scale * text.LineSpacing;
        Break(content, text.HorizontalOverflow == HorizontalWrapMode.Wrap ? rect.Width : float.PositiveInfinity, scale, measurer);

        var count = _ranges.Count;
        if (text.VerticalOverflow == VerticalWrapMode.Truncate && LineHeight > 0f)
            count = Math.Clamp((int)MathF.Floor(rect.Height / LineHeight + 1e-3f), 1, Math.Max(1, count));
        count = Math.Min(count, _ranges.Count);

        _lines.Clear();
        var blockHeight = count * LineHeight;
        var top = text.Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => rect.YMax,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => rect.Y + blockHeight,
            _ => rect.Center.Y + blockHeight / 2f,
        };
        var widest = 0f;
        for (var i = 0; i < count; i++)
        {
            var (start, length) = _ranges[i];
            var line = content.Substring(start, length);
            var width = measurer.MeasureWidth(line, PixelSize, Style) / scale;
            widest = Math.Max(widest, width);
            var x = text.Alignment switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => rect.X,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => rect.XMax - width,
                _ => rect.Center.X - width / 2f,
            };
            _lines.Add(new TextLine(line, new Vector2(x, top - i * LineHeight), width));
        }
        Size = new Vector2(widest, blockHeight);
    }

    private int BestFit(string content, Text text, Rect rect, float scale, ITextMeasurer measurer)
    {
        var lo = Math.Max(1, Math.Min(text.ResizeTextMinSize, text.ResizeTextMaxSize));
        var hi = Math.Max(lo, text.ResizeTextMaxSize);
        var best = lo;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            if (Fits(content, text, rect, mid, scale, measurer))
            {
                best = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return best;
    }

    private bool Fits(string content, Text text, Rect rect, int size, float scale, ITextMeasurer measurer)
    {
        var pixel = PixelSizeFor(size, scale);
        var wrap = text.HorizontalOverflow == HorizontalWrapMode.Wrap;
        // A word that only fits by being cut between letters does not count as fitting.
        if (!Break(content, wrap ? rect.Width : float.PositiveInfinity, scale, measurer, pixel, allowCharBreak: false))
            return false;
        var lineHeight = measurer.LineHeight(pixel, text.FontStyle) / scale * text.LineSpacing;
        if (_ranges.Count * lineHeight > rect.Height + 1e-3f)
            return false;
        foreach (var (start, length) in _ranges)
            if (measurer.MeasureWidth(content.AsSpan(start, length), pixel, text.FontStyle) / scale > rect.Width + 1e-3f)
                return false;
        return true;
    }

    private void Break(string content, float maxWidth, float scale, ITextMeasurer measurer) =>
        Break(content, maxWidth, scale, measurer, PixelSize, allowCharBreak: true);

    /// <summary>Fills the line ranges; false when a line had to be cut inside a word.</summary>
    private bool Break(string content, float maxWidth, float scale, ITextMeasurer measurer, int pixelSize, bool allowCharBreak)
    {
        _ranges.Clear();
        var clean = true;
        var paragraphStart = 0;
        for (var i = 0; i <= content.Length; i++)
        {
            if (i < content.Length && content[i] != '\n')
                continue;
            var end = i > paragraphStart && content[i - 1] == '\r' ? i - 1 : i;
            clean &= BreakParagraph(content, paragraphStart, end, maxWidth, scale, measurer, pixelSize, allowCharBreak);
            paragraphStart = i + 1;
        }
        return clean;
    }

    private bool BreakParagraph(string s, int from, int to, float maxWidth, float scale, ITextMeasurer measurer, int pixelSize, bool allowCharBreak)
    {
        var firstRange = _ranges.Count;
        var clean = true;
        var start = from;
        var breakEnd = -1;
        var breakNext = -1;
        for (var k = start; k < to; k++)
        {
            var c = s[k];
            if (c == ' ')
            {
                breakEnd = k;
                breakNext = k + 1;
                continue;
            }
            if (IsCjk(c) && k > start && CanBreakBefore(s, k))
            {
                breakEnd = k;
                breakNext = k;
            }
            if (!float.IsPositiveInfinity(maxWidth) && k > start
                && measurer.MeasureWidth(s.AsSpan(start, k + 1 - start), pixelSize, Style) / scale > maxWidth + 1e-3f)
            {
                if (breakEnd > start)
                {
                    AddRange(s, start, breakEnd);
                    start = breakNext;
                    while (start < to && s[start] == ' ')
                        start++;
                }
                else
                {
                    clean = false;
                    if (!allowCharBreak)
                        return false;
                    AddRange(s, start, k);
                    start = k;
                }
                breakEnd = -1;
                k = start - 1;
                continue;
            }
            if ((IsCjk(c) || c == '-') && CanBreakBefore(s, k + 1))
            {
                breakEnd = k + 1;
                breakNext = k + 1;
            }
        }
        if (_ranges.Count > firstRange)
            start = AvoidShortLastLine(s, start, to, maxWidth, scale, measurer, pixelSize);
        AddRange(s, start, to);
        return clean;
    }

    /// <summary>
    /// When the paragraph's last line would hold only one or two characters after a break
    /// between CJK characters ("策。" alone), moves that break back to the nearest earlier place
    /// a line may break, so the last line has at least <see cref="SHORTEST_LAST_LINE"/>
    /// characters; returns where the last line now starts.
    /// </summary>
    private int AvoidShortLastLine(string s, int start, int to, float maxWidth, float scale, ITextMeasurer measurer, int pixelSize)
    {
        var (lineStart, lineLength) = _ranges[^1];
        var lineEnd = lineStart + lineLength;
        if (to - start >= SHORTEST_LAST_LINE || to <= start || lineEnd != start || !IsCjkBreak(s, start))
            return start;
        for (var k = start - 1; k - lineStart >= SHORTEST_LAST_LINE; k--)
        {
            if (to - k < SHORTEST_LAST_LINE || !IsCjkBreak(s, k))
                continue;
            if (measurer.MeasureWidth(s.AsSpan(k, to - k), pixelSize, Style) / scale > maxWidth + 1e-3f)
                return start;
            _ranges[^1] = (lineStart, k - lineStart);
            return k;
        }
        return start;
    }

    // A break with no space at it, beside a CJK character, where the rules allow one.
    private static bool IsCjkBreak(string s, int i) =>
        i > 0 && i < s.Length && s[i] != ' ' && s[i - 1] != ' ' && (IsCjk(s[i]) || IsCjk(s[i - 1])) && CanBreakBefore(s, i);

    private void AddRange(string s, int start, int end)
    {
        while (end > start && s[end - 1] == ' ')
            end--;
        _ranges.Add((start, end - start));
    }
}
