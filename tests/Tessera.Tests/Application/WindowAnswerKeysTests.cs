using Tessera.Application;
using Tessera.Engine.Input;
using Tessera.Engine.UI;
using Tessera.Gameplay;
using Tessera.Tests.Ui.Windows;
using Tessera.Ui;
using Tessera.Ui.Windows;
using Tessera.Ui.Windows.Complete;
using Tessera.Ui.Windows.Message;
using Tessera.Ui.Windows.Policy;
using Tessera.Ui.Windows.RateUs;
using Xunit;

namespace Tessera.Tests.Application;

/// <summary>
/// Every window answers the keyboard without a dead end: Escape gives its close or cancel
/// answer (a window that must be answered stays), Enter its default answer at once, with no ring
/// needed first, and Tab reaches every button and switch it shows.
/// </summary>
public sealed class WindowAnswerKeysTests : IDisposable
{
    private readonly WindowsScene _scene = new();
    private readonly WindowKeyboard _keys;
    /// <summary>
    /// Kept because the star test needs the view's toggles and its Rate button directly.
    /// </summary>
    private readonly UIRateUsController _rateUs;

    public WindowAnswerKeysTests()
    {
        _scene.Register(new UICompleteLevelController(_scene.Profile, _scene.Config, _scene.Aggregator, false));
        _rateUs = _scene.Register(new UIRateUsController(new RecordingRateUsManager(_scene.Messages), _scene.Aggregator, new RecordingUrlOpener(_scene.Messages)));
        _scene.Register(new UIVideoAdsController(new NoAdsManager(), _scene.Aggregator));
        _scene.Register(new UIConnectionLostController(_scene.Aggregator));
        _scene.Register(new UIPolicyController(_scene.Config, _scene.Profile, _scene.Aggregator, new RecordingUrlOpener(_scene.Messages)));
        _scene.Register(new UIMessageController(_scene.Aggregator));
        _scene.Register(new UINoticeController(_scene.Aggregator));
        _keys = _scene.World.CreateObject("Keys").AddComponent<WindowKeyboard>();
        // WindowKeyboard gets its manager before the first step, so it knows where to send keys
        // from its first frame on.
        _keys.Manager = _scene.Manager;
        _scene.Step();
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The scene has to step after the press, otherwise the key would not have been handled when
    /// the caller checks the result.
    /// </summary>
    private void Press(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        InputSystem.Of(_scene.World).Keyboard.PressKey(key, modifiers);
        _scene.Step();
    }

    /// <summary>
    /// Each name matches one used in the test data; an unknown name opens nothing. The callbacks
    /// put into the models only add a message, so an answer can be recognised by its text.
    /// </summary>
    private void Open(string window)
    {
        switch (window)
        {
            case "level complete":
                _scene.Open(new GameOverWindowModel(_scene.Timeline, GameModeClassic.Mode, 8, 6));
                break;
            case "level complete with a solve to watch":
                // Gives the window a Watch callback, so there is a watch control to walk over. It
                // may return null, as the test that uses this case only presses Tab.
                _scene.Open(new GameOverWindowModel(_scene.Timeline, GameModeClassic.Mode, 8, 6) { Watch = _ => null });
                break;
            case "rate us":
                _scene.Open(new RateUsUiModel(() => _scene.Messages.Add("next level")));
                break;
            case "video offer":
                _scene.Open(new InsufficientWindowModel(new InsufficientResourcesMessage("BoosterSwap", 0, "get_hint_move"), 0, false));
                break;
            case "connection lost":
                _scene.Open(new ConnectionLostWindowModel(() => _scene.Messages.Add("retry"), 0, false));
                break;
            case "first-start policy":
                _scene.Open(new PrivacyPolicyWindowModel(() => _scene.Messages.Add("accepted"), 0, false));
                break;
            case "restart question":
                // cancel is an index into the answers: 1 is "Keep playing", which Escape must
                // give, while Enter gives the first one, "Restart".
                _scene.Open(new MessageWindowModel("Restart the level?", "", [("Restart", () => _scene.Messages.Add("answered restart")), ("Keep playing", () => _scene.Messages.Add("answered keep playing"))], cancel: 1));
                break;
            case "notice":
                // The notice is requested through the bus instead of being opened with a model,
                // which also exercises its controller's subscription.
                _scene.Bus.Publish(new ShowNoticeMessage("Progress not saved", "", "OK"));
                break;
        }
        _scene.Step();
        // Clears what opening the window wrote, so later checks see only the effects of the keys.
        _scene.ClearMessages();
    }

    /// <summary>
    /// Window, key and the message expected from it. Null means that the key must have no answer at
    /// all.
    /// </summary>
    public static TheoryData<string, Key, string?> Answers => new()
    {
        { "level complete", Key.Enter, "game over restart=False" },
        { "level complete", Key.Escape, null },     // it must be answered
        { "level complete", Key.Space, null },      // Space, pressed again and again to skip a watch, is not an answer
        { "rate us", Key.Escape, "skip" },
        { "rate us", Key.Enter, null },              // no star lit: nothing to rate yet
        { "video offer", Key.Escape, "closed UIVideoAdsController Undefined" },
        { "video offer", Key.Enter, "show reward BoosterSwap get_hint_move" },
        { "connection lost", Key.Escape, "closed UIConnectionLostController Undefined" },
        { "connection lost", Key.Enter, "retry" },
        { "first-start policy", Key.Enter, "accepted" },
        { "first-start policy", Key.Escape, null },
        { "restart question", Key.Enter, "answered restart" },
        { "restart question", Key.Escape, "answered keep playing" },
        { "notice", Key.Enter, "closed UINoticeController Undefined" },
        { "notice", Key.Escape, "closed UINoticeController Undefined" },
    };

    /// <summary>
    /// The key is pressed straight after opening, with no Tab first, so the answer cannot depend on
    /// a focused control.
    /// </summary>
    [Theory]
    [MemberData(nameof(Answers))]
    public void EscapeAndEnterGiveTheWindowsAnswerAtOnce(string window, Key key, string? answer)
    {
        Open(window);

        Press(key);

        // Messages starting with "PopUp" are passed over; any other message would mean the window
        // took the key as an answer.
        if (answer == null)
            Assert.DoesNotContain(_scene.Messages, m => !m.StartsWith("PopUp", StringComparison.Ordinal));
        else
            Assert.Contains(answer, _scene.Messages);
    }

    /// <summary>
    /// Compares the controls Tab visits with the interactable ones in the view, as sets. A control
    /// that Tab skips fails the test, and so does a stop outside the window or on a disabled
    /// control.
    /// </summary>
    [Theory]
    [InlineData("level complete")]
    [InlineData("rate us")]
    [InlineData("video offer")]
    [InlineData("connection lost")]
    [InlineData("first-start policy")]
    [InlineData("restart question")]
    [InlineData("notice")]
    public void TabReachesEveryButtonAndSwitchTheWindowShows(string window)
    {
        Open(window);
        var view = (BaseView)((Window)_scene.Manager.GetWindowOnTop()!).ShownView!;
        var shown = new List<Selectable>();
        view.SceneObject.GetComponentsInChildren(shown);
        shown = shown.Where(s => s.IsInteractable).ToList();

        var reached = new HashSet<Selectable>();
        // One press more than there are controls, so the walk also goes round past the last one.
        // With three controls, the fourth Tab comes back to one already in the set and changes
        // nothing.
        for (var i = 0; i < shown.Count + 1; i++)
        {
            Press(Key.Tab);
            reached.Add(_keys.FocusedControl!);
        }

        Assert.NotEmpty(shown);
        Assert.Equal(shown.ToHashSet(), reached);
    }

    // The windows with more than one thing to read; the others have an answer and a close button.
    [Theory]
    [InlineData("level complete")]
    [InlineData("level complete with a solve to watch")]
    [InlineData("rate us")]
    [InlineData("video offer")]
    [InlineData("first-start policy")]
    [InlineData("restart question")]
    public void TabWalksTheControlsInTheOrderTheyAreReadRowByRowFromTheTop(string window)
    {
        Open(window);
        var close = ((BaseView)((Window)_scene.Manager.GetWindowOnTop()!).ShownView!).CloseButton;
        var walked = new List<Selectable>();
        // Stops at the first control seen before, which means the ring has closed; the limit of 12
        // ends the walk if it does not.
        for (var i = 0; i < 12; i++)
        {
            Press(Key.Tab);
            if (walked.Contains(_keys.FocusedControl!))
                break;
            walked.Add(_keys.FocusedControl!);
        }
        // A close button sits in a corner, apart from what is read; the ring may take it first or last.
        walked.Remove(close!);

        // Sorts the same controls by their place on screen and expects the order Tab gave. With
        // fewer than two controls any order would pass, so that case is ruled out first.
        var read = walked.OrderBy(c => c, Comparer<Selectable>.Create(ReadingOrder)).ToList();
        Assert.True(walked.Count >= 2, $"{window}: only {walked.Count} control(s) to order");
        Assert.True(read.SequenceEqual(walked),
            $"Tab walks {string.Join(", ", walked.Select(c => c.SceneObject.Name))}; on screen they read {string.Join(", ", read.Select(c => c.SceneObject.Name))}");
    }

    // Above first; side by side (less than half a control apart in height), left first.
    private static int ReadingOrder(Selectable a, Selectable b)
    {
        var (ca, ha) = CentreOnCanvas(a);
        var (cb, hb) = CentreOnCanvas(b);
        // Y grows upwards, so the larger Y sorts first. For heights 40 and 60 the limit is 20:
        // centres 25 apart are in different rows and the upper one leads, while centres 15 apart
        // share a row and X decides.
        if (MathF.Abs(ca.Y - cb.Y) >= Math.Min(ha, hb) / 2f)
            return cb.Y.CompareTo(ca.Y);
        return ca.X.CompareTo(cb.X);
    }

    /// <summary>
    /// Puts every control in the coordinates of its root canvas, so that centres can be compared
    /// even when controls sit on different nested canvases. The height is the control's own, taken
    /// before any transform.
    /// </summary>
    private static (System.Numerics.Vector2 Centre, float Height) CentreOnCanvas(Selectable control)
    {
        var canvas = control.GetComponentInParent<Canvas>()!;
        // The search goes on from the parent of each nested canvas; starting at the canvas itself
        // could find the same one again.
        while (!canvas.IsRootCanvas)
            canvas = canvas.Transform.Parent!.SceneObject.GetComponentInParent<Canvas>()!;
        var rect = control.GetComponent<RectTransform>()!;
        // System.Numerics multiplies row vectors, so the left matrix applies first: local to
        // world, then world to canvas.
        var centre = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(rect.Rect.Center, 0f), control.Transform.LocalToWorld * canvas.WorldToCanvas);
        return (new System.Numerics.Vector2(centre.X, centre.Y), rect.Rect.Size.Y);
    }

    /// <summary>
    /// Tab enters the star row, Enter lights the first star, and the arrows then raise or lower the
    /// rating by one. The row acts as one value, with every star up to the current one lit.
    /// </summary>
    [Fact]
    public void TheRateUsPromptIsAnsweredWithStarsByKeysAlone()
    {
        Open("rate us");
        var view = _rateUs.View!;
        // Draws the row as text, so four lit stars out of five read "****.".
        string Stars() => string.Concat(view.Toggles.Select(t => t!.IsOn ? '*' : '.'));

        Press(Key.Tab);
        Assert.Same(view.Toggles[0], _keys.FocusedControl);
        Press(Key.Enter);
        var afterEnter = Stars();
        Press(Key.Right);
        Press(Key.Right);
        Press(Key.Right);
        var afterRights = Stars();
        Press(Key.Left);
        var afterLeft = Stars();
        // From three stars this makes four, the next press five, and the last one has nowhere to
        // go, so atTheEnd is "*****". The Left after that brings it back to four, which is the
        // rating expected below.
        Press(Key.Right);
        // At the row's end the arrows stay on it.
        Press(Key.Right);
        Press(Key.Right);
        var atTheEnd = Stars();
        Press(Key.Left);
        while (_keys.FocusedControl != view.ButtonRate)
        {
            Press(Key.Tab);
            // Moving towards the Rate button must not send a rating on the way; only Enter on the
            // button may.
            Assert.True(_scene.Messages.Count(m => m.StartsWith("rate", StringComparison.Ordinal)) == 0);
        }
        Press(Key.Enter);

        Assert.Equal(("*....", "****.", "***..", "*****"), (afterEnter, afterRights, afterLeft, atTheEnd));
        // The order matters: the prompt is counted, the rating of 4 is sent, and only then does
        // the game go on to the next level. The null view afterwards shows that the window has
        // closed.
        Assert.Equal(new[] { "rated once more", "rate 4", "next level" }, _scene.Messages.Where(m => m.StartsWith("rate", StringComparison.Ordinal) || m == "next level"));
        Assert.Null(_rateUs.View);
    }
}
