/*
 * Feeds argument lists to LaunchOptions.Parse and checks both of its results. A good line gives
 * options and a null error; a bad one gives null and a reason. Help and version requests are
 * ordinary successes with a flag set. The last tests tie the usage line, the help text and the
 * language list to what the parser accepts.
 */
using Tessera.Application;
using Tessera.Core;
using Xunit;

namespace Tessera.Tests.Core;

public sealed class LaunchOptionsTests
{
    [Fact]
    public void EveryOptionIsReadAndDefaultsArePortrait540By960()
    {
        var defaults = LaunchOptions.Parse(Array.Empty<string>(), out _)!;
        // Frames is 0 when not asked for, and WindowSizeGiven tells a default 540x960 from the
        // same size typed by the user.
        Assert.Equal((540, 960, 0, false), (defaults.WindowWidth, defaults.WindowHeight, defaults.Frames, defaults.WindowSizeGiven));

        var o = LaunchOptions.Parse(new[] { "--data-dir", "/tmp/d", "--window", "1080x1920", "--frames", "12", "--screenshot", "s.png", "--language", "Japanese", "--picture", "my photo.jpg" }, out var error)!;
        Assert.Null(error);
        Assert.Equal(("/tmp/d", 1080, 1920, 12, "s.png", "Japanese", "my photo.jpg"), (o.DataDir, o.WindowWidth, o.WindowHeight, o.Frames, o.ScreenshotPath, o.Language, o.Picture));
        Assert.True(o.WindowSizeGiven);
    }

    /// <summary>
    /// Covers unknown names, missing or empty values, and values of the wrong form or range:
    /// "10x10" is well formed but still refused as a window size.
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
    /// In the last case "ten" would be refused as a frame count, but a version request that comes
    /// before it wins.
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
        // The option names are collected from the usage line itself, so adding one there without a
        // help line of two spaces, the name and a space fails the test.
        var named = System.Text.RegularExpressions.Regex.Matches(LaunchOptions.USAGE, "--[a-z-]+").Select(m => m.Value).ToList();
        Assert.NotEmpty(named);
        Assert.All(named, option => Assert.Contains("\n  " + option + " ", LaunchOptions.HELP.Replace("\r", string.Empty)));
    }

    [Fact]
    public void AnUnknownLanguageNamesTheOnesThereAreAndAKnownOneIsTakenInAnyCase()
    {
        Assert.Null(LaunchOptions.Parse(new[] { "--language", "Klingon" }, out var error));
        Assert.Contains("Japanese", error);
        Assert.Contains("ChineseTraditional", error);
        // The result carries the listed spelling, "Russian", not the one that was typed.
        Assert.Equal("Russian", LaunchOptions.Parse(new[] { "--language", "russian" }, out _)!.Language);
    }
}
