/*
 * Opens the loading window in a test scene, runs the scene's clock and samples the dots' colours
 * to follow the animation. Lit turns the colours into a short pattern, which makes a whole run
 * comparable as a list of strings. The other tests check that closing kills the animation and that
 * a view with too few dots never starts one.
 */
using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Engine.Rendering;
using Tessera.Engine.Templates;
using Tessera.Ui;
using Tessera.Ui.Root;
using Tessera.Ui.Windows;
using Tessera.Ui.Windows.Policy;
using Xunit;

namespace Tessera.Tests.Ui.Windows.Policy;

public sealed class LoadingWindowTests : IDisposable
{
    /// <summary>
    /// These two colours are the ends of the fade and have to agree with those the view uses, or
    /// Lit would misjudge the dots.
    /// </summary>
    private static readonly Color _normal = Color.FromHex("#CAD5E1");
    private static readonly Color _active = Color.FromHex("#3FA7D6");

    private readonly WindowsScene _scene = new();
    private readonly UILoadingController _window;

    public LoadingWindowTests() => _window = _scene.Register(new UILoadingController(_scene.Aggregator));

    public void Dispose() => _scene.Dispose();

    /// <summary>Which of the three dots are lit (nearer the active colour than the normal one).</summary>
    private string Lit()
    {
        // A dot halfway between the colours counts as unlit because the comparison is strict. With
        // only the first dot lit the result is "*..".
        var dots = _window.View!.Points;
        return string.Concat(dots.Take(3).Select(d => Distance(d!.Color, _active) < Distance(d.Color, _normal) ? '*' : '.'));
    }

    /// <summary>
    /// Sums the differences of the three colour channels; alpha plays no part.
    /// </summary>
    private static float Distance(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

    [Fact]
    public void TheThreeDotsLightUpOneAfterAnotherOverAndOver()
    {
        _scene.Open(new UILoadingWindowModel());
        var seen = new List<string> { Lit() };

        // Each dot: 0.25 s up, 0.2 s held, 0.25 s down, so one round is 2.1 s; look in the middle of each dot's turn.
        _scene.Run(0.35f);
        seen.Add(Lit());
        // The looks fall at 0.35, 1.05, 1.75, 2.45 and 3.15 s. The last two lie beyond 2.1 s, so
        // they show the round starting again.
        for (var i = 0; i < 4; i++)
        {
            _scene.Run(0.7f);
            seen.Add(Lit());
        }

        Assert.Equal(GUILayer.Loader, _scene.LayerOf(_window.View!));
        Assert.Equal(new[] { "...", "*..", ".*.", "..*", "*..", ".*." }, seen);
    }

    [Fact]
    public void ClosingTheWindowStopsTheAnimation()
    {
        _scene.Open(new UILoadingWindowModel());
        // Taken while the window is open, since the view may be gone once it has closed.
        var animation = _window.View!.Animation!;
        _scene.Run(0.5f);

        _scene.Bus.Publish(new UICloseWindowMessage(typeof(UILoadingController), WindowResult.Back));
        _scene.Step();

        Assert.True(animation.IsKilled);
    }

    [Fact]
    public void AViewWithTooFewDotsStaysStillWithALogLine()
    {
        // The view is built from a template and started directly, without a window, so that it can
        // be given two dots where three are needed.
        var template = Template.Parse("two dots", """
            { "name": "Loading", "rect": {}, "components": [ { "type": "UILoadingView", "_points": [ "#A", "#B" ] } ],
              "children": [ { "name": "A", "rect": {}, "components": [ { "type": "Image" } ] }, { "name": "B", "rect": {}, "components": [ { "type": "Image" } ] } ] }
            """);
        var view = _scene.Resources.Instantiate(template).GetComponent<UILoadingView>()!;

        view.StartAnimation();

        Assert.Null(view.Animation);
        Assert.Contains(_scene.LogLines, l => l.Type == LogType.Warning && l.Text.Contains("needs 3 dots", StringComparison.Ordinal));
    }
}
