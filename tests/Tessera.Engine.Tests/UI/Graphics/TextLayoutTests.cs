using System.Numerics;
using Tessera.Engine.UI;
using Xunit;

namespace Tessera.Engine.Tests.UI.Graphics;

public sealed class TextLayoutTests
{
    /// <summary>Every character half an em wide, lines 1.25 em apart: easy sums.</summary>
    private sealed class EvenMeasurer : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float pixelSize, FontStyle style) => text.Length * 0.5f * pixelSize;

        public float LineHeight(float pixelSize, FontStyle style) => 1.25f * pixelSize;
    }

    private static Text Label(UiScene scene, string content, Vector2 size)
    {
        var rt = scene.Rect("Label", null, new Vector2(0.5f), new Vector2(0.5f), new Vector2(540f, 960f), size);
        var text = rt.SceneObject.AddComponent<Text>();
        text.Content = content;
        return text;
    }

    [Theory]
    // One line of 9 characters fits up to size 44 (4.5 x 44 = 198 <= 200); two lines would need size 40 or less.
    [InlineData("abcd efgh", 200f, 100f, 10, 60, 44, 1)]
    // Two lines are the better fit when the box is tall: "abcd" is 2 em, two lines are 2.5 em high.
    [InlineData("abcd efgh", 200f, 300f, 10, 200, 100, 2)]
    // A word that only fits cut between letters does not count: 10 characters in 100 units is size 20.
    [InlineData("abcdefghij", 100f, 400f, 5, 90, 20, 1)]
    // Nothing fits: the minimum size is used.
    [InlineData("abcdefghij", 10f, 10f, 14, 90, 14, 10)]
    public void BestFitPicksTheLargestSizeThatFits(string content, float width, float height, int min, int max, int expectedSize, int expectedLines)
    {
        using var scene = new UiScene(1080, 1920);
        var text = Label(scene, content, new Vector2(width, height));
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = min;
        text.ResizeTextMaxSize = max;

        var layout = text.GetLayout(1f, new EvenMeasurer());

        Assert.Equal(expectedSize, layout.FontSize);
        Assert.Equal(expectedLines, layout.Lines.Count);
    }

    [Theory]
    [InlineData("one two three", 40f, new[] { "one two", "three" })]
    [InlineData("one  two", 20f, new[] { "one", "two" })]
    [InlineData("line\nnext line", 200f, new[] { "line", "next line" })]
    [InlineData("日本語のテキスト", 50f, new[] { "日本語の", "テキスト" })]
    [InlineData("toolongword", 20f, new[] { "tool", "ongw", "ord" })]
    // A line never starts with the long-vowel mark or closing punctuation: the character before goes down with it.
    [InlineData("あいうーえ", 30f, new[] { "あい", "うーえ" })]
    [InlineData("はい。どうぞ", 20f, new[] { "は", "い。", "どう", "ぞ" })]
    // A katakana word stays whole on its line.
    [InlineData("ようこそプライバシーへ", 80f, new[] { "ようこそ", "プライバシーへ" })]
    [InlineData("ポリシーです", 40f, new[] { "ポリシー", "です" })]
    // No last line of one or two characters: the break moves back to the nearest place it may.
    [InlineData("あいうえおかきくけこ策。", 100f, new[] { "あいうえおかきくけ", "こ策。" })]
    [InlineData("あいうえおかきくけこ策", 100f, new[] { "あいうえおかきく", "けこ策" })]
    [InlineData("あいうえおかきプラン策", 100f, new[] { "あいうえおかき", "プラン策" })]
    // Text broken at spaces keeps its lines: only a break between CJK characters moves.
    [InlineData("one two three a", 65f, new[] { "one two three", "a" })]
    public void LinesBreakBetweenWordsOrCjkCharacters(string content, float width, string[] expected)
    {
        using var scene = new UiScene(1080, 1920);
        var text = Label(scene, content, new Vector2(width, 500f));
        text.FontSize = 10;

        var layout = text.GetLayout(1f, new CjkAwareMeasurer());

        Assert.Equal(expected, layout.Lines.Select(l => l.Text).ToArray());
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, -100f, 50f)]
    [InlineData(TextAnchor.MiddleCenter, -20f, 12.5f)]
    [InlineData(TextAnchor.LowerRight, 60f, -25f)]
    public void AlignmentPlacesTheLinesInTheRectangle(TextAnchor alignment, float expectedX, float expectedTop)
    {
        using var scene = new UiScene(1080, 1920);
        var text = Label(scene, "abcd", new Vector2(200f, 100f));
        text.FontSize = 20;
        text.Alignment = alignment;

        var line = Assert.Single(text.GetLayout(1f, new EvenMeasurer()).Lines);

        // "abcd" is 40 wide and 25 high in a 200 x 100 box centred on its pivot.
        Assert.Equal(new Vector2(expectedX, expectedTop), line.TopLeft);
    }

    [Fact]
    public void TextIsLaidOutAtThePixelSizeItIsDrawnAt()
    {
        using var scene = new UiScene(540, 960);
        var text = Label(scene, "abcd", new Vector2(400f, 100f));
        text.FontSize = 45;

        var layout = text.GetLayout(scene.Canvas.ScaleFactor, new EvenMeasurer());

        Assert.Equal(23, layout.PixelSize);
        Assert.Equal(45, layout.FontSize);
    }

    /// <summary>Latin half an em, CJK a full em.</summary>
    private sealed class CjkAwareMeasurer : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float pixelSize, FontStyle style)
        {
            var em = 0f;
            foreach (var c in text)
                em += TextLayout.IsCjk(c) ? 1f : 0.5f;
            return em * pixelSize;
        }

        public float LineHeight(float pixelSize, FontStyle style) => pixelSize;
    }
}
