/*
 * Drives DetectCheatMode through a GestureScene, one pointer point per frame, and reads its point
 * count, loop count, box and phrase after each stroke. A path closes a loop once it is long enough
 * and its ends are near each other; two loops in one touch open the box, and the right text typed
 * there writes the marker file. On the 1080 x 1920 screen the length needed is (1080 + 1920) / 4 =
 * 750 px and the gap allowed 375 px. The phrase comes from the FakeRemoteConfig, which delivers
 * nothing until a test completes a fetch.
 */
using System.Numerics;
using Tessera.Application.Debug;
using Tessera.Core;
using Xunit;
using static Tessera.Tests.Application.Debug.GestureScene;

namespace Tessera.Tests.Application.Debug;

/// <summary>The double-loop gesture on the engine's pointer and the pass phrase, on a 1080 x 1920 screen unless a case says otherwise.</summary>
public sealed class DetectCheatModeTests : IDisposable
{
    private static readonly Vector2 _centre = new(540f, 900f);

    private readonly FakeRemoteConfig _remote = new();
    private readonly GestureScene _scene;

    public DetectCheatModeTests() => _scene = new GestureScene(_remote);

    public void Dispose() => _scene.Dispose();

    private DetectCheatMode Detector => _scene.Detector;

    /// <summary>
    /// The arc is 1885 px long, so a spacing of 240 gives 8 steps and 9 points, the last on top of
    /// the first. The tenth point is the circle's point at 45 degrees; closing the loop also
    /// empties the stored points.
    /// </summary>
    [Fact]
    public void NineStoredPointsNeverCountButATenthClosesTheSameLoop()
    {
        // Eight chords of 230 px around a circle: long enough and closed, but only nine points.
        var octagon = Arc(_centre, 300f, 0f, 360f, spacing: 240f).ToList();
        Assert.Equal(9, octagon.Count);
        _scene.Draw(octagon);
        Assert.Equal(9, Detector.PointCount);
        Assert.Equal(0, Detector.GestureCount);

        _scene.Draw(Arc(_centre, 300f, 45f, 0f).Take(1));
        Assert.Equal(1, Detector.GestureCount);
        Assert.Equal(0, Detector.PointCount);
    }

    /// <summary>
    /// 108 is 8 px from 100 and is dropped. Of 110 and 111, 1 px apart, one is stored, and 125
    /// makes three. Were the distance measured from the last point seen instead of the last stored,
    /// only 100 and 125 would remain.
    /// </summary>
    [Fact]
    public void PointsCloserThanTenPixelsToTheLastStoredOneAreNotStored()
    {
        _scene.Draw(new[] { new Vector2(100f, 100f), new Vector2(108f, 100f), new Vector2(110f, 100f), new Vector2(111f, 100f), new Vector2(125f, 100f) });
        Assert.Equal(3, Detector.PointCount);
    }

    /// <summary>
    /// On a circle of radius 200 the ends come within 375 px after about 221 degrees, when the path
    /// is already past 750 px. So 470 degrees hold two loops and the 240 degrees used elsewhere
    /// hold one.
    /// </summary>
    [Fact]
    public void TwoLoopsInOneTouchOpenTheBoxOnce()
    {
        _scene.Draw(Arc(_centre, 200f, 0f, 470f));
        var view = Detector.View;
        Assert.NotNull(view);
        Assert.True(view.SceneObject.ActiveInHierarchy);
        Assert.Equal(0, Detector.GestureCount);

        _scene.Type("anything");
        Assert.False(view.SceneObject.ActiveInHierarchy);

        // A second double loop neither shows the closed box again nor makes another: the view
        // stays the same object, inactive, and the world has one root with a UIPassView.
        _scene.Lift();
        _scene.Draw(Arc(_centre, 200f, 0f, 470f));
        _scene.Lift();
        Assert.Same(view, Detector.View);
        Assert.False(view.SceneObject.ActiveInHierarchy);
        Assert.Single(_scene.World.Roots, r => r.GetComponent<UIPassView>() != null);
    }

    /// <summary>
    /// The lift clears both the loop count and the stored points, so the second loop is again the
    /// first of its touch and no box appears.
    /// </summary>
    [Fact]
    public void LiftingTheFingerBetweenTheLoopsStartsOver()
    {
        _scene.Draw(Arc(_centre, 200f, 0f, 240f));
        Assert.Equal(1, Detector.GestureCount);
        _scene.Lift();
        Assert.Equal(0, Detector.GestureCount);
        Assert.Equal(0, Detector.PointCount);

        _scene.Draw(Arc(_centre, 200f, 0f, 240f));
        Assert.Equal(1, Detector.GestureCount);
        Assert.Null(Detector.View);
    }

    [Fact]
    public void ASharpTurnForgetsTheLoopAlreadyDrawn()
    {
        _scene.Draw(Arc(_centre, 200f, 0f, 240f));
        Assert.Equal(1, Detector.GestureCount);

        // Back the way it came: the first step back turns by almost 180 degrees. Without the reset
        // the loop drawn on the way back would be the second and open the box.
        _scene.Draw(Arc(_centre, 200f, 234f, -300f).Skip(1));
        // This is the way back's own loop, counted from zero after the reset. Its 300 degrees are
        // enough for one loop of about 221 but not for two.
        Assert.Equal(1, Detector.GestureCount);
        Assert.Null(Detector.View);
    }

    /// <summary>
    /// The square turns by 90 degrees and closes halfway along its third side, where the path is
    /// 750 px and the start 335 px away. The triangle turns by 120 degrees at each corner, which
    /// drops the path so far, and none of its sides alone, 400 px at most, reaches 750.
    /// </summary>
    [Theory]
    [InlineData("square", 1)]
    [InlineData("triangle", 0)]
    public void RightAnglesStillMakeALoopWhileCornersSharperThanThatResetIt(string shape, int loops)
    {
        var a = new Vector2(300f, 600f);
        var points = shape == "square"
            ? Polyline(20f, a, a + new Vector2(300f, 0f), a + new Vector2(300f, 300f), a + new Vector2(0f, 300f), a + new Vector2(0f, 40f))
            : Polyline(20f, a, a + new Vector2(400f, 0f), a + new Vector2(200f, 346f), a + new Vector2(10f, 17f));
        _scene.Draw(points);
        Assert.Equal(loops, Detector.GestureCount);
    }

    /// <summary>
    /// The first pair has enough path and differs in the gap, 370 against 380 around the limit of
    /// 375. The second pair differs in length, 2 * 200 + 300 = 700 against 780 around 750. At 540 x
    /// 960 the limits halve to 375 and 187.5. A tail of -11 is just far enough from the end to be
    /// stored as a new point; a tail of 0 is not, so the end stays the newest.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 250f, 370f, -11f, 0f, true)]
    [InlineData(1080, 1920, 250f, 380f, -11f, 0f, false)]
    [InlineData(1080, 1920, 200f, 300f, -11f, 0f, false)]
    [InlineData(1080, 1920, 240f, 300f, -11f, 0f, true)]
    [InlineData(1080, 1920, 191f, 370f, 0f, 40f, true)]
    [InlineData(1080, 1920, 191f, 370f, 0f, 0f, false)]
    [InlineData(540, 960, 120f, 180f, -11f, 0f, true)]
    [InlineData(540, 960, 120f, 190f, -11f, 0f, false)]
    public void ALoopIsLongerThanAQuarterOfWidthPlusHeightAndEndsWithinHalfOfThat(int width, int height, float leg, float gap, float tailX, float tailY, bool closed)
    {
        // The default scene goes first because its Dispose turns console logging back on, which
        // would undo the new scene's setting. The test's own Dispose later calls it again, and
        // that second call returns at once.
        _scene.Dispose();
        using var scene = new GestureScene(_remote, width, height);
        // Right, down, back left: a U whose path is 2 * leg + gap and whose ends are gap apart, then one
        // more point. The check leaves the newest point out: a 752 px U closes once a point follows its
        // end, even one 410 px from the start, and not while its end is the newest point.
        var start = new Vector2(100f, 100f);
        var end = start + new Vector2(0f, gap);
        scene.Draw(Polyline(12f, start, start + new Vector2(leg, 0f), start + new Vector2(leg, gap), end).Append(end + new Vector2(tailX, tailY)));
        Assert.Equal(closed ? 1 : 0, scene.Detector.GestureCount);
    }

    /// <summary>
    /// The comparison is exact: a capital letter or a trailing space is enough to refuse. A
    /// successful fetch without the key still replaces the null phrase, unlike a failed one.
    /// </summary>
    [Theory]
    [InlineData("open sesame", "open sesame", true)]
    [InlineData("open sesame", "Open sesame", false)]
    [InlineData("open sesame", "open sesame ", false)]
    [InlineData("open sesame", "", false)]
    [InlineData("", "", false)]
    [InlineData(null, "", false)]
    public void OnlyTheExactConfiguredPhraseWritesTheMarker(string? phrase, string typed, bool written)
    {
        Assert.Equal(1, _remote.Fetches);
        if (phrase == null)
            _remote.Succeed();
        else
            _remote.Succeed(("phrase", phrase));
        Assert.Equal(phrase ?? string.Empty, Detector.Phrase);

        OpenBoxAndType(typed);
        Assert.Equal(written, File.Exists(_scene.MarkerPath));
        if (written)
            Assert.Equal(string.Empty, File.ReadAllText(_scene.MarkerPath));
    }

    /// <summary>
    /// Failure is tried in both states: before any success the phrase stays null, and after one the
    /// earlier phrase survives.
    /// </summary>
    [Fact]
    public void AFailedFetchLeavesThePhraseAsItWas()
    {
        _remote.Complete(RemoteConfigFetch.Failed);
        Assert.Null(Detector.Phrase);
        _remote.Succeed(("phrase", "open sesame"));
        _remote.Complete(RemoteConfigFetch.Failed);
        Assert.Equal("open sesame", Detector.Phrase);
    }

    [Fact]
    public void WithoutAnyFetchNothingUnlocks()
    {
        OpenBoxAndType("open sesame");
        Assert.False(File.Exists(_scene.MarkerPath));
    }

    /// <summary>
    /// The marker is normally written empty, so the text "kept" would be lost if the unlock wrote
    /// the file again.
    /// </summary>
    [Fact]
    public void AnExistingMarkerIsLeftAsItIs()
    {
        File.WriteAllText(_scene.MarkerPath, "kept");
        _remote.Succeed(("phrase", "open sesame"));
        OpenBoxAndType("open sesame");
        Assert.Equal("kept", File.ReadAllText(_scene.MarkerPath));
    }

    /// <summary>
    /// Opens the box with a double loop, types the text and confirms it. The box must close whether
    /// or not the text was right, so callers judge the result by the marker file. It works once per
    /// scene, because the box does not open a second time.
    /// </summary>
    private void OpenBoxAndType(string text)
    {
        _scene.Draw(Arc(_centre, 200f, 0f, 470f));
        _scene.Lift();
        Assert.NotNull(Detector.View);
        _scene.Type(text);
        Assert.False(Detector.View.SceneObject.ActiveInHierarchy);
    }
}
