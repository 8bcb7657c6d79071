/*
 * Checks that Log.StripMarkup removes known rich text tags, nested or in capitals, and keeps their
 * content.
 */
using Tessera.Engine.Platform;
using Xunit;

namespace Tessera.Engine.Tests.Platform;

public sealed class LogMarkupTests
{
    /// <summary>
    /// Angle brackets alone do not make a tag: arrows, comparisons and unknown names such as
    /// &lt;tag&gt; must come through unchanged.
    /// </summary>
    [Theory]
    [InlineData("<color=yellow>LocaleService Run</color>", "LocaleService Run")]
    [InlineData("<b>bold</b> and <i>slanted</i>", "bold and slanted")]
    [InlineData("<color=#FF8800FF><size=20>big</size></color>", "big")]
    [InlineData("<COLOR=red>shouted</COLOR>", "shouted")]
    [InlineData("swap 3 <-> 5, 2 < 4 and a <tag> that is not markup", "swap 3 <-> 5, 2 < 4 and a <tag> that is not markup")]
    [InlineData("", "")]
    public void RichTextTagsGoAndEverythingElseStays(string text, string plain) =>
        Assert.Equal(plain, Log.StripMarkup(text));
}
