/*
 * Drives SimulatedAdNetwork by stepping a World in short fixed frames and compares the texts its
 * events leave in _events, in order. The helpers build on one another: Network creates it and
 * attaches the handlers, Started also runs it past its start delay, and Ready also loads one ad
 * and clears the list. Clicks and keys go through the world's input system, so they take the same
 * route as a player's. The world, the reachability flag and both lists are shared by whatever
 * networks one test creates.
 */
using System.Numerics;
using Tessera.Core;
using Tessera.Engine.Input;
using Tessera.Engine.Platform;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;
using Tessera.Engine.UI;
using Tessera.Gameplay;
using Tessera.Services.Ads.Sdk;
using Tessera.Services.Locale;
using Tessera.Tests.Gameplay;
using Xunit;

namespace Tessera.Tests.Services.Ads.Sdk;

/// <summary>The desktop ad network on a stepped world, with the game's real video template and English texts.</summary>
public sealed class SimulatedAdNetworkTests : IDisposable
{
    // This test's own lines; neighbours running beside it log too.
    private IDisposable? _heard;

    private const string UNIT = AdsManagerTests.UNIT;
    /// <summary>
    /// The frame length in seconds that Step uses; the waits in these tests are chosen to fall a
    /// frame or so on either side of a delay.
    /// </summary>
    private const float FRAME = 0.1f;

    private readonly World _world = new();
    private readonly FakeReachability _reachability = new();
    private readonly List<string> _events = new();
    private readonly List<string> _log = new();

    public SimulatedAdNetworkTests()
    {
        // A static switch, so Dispose has to turn it on again for whatever runs afterwards.
        Log.ConsoleEnabled = false;
        // The texts are in place before the log is watched, as in the game.
        TestContent.Texts(_world);
        _heard = Log.Listen(OnLog);
    }

    public void Dispose()
    {
        _heard?.Dispose();
        Log.ConsoleEnabled = true;
    }

    /// <summary>
    /// With the defaults chance plays no part: the pattern is empty, the fill rate is 1 and the
    /// display failure rate is 0, so a well-formed online load fills and a show succeeds. Tests
    /// depend on these durations: 1 s to start, 0.5 s to load and 10 s of video.
    /// </summary>
    private static SimulatedAdNetworkSettings Settings(string pattern = "", float fillRate = 1f, int seed = 3, float displayFailRate = 0f) => new()
    {
        StartDelay = 1f,
        LoadDuration = 0.5f,
        FillRate = fillRate,
        LoadPattern = pattern,
        Seed = seed,
        DisplayFailRate = displayFailRate,
        VideoDuration = 10f,
        RewardLabel = "booster",
        RewardAmount = 1,
    };

    /// <summary>
    /// The waits of 0.9 s and 0.2 s lie on either side of the 1 s start delay. The second
    /// InitializeSdk call must neither restart the delay nor add a second "started", which the
    /// further 5 s would bring to light.
    /// </summary>
    [Fact]
    public void ItStartsOnceAfterItsDelayAndRefusesLoadsBeforeThat()
    {
        var network = Network(Settings());
        network.LoadRewardedAd(UNIT);
        network.InitializeSdk();
        network.InitializeSdk();
        Step(0.9f);
        Assert.False(network.IsInitialized);
        Assert.Equal(new[] { "load failed -5001" }, _events);

        Step(0.2f);
        Assert.True(network.IsInitialized);
        Assert.Equal(new[] { "load failed -5001", "started" }, _events);
        Step(5f);
        Assert.Single(_events, "started");
    }

    /// <summary>
    /// Each character of the pattern decides one load, '+' for a fill and '-' for none, and the
    /// fill rate decides once it is spent. With "-+-" and rate 1, loads one to three give 204,
    /// loaded, 204, and loads four and five are filled by the rate.
    /// </summary>
    [Theory]
    [InlineData("-+-", 1f, "load failed 204,loaded,load failed 204,loaded,loaded")]
    [InlineData("", 0f, "load failed 204,load failed 204,load failed 204,load failed 204,load failed 204")]
    [InlineData("++", 0f, "loaded,loaded,load failed 204,load failed 204,load failed 204")]
    public void LoadsFollowThePatternFirstAndTheFillRateAfterIt(string pattern, float fillRate, string outcomes)
    {
        var network = Started(Settings(pattern, fillRate));
        for (var i = 0; i < 5; i++)
        {
            // A new unit for each load: a filled unit still holds its ad, and another load on it
            // would be ignored and leave the outcomes one short.
            network.LoadRewardedAd(UnitNumber(i));
            Step(0.6f);
        }
        Assert.Equal(outcomes, string.Join(",", _events));
    }

    /// <summary>
    /// Two networks with seed 11 must give the same 24 results even though the second runs later in
    /// the same world, so the draws cannot hang on state the first one used up.
    /// </summary>
    [Fact]
    public void FillsComeFromTheNetworksOwnSeed()
    {
        var first = Fills(seed: 11);
        var again = Fills(seed: 11);
        var other = Fills(seed: 12);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        // Both signs must occur at a rate of 0.5; a row of equal outcomes would show nothing about
        // the draws.
        Assert.Contains('+', first);
        Assert.Contains('-', first);
    }

    /// <summary>
    /// The failure arrives after the normal 0.5 s load time: nothing yet at 0.4 s, then -1009 by
    /// 0.6 s. Since the fill rate is 0, the later "loaded" can only come from the '+', which proves
    /// the offline attempt left it unspent.
    /// </summary>
    [Fact]
    public void OfflineLoadsFailWithTheNetworkErrorAndDoNotUseUpThePattern()
    {
        var network = Started(Settings("+", fillRate: 0f));
        _reachability.IsReachable = false;
        network.LoadRewardedAd(UNIT);
        Step(0.4f);
        Assert.Empty(_events);
        Step(0.2f);
        Assert.Equal(new[] { "load failed -1009" }, _events);
        Assert.False(network.IsRewardedAdReady(UNIT));

        _reachability.IsReachable = true;
        network.LoadRewardedAd(UNIT);
        Step(0.6f);
        Assert.Equal(new[] { "load failed -1009", "loaded" }, _events);
        Assert.True(network.IsRewardedAdReady(UNIT));
    }

    /// <summary>
    /// The refused ids are an empty one, one with upper-case hex digits and one a digit short of
    /// sixteen. With a fill rate of 1 and the device online, the form of the id is the one thing
    /// left to make the load fail.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("0123456789ABCDEF")]
    [InlineData("0123456789abcde")]
    public void AnAdUnitIdNotOfTheAccountsFormNeverLoads(string adUnitId)
    {
        var network = Started(Settings());
        network.LoadRewardedAd(adUnitId);
        Step(1f);
        Assert.Equal(new[] { "load failed -5603" }, _events);
    }

    /// <summary>
    /// The '-' in the pattern is the trap: if the second or third call started a load of its own,
    /// it would use that character and add "load failed 204". One lone "loaded" shows that both
    /// were dropped.
    /// </summary>
    [Fact]
    public void ALoadWhileOneIsOnItsWayOrAnAdIsWaitingChangesNothing()
    {
        var network = Started(Settings("+-"));
        network.LoadRewardedAd(UNIT);
        network.LoadRewardedAd(UNIT);
        Step(0.6f);
        network.LoadRewardedAd(UNIT);
        Step(0.6f);
        Assert.Equal(new[] { "loaded" }, _events);
        Assert.True(network.IsRewardedAdReady(UNIT));
    }

    /// <summary>
    /// Nothing was loaded here, so the code is -24; an ad that was ready but failed to show gives
    /// -4205 in the next test.
    /// </summary>
    [Fact]
    public void ShowingWithoutAReadyAdFailsToDisplay()
    {
        var network = Started(Settings());
        network.ShowRewardedAd(UNIT);
        Step(FRAME);
        Assert.Equal(new[] { "display failed -24" }, _events);
        Assert.Null(network.Video);
    }

    /// <summary>
    /// A display failure rate of 1 makes the show fail for certain. The ad is spent all the same,
    /// so the unit needs a new load before it can be shown again.
    /// </summary>
    [Fact]
    public void AShowThatFailsUsesTheAdUpAndPutsNothingOnScreen()
    {
        var network = Ready(Settings(displayFailRate: 1f));
        network.ShowRewardedAd(UNIT);
        Step(FRAME);
        Assert.Equal(new[] { "display failed -4205" }, _events);
        Assert.Null(network.Video);
        Assert.False(network.IsRewardedAdReady(UNIT));
    }

    [Fact]
    public void TheVideoCountsDownInRealTimeGrantsTheRewardAtItsEndAndClosesOnItsButton()
    {
        var network = Ready(Settings());
        // A paused game does not pause the ad.
        _world.Clock.TimeScale = 0f;
        network.ShowRewardedAd(UNIT);
        var video = network.Video!;
        // The expected text has a no-break space between number and unit; an ordinary space would
        // look the same and fail the comparison.
        Assert.Equal("Reward in 10\u00A0s", video.CountdownText);
        Assert.False(network.IsRewardedAdReady(UNIT));
        // The last root canvas has to be the video's own, which puts it above the others.
        var top = CanvasRegistry.Of(_world).RootCanvases[^1];
        Assert.Same(video.SceneObject, top.SceneObject);

        // After 1 s of 10 the countdown reads 9 and progress is about 0.1; the range leaves room
        // for the rounding of summed frame times.
        Step(1f);
        Assert.Equal(new[] { "displayed" }, _events);
        Assert.Equal("Reward in 9\u00A0s", video.CountdownText);
        Assert.InRange(video.Progress, 0.09f, 0.11f);
        // About 9.5 s are watched now. The remaining half second is rounded up to 1, so the
        // countdown does not reach 0 before the reward is given.
        Step(8.5f);
        Assert.Equal("Reward in 1\u00A0s", video.CountdownText);
        Assert.Equal(string.Empty, video.RewardText);
        Assert.Equal(new[] { "displayed" }, _events);

        Step(0.5f);
        Assert.Equal("Reward earned!", video.RewardText);
        Assert.Equal(string.Empty, video.CountdownText);
        Assert.Equal(1f, video.Progress);
        Assert.Equal(new[] { "displayed", "reward booster 1" }, _events);

        // Waiting beyond the end shows that the video does not close by itself; "hidden" comes
        // from the button.
        Step(3f);
        Assert.Same(video, network.Video);
        Click(video.CloseButton!);
        Assert.Equal(new[] { "displayed", "reward booster 1", "hidden" }, _events);
        Assert.Null(network.Video);
        Assert.True(video.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// Runs the same check on a portrait, a landscape and a small screen, since the card's size
    /// follows from the layout. The four corners of a shape are taken through its scale, turn and
    /// position by hand and compared with the card's rectangle.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(360, 480)]
    public void TheVideosShapesStayInsideItsCardAllTheWayThrough(int width, int height)
    {
        _world.Device.ScreenWidth = width;
        _world.Device.ScreenHeight = height;
        var network = Ready(Settings());
        network.ShowRewardedAd(UNIT);
        var card = network.Video!.VideoArea!.SceneObject;
        var shapes = new List<SimulatedAdShape>();
        card.GetComponentsInChildren(shapes);
        // Collects the misses instead of failing on the first, so the closing assertion can name
        // up to five shapes with their times and positions.
        var outside = new List<string>();

        // Long enough for every sway, turn and breath to reach its widest many times.
        for (var frame = 0; frame < 600; frame++)
        {
            Step(FRAME);
            // Lays out the canvas again after the step, so the rectangles read below match the
            // current frame.
            UILayout.Apply(card.GetComponentInParent<Canvas>()!);
            var bounds = RectTransform.RectOf(card);
            foreach (var shape in shapes)
            {
                var t = shape.Transform;
                var rect = shape.GetComponent<RectTransform>()!.Rect;
                // LocalRotation is in degrees, while MathF.Cos and MathF.Sin take radians.
                var turn = t.LocalRotation * MathF.PI / 180f;
                foreach (var corner in new[] { rect.Min, rect.Max, new Vector2(rect.X, rect.YMax), new Vector2(rect.XMax, rect.Y) })
                {
                    // Scale comes first, then the turn, then the position; another order gives
                    // other points. A corner at (10, 0) with scale 2 and a turn of 90 degrees
                    // becomes (20, 0), then (0, 20), and is then moved by the shape's position.
                    var c = corner * new Vector2(t.LocalScale.X, t.LocalScale.Y);
                    var p = new Vector2(t.LocalPosition.X, t.LocalPosition.Y) + new Vector2(c.X * MathF.Cos(turn) - c.Y * MathF.Sin(turn), c.X * MathF.Sin(turn) + c.Y * MathF.Cos(turn));
                    if (p.X < bounds.X || p.X > bounds.XMax || p.Y < bounds.Y || p.Y > bounds.YMax)
                        outside.Add($"{shape.SceneObject.Name} at {frame * FRAME:0.0} s: {p}");
                }
            }
        }

        // Without this count, a card with no shapes found would pass, as there would be nothing to
        // lie outside.
        Assert.Equal(8, shapes.Count);
        Assert.Empty(outside.Take(5));
    }

    /// <summary>
    /// The centre may go as far as halfRoom minus extent from the middle, and the sway gets what is
    /// left beyond the home place. In the second row that is 476 - 244 = 232, and 232 - 170 leaves
    /// 62. In the third, 476 - 150 = 326 is less than 400, so home becomes 326 and the sway 0. When
    /// the difference is negative, both end at 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 50f, 500f, 0f, 100f)]       // room enough: unchanged
    [InlineData(-170f, 130f, 244f, 476f, -170f, 62f)]  // swaying past the left edge: the sway narrows
    [InlineData(400f, 50f, 150f, 476f, 326f, 0f)]      // placed past the edge: moved in, still
    [InlineData(0f, 80f, 600f, 476f, 0f, 0f)]          // wider than the card: centred, still
    [InlineData(100f, -80f, 50f, 476f, 100f, 80f)]     // a negative sway is a sway all the same
    public void APlaceAndSwayAreNarrowedToTheRoomOnEachAxis(float home, float amplitude, float extent, float halfRoom, float expectedHome, float expectedAmplitude)
    {
        var (h, a) = SimulatedAdShape.Fit(home, amplitude, extent, halfRoom);

        Assert.Equal(expectedHome, h, 3);
        Assert.Equal(expectedAmplitude, a, 3);
    }

    /// <summary>
    /// The 20 s after closing run well past the moment the reward would have been due, so a
    /// countdown that outlived its video would show up here.
    /// </summary>
    [Fact]
    public void ClosingBeforeTheEndHidesTheVideoWithoutAReward()
    {
        var network = Ready(Settings());
        network.ShowRewardedAd(UNIT);
        Step(4f);
        Click(network.Video!.CloseButton!);
        Step(20f);
        Assert.Equal(new[] { "displayed", "hidden" }, _events);
        Assert.Null(network.Video);
    }

    /// <summary>
    /// The network is not told that the object was destroyed, yet one frame later it reports
    /// "hidden" and lets go of Video. Otherwise the next show would find the old one still in the
    /// way.
    /// </summary>
    [Fact]
    public void AVideoTakenDownFromOutsideEndsAsIfClosedAndTheNextOneCanShow()
    {
        var network = Ready(Settings());
        network.ShowRewardedAd(UNIT);
        Step(2f);
        _world.Destroy(network.Video!.SceneObject);
        Step(FRAME);
        Assert.Equal(new[] { "displayed", "hidden" }, _events);
        Assert.Null(network.Video);

        network.LoadRewardedAd(UNIT);
        Step(0.6f);
        network.ShowRewardedAd(UNIT);
        Assert.NotNull(network.Video);
    }

    /// <summary>
    /// A click neither closes the video nor uses up later clicks, so two clicks give two events.
    /// </summary>
    [Fact]
    public void EveryClickOnTheVideoCountsAsAClickOnTheAd()
    {
        var network = Ready(Settings());
        network.ShowRewardedAd(UNIT);
        var video = network.Video!;
        Click(video.VideoArea!);
        Click(video.VideoArea!);
        Assert.Equal(new[] { "displayed", "clicked", "clicked" }, _events);
        Assert.Same(video, network.Video);
    }

    /// <summary>
    /// The second value is how long the video runs before the key is pressed, and 10 s is the
    /// border between unrewarded and rewarded. Enter is the key whose effect changes there: ignored
    /// at 2 s, closing at 10.5 s.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape, 2f, true)]     // closed before its end: no reward
    [InlineData(Key.Enter, 2f, false)]
    [InlineData(Key.Space, 2f, false)]
    [InlineData(Key.Enter, 10.5f, true)]   // "Reward earned!": Enter closes it, as Escape does
    [InlineData(Key.Space, 10.5f, false)]  // Space presses only what the ring is on
    [InlineData(Key.Escape, 10.5f, true)]
    [InlineData(Key.Tab, 10.5f, false)]    // the ring walks its buttons, its close button among them
    public void TheVideoTakesTheKeysOverTheWindowsAndAKeyClosesItOnceItsRewardIsEarned(Key key, float watched, bool closes)
    {
        var keys = _world.CreateObject("Keys").AddComponent<Tessera.Application.WindowKeyboard>();
        var bus = new MessageBus();
        keys.Manager = new Tessera.Ui.UIManager(bus, bus);
        var network = Ready(Settings());
        // A function rather than a value, because the video does not exist yet and becomes null
        // again once closed.
        keys.Cover = () => network.Video;
        network.ShowRewardedAd(UNIT);
        var video = network.Video!;
        Step(watched);
        var rewarded = _events.Contains("reward booster 1");

        InputSystem.Of(_world).Keyboard.PressKey(key, KeyModifiers.None);
        Step(FRAME);
        Step(FRAME);

        Assert.Equal(watched >= 10f, rewarded);
        Assert.Equal(closes, network.Video == null);
        Assert.Equal(closes, _events.Contains("hidden"));
        if (key == Key.Tab)
        {
            // One Tab was already pressed above. The loop allows three more and stops early on the
            // close button; the limit turns a ring that never gets there into a failed assertion
            // instead of an endless loop.
            for (var i = 0; i < 3 && keys.Focused != video.CloseButton; i++)
            {
                InputSystem.Of(_world).Keyboard.PressKey(Key.Tab, KeyModifiers.None);
                Step(FRAME);
            }
            Assert.Same(video.CloseButton, keys.Focused);
            InputSystem.Of(_world).Keyboard.PressKey(Key.Enter, KeyModifiers.None);
            Step(FRAME);
            Assert.Null(network.Video);
        }
    }

    /// <summary>
    /// Three things lie on top of one another: a collider larger than the camera's view, a button
    /// stretched over its canvas and the video. Removing them from the top down shows in turn that
    /// the button and the piece could have taken the press, so the earlier silence was the video's
    /// doing.
    /// </summary>
    [Fact]
    public void WhileTheVideoIsShownNoPressReachesTheGame()
    {
        var camera = _world.CreateObject("Main Camera");
        camera.AddComponent<Camera>().OrthographicSize = 5f;
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var piece = _world.CreateObject("Piece");
        piece.AddComponent<PolygonCollider>().Points = new[] { new Vector2(-20f, -20f), new Vector2(20f, -20f), new Vector2(20f, 20f), new Vector2(-20f, 20f) };
        var pieceProbe = piece.AddComponent<PressProbe>();
        var canvas = _world.CreateObject("GameCanvas");
        canvas.AddComponent<Canvas>();
        var buttonObject = _world.CreateObject("Button", canvas);
        buttonObject.AddComponent<RectTransform>().Stretch();
        buttonObject.AddComponent<Image>();
        var button = buttonObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var network = Ready(Settings());
        _events.Clear();

        network.ShowRewardedAd(UNIT);
        // Kept in a variable because network.Video is null after closing, and the test still has
        // to see that this object was destroyed.
        var field = network.Video!.VideoArea!;
        ClickAt(new Vector2(270f, 60f));
        ClickAt(new Vector2(270f, 480f));
        Assert.Equal(0, clicks);
        // Two presses but one "clicked": just one of them lands on the ad's click area, and the
        // other is swallowed without reaching the button.
        Assert.Equal(new[] { "displayed", "clicked" }, _events);

        Click(network.Video!.CloseButton!);
        ClickAt(new Vector2(270f, 480f));
        Assert.Equal(1, clicks);
        Assert.True(field.SceneObject.IsDestroyed);

        // Without the UI canvas in the way, the same press would have reached the piece.
        canvas.SetActive(false);
        ClickAt(new Vector2(270f, 480f));
        Assert.Equal(1, pieceProbe.Presses);
    }

    /// <summary>
    /// The key is set on purpose, so the line has a real value it could leak; it must say that a
    /// key is set without quoting it. "ready 1" counts the ad that Ready loaded.
    /// </summary>
    [Fact]
    public void TheMediationDebuggerIsOneLogLineOfTheNetworksStateWithoutTheAccountsValues()
    {
        var network = Ready(Settings());
        network.SetSdkKey(AdsManagerTests.KEY);
        network.ShowMediationDebugger();
        var line = Assert.Single(_log, l => l.StartsWith("MEDIATION DEBUGGER", StringComparison.Ordinal));
        Assert.Contains("started True", line);
        Assert.Contains("SDK key set", line);
        Assert.Contains("ready 1", line);
        Assert.DoesNotContain(AdsManagerTests.KEY, line);
        Assert.DoesNotContain(UNIT, line);
    }

    [Fact]
    public void TheShippedSettingsLoadAsTheyAreAndOutOfRangeValuesAreBroughtIntoRangeWithALogLine()
    {
        var shipped = TestContent.Store.Load<SimulatedAdNetworkSettings>(SimulatedAdNetworkSettings.PATH)!;
        // Pins the shipped values exactly, so retuning the settings file means changing this line
        // too. The empty log shows that none of them had to be corrected.
        Assert.Equal((1f, 1.5f, 0.9f, 0f, 10f, ""), (shipped.StartDelay, shipped.LoadDuration, shipped.FillRate, shipped.DisplayFailRate, shipped.VideoDuration, shipped.LoadPattern));
        Assert.Empty(_log);

        // Five of the six values are out of range and give one log line each: -1 and NaN become 0,
        // 1.5 becomes 1, -0.2 becomes 0, and the unknown 'x' is dropped from the pattern. The
        // video's 5 s is accepted and logs nothing.
        var odd = new SimulatedAdNetworkSettings { StartDelay = -1f, LoadDuration = float.NaN, FillRate = 1.5f, DisplayFailRate = -0.2f, LoadPattern = "+x-", VideoDuration = 5f };
        odd.Normalize();
        Assert.Equal((0f, 0f, 1f, 0f, 5f, "+-"), (odd.StartDelay, odd.LoadDuration, odd.FillRate, odd.DisplayFailRate, odd.VideoDuration, odd.LoadPattern));
        Assert.Equal(5, _log.Count(l => l.StartsWith(SimulatedAdNetworkSettings.PATH, StringComparison.Ordinal)));
    }

    /// <summary>
    /// Turns 24 loads at an even fill rate into a text of '+' and '-'. Networks from earlier calls
    /// live in the same world and write to the same list, but their loads finished within their own
    /// 0.6 s steps, so they add nothing here.
    /// </summary>
    private string Fills(int seed)
    {
        _events.Clear();
        var network = Started(Settings(fillRate: 0.5f, seed: seed));
        for (var i = 0; i < 24; i++)
        {
            network.LoadRewardedAd(UnitNumber(i));
            Step(0.6f);
        }
        return string.Concat(_events.Where(e => e != "started").Select(e => e == "loaded" ? '+' : '-'));
    }

    /// <summary>
    /// Sixteen lower-case hex digits, the form the network accepts: 10 gives 000000000000000a.
    /// </summary>
    private static string UnitNumber(int i) => i.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Handlers are attached before the network is handed out, so a test cannot miss an event. The
    /// texts leave out the unit id, so a test with several units can tell outcomes apart only by
    /// their order.
    /// </summary>
    private SimulatedAdNetwork Network(SimulatedAdNetworkSettings settings)
    {
        var network = new SimulatedAdNetwork(_world, TestContent.Store, settings, _reachability);
        network.SdkInitialized += () => _events.Add("started");
        network.RewardedAdLoaded += _ => _events.Add("loaded");
        network.RewardedAdLoadFailed += (_, code) => _events.Add("load failed " + code);
        network.RewardedAdDisplayFailed += (_, code) => _events.Add("display failed " + code);
        network.RewardedAdDisplayed += _ => _events.Add("displayed");
        network.RewardedAdClicked += _ => _events.Add("clicked");
        network.RewardedAdHidden += _ => _events.Add("hidden");
        network.RewardedAdReceivedReward += (_, r) => _events.Add($"reward {r.Label} {r.Amount}");
        return network;
    }

    /// <summary>
    /// Runs 0.1 s past the start delay, then removes one "started", so that the lists tests compare
    /// begin with their own events. A second "started" would stay and be noticed.
    /// </summary>
    private SimulatedAdNetwork Started(SimulatedAdNetworkSettings settings)
    {
        var network = Network(settings);
        network.InitializeSdk();
        Step(1.1f);
        _events.Remove("started");
        return network;
    }

    /// <summary>
    /// Needs settings under which the first load fills; otherwise the assertion here fails before
    /// the test proper begins. Clearing the list drops the "loaded" entry.
    /// </summary>
    private SimulatedAdNetwork Ready(SimulatedAdNetworkSettings settings)
    {
        var network = Started(settings);
        network.LoadRewardedAd(UNIT);
        Step(0.6f);
        Assert.True(network.IsRewardedAdReady(UNIT));
        _events.Clear();
        return network;
    }

    /// <summary>
    /// Runs whole frames and rounds a part frame up: 0.6 s gives six steps, 0.25 s gives three. The
    /// small margin stops a sum of 0.1f values that falls just short from adding one frame too
    /// many.
    /// </summary>
    private void Step(float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += FRAME)
            _world.Step(FRAME);
    }

    /// <summary>
    /// The layout is applied first because the button may not have been placed yet, for instance
    /// when the video was opened in this same frame.
    /// </summary>
    private void Click(Button button)
    {
        var canvas = button.GetComponentInParent<Canvas>()!;
        UILayout.Apply(canvas);
        var centre = button.Transform.Position;
        ClickAt(canvas.CanvasToScreen(new Vector2(centre.X, centre.Y)));
    }

    /// <summary>
    /// Press and release get a frame each, so the input system sees them apart. A click therefore
    /// also moves the world on by 1/30 s, which counts towards a running video.
    /// </summary>
    private void ClickAt(Vector2 screen)
    {
        var pointer = InputSystem.Of(_world).Pointer;
        pointer.Press(screen);
        _world.Step(1f / 60f);
        pointer.Release(screen);
        _world.Step(1f / 60f);
    }

    private void OnLog(string text, string stackTrace, LogType type) => _log.Add(text);

    /// <summary>A game piece's share of the pointer: it only counts the presses that reach it.</summary>
    private sealed class PressProbe : Component, IPointerDownHandler
    {
        public int Presses { get; private set; }

        public void OnPointerDown(in PointerEventData eventData) => Presses++;
    }
}
