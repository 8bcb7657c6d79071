/*
 * Checks LaunchOptions.Parse from the command line's side: which lines are taken, which are
 * refused and the exact words of the refusal. Parse returns options with a null error, or null
 * with a reason. Besides single options it covers a rule between two of them, that a screenshot
 * needs a frame count. Help and version requests succeed with a flag set, and the closing tests
 * hold the help text and the language names to the parser.
 */
using Tessera.Application;
using Tessera.Core;
using Tessera.Desktop;
using Xunit;

namespace Tessera.Tests.Desktop;

public sealed class LaunchOptionsTests
{
    [Fact]
    public void EveryOptionIsReadAndDefaultsArePortrait540By960()
    {
        var defaults = LaunchOptions.Parse(Array.Empty<string>(), out _)!;
        // The 0 stands for no frame count given; typing "--frames 0" is refused below.
        Assert.Equal((540, 960, 0, false), (defaults.WindowWidth, defaults.WindowHeight, defaults.Frames, defaults.WindowSizeGiven));

        var o = LaunchOptions.Parse(new[] { "--data-dir", "/tmp/d", "--window", "1080x1920", "--frames", "12", "--screenshot", "s.png", "--language", "Japanese", "--picture", "my photo.jpg" }, out var error)!;
        Assert.Null(error);
        Assert.Equal(("/tmp/d", 1080, 1920, 12, "s.png", "Japanese", "my photo.jpg"), (o.DataDir, o.WindowWidth, o.WindowHeight, o.Frames, o.ScreenshotPath, o.Language, o.Picture));
        Assert.True(o.WindowSizeGiven);
    }

    /// <summary>
    /// These cases only require that some reason is given; the exact wording is checked in
    /// TheReasonNamesWhatIsWrong.
    /// </summary>
    [Theory]
    [InlineData("--speed", "2")]
    [InlineData("--window", "540")]
    [InlineData("--window", "540x")]
    [InlineData("--window", "-5x10")]
    [InlineData("--window", "10x10")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "0")]
    [InlineData("--frames")]
    [InlineData("--picture")]
    [InlineData("--picture", "")]
    [InlineData("stray")]
    [InlineData("--language", "Klingon")]
    public void MalformedArgumentsAreRefusedWithAReason(params string[] args)
    {
        Assert.Null(LaunchOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    /// <summary>
    /// The first string is the expected reason and the rest become the arguments. An unknown option
    /// is reported as unknown even as the last word, where a known one such as "--frames" is said
    /// to need a value. The screenshot rule holds wherever the option stands in the line.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("unknown option '--bogus'", "--bogus", "1")]
    [InlineData("unknown option '--bogus'", "--frames", "5", "--bogus")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--screenshot needs a value", "--window", "540x960", "--screenshot")]
    [InlineData("bad value 'ten' for --frames", "--frames", "ten")]
    [InlineData("unexpected argument 'stray'", "stray")]
    [InlineData("--screenshot needs --frames N: the picture is of the last of N frames", "--screenshot", "s.png")]
    [InlineData("--screenshot needs --frames N: the picture is of the last of N frames", "--screenshot", "s.png", "--window", "540x960")]
    public void TheReasonNamesWhatIsWrong(string reason, params string[] args)
    {
        Assert.Null(LaunchOptions.Parse(args, out var error));
        Assert.Equal(reason, error);
    }

    /// <summary>
    /// With "--screenshot" first, no frame count has been read yet, so the rule can only be judged
    /// once the whole line is parsed.
    /// </summary>
    [Theory]
    [InlineData("--screenshot", "s.png", "--frames", "3")]
    [InlineData("--frames", "3", "--screenshot", "s.png")]
    public void AScreenshotWithFramesIsTakenInEitherOrder(params string[] args)
    {
        var o = LaunchOptions.Parse(args, out var error)!;
        Assert.Null(error);
        Assert.Equal(("s.png", 3), (o.ScreenshotPath, o.Frames));
    }

    /// <summary>
    /// The third case shows that help may follow other options that were already read.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--window", "540x960", "--help")]
    public void HelpNeedsNoValueAndAsksOnlyForTheOptions(params string[] args)
    {
        var o = LaunchOptions.Parse(args, out var error)!;
        Assert.Null(error);
        Assert.True(o.Help);
    }

    /// <summary>
    /// Version ends the matter when it comes first: the malformed "--frames ten" after it raises no
    /// error.
    /// </summary>
    [Theory]
    [InlineData("--version")]
    [InlineData("--window", "540x960", "--version")]
    [InlineData("--version", "--frames", "ten")]
    public void VersionNeedsNoValueAndAsksOnlyForTheVersion(params string[] args)
    {
        var o = LaunchOptions.Parse(args, out var error)!;
        Assert.Null(error);
        Assert.True(o.Version);
        Assert.False(o.Help);
    }

    [Fact]
    public void TheHelpTextExplainsEveryOptionTheUsageLineNames()
    {
        var named = System.Text.RegularExpressions.Regex.Matches(LaunchOptions.USAGE, "--[a-z-]+").Select(m => m.Value).ToList();
        Assert.NotEmpty(named);
        // The space after the name keeps a longer option that starts with the same letters from
        // passing as its help line.
        Assert.All(named, option => Assert.Contains("\n  " + option + " ", LaunchOptions.HELP.Replace("\r", string.Empty)));
    }

    [Fact]
    public void AnUnknownLanguageNamesTheOnesThereAreAndAKnownOneIsTakenInAnyCase()
    {
        // The refusal has to list usable names, and two of them are sampled here.
        Assert.Null(LaunchOptions.Parse(new[] { "--language", "Klingon" }, out var error));
        Assert.Contains("Japanese", error);
        Assert.Contains("ChineseTraditional", error);
        // Letter case is ignored on input, and the option holds the listed spelling.
        Assert.Equal("Russian", LaunchOptions.Parse(new[] { "--language", "russian" }, out _)!.Language);
    }
}
