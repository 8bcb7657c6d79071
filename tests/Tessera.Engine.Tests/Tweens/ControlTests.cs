/*
 * Checks how running tweens are killed, paused, completed and cut off by destroyed targets or
 * failing callbacks. Move starts a linear one-second move to x = 8, and Run steps the world in
 * frames of 0.125 s, so a lone move gains one unit per frame. Both numbers are exact in binary,
 * which allows positions to be compared without a tolerance. Callbacks write to a shared log, so
 * an empty log means that nothing completed.
 */
using System.Numerics;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;
using Tessera.Engine.Tweens;
using Xunit;

namespace Tessera.Engine.Tests.Tweens;

public sealed class ControlTests
{
    private readonly World _world = new();
    private readonly List<string> _log = new();

    /// <summary>
    /// Looked up through the test's world, so the counts cover tweens of that world only.
    /// </summary>
    private TweenManager Tweens => TweenManager.Of(_world);

    private Tweener<Vector3> Move(Transform transform, string name) =>
        transform.TweenLocalMove(new Vector3(8f, 0f, 0f), 1f).SetEase(Ease.Linear).OnComplete(() => _log.Add(name));

    private void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
            _world.Step(0.125f);
    }

    [Fact]
    public void AKilledTweenStopsWhereItIsAndNeverCompletes()
    {
        var piece = _world.CreateObject("a").Transform;
        var tween = Move(piece, "a").OnUpdate(() => _log.Add("update"));
        Run(4);
        tween.Kill();
        // Drops the four updates logged so far; anything that appears later must come from a
        // killed tween.
        _log.Clear();
        Run(8);
        Assert.Equal(new Vector3(4f, 0f, 0f), piece.LocalPosition);
        Assert.Empty(_log);
        Assert.True(tween.IsKilled);
        Assert.False(tween.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);

        // Neither call may revive a killed tween, move the piece or run its callbacks.
        tween.Play();
        tween.Complete();
        Run(2);
        Assert.Empty(_log);
    }

    [Fact]
    public void KillWithCompletionJumpsToTheEndFirst()
    {
        var piece = _world.CreateObject("a").Transform;
        var tween = Move(piece, "a");
        Run(2);
        tween.Kill(complete: true);
        Assert.Equal(new Vector3(8f, 0f, 0f), piece.LocalPosition);
        Assert.Equal(new[] { "a" }, _log);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void KillByTargetStopsOnlyThatTargetsTweens()
    {
        var a = _world.CreateObject("a").Transform;
        var b = _world.CreateObject("b").Transform;
        var free = 0f;
        Move(a, "a move");
        a.TweenScale(2f, 1f).OnComplete(() => _log.Add("a scale"));
        Move(b, "b move");
        // Built from a getter and a setter with no transform involved, so killing a's tweens must
        // leave it running.
        Tweens.To(() => free, v => free = v, 1f, 1f).OnComplete(() => _log.Add("free"));
        Run(2);

        // Counts the move and the scale; a stays at x = 2, where two frames had brought it.
        Assert.Equal(2, a.KillTweens());
        Assert.False(Tweens.IsTweening(a));
        Assert.True(Tweens.IsTweening(b));
        Run(8);
        Assert.Equal(new[] { "b move", "free" }, _log);
        Assert.Equal(new Vector3(2f, 0f, 0f), a.LocalPosition);
        Assert.Equal(0, a.KillTweens());
    }

    [Fact]
    public void KillAllStopsEveryTweenWithoutCompletingAny()
    {
        var a = _world.CreateObject("a").Transform;
        var b = _world.CreateObject("b").Transform;
        Move(a, "a");
        // Keeps this move from ending after a single pass.
        Move(b, "b").SetLoops(-1);
        var sequence = Tweens.CreateSequence().AppendInterval(0.5f).AppendCallback(() => _log.Add("sequence"));
        Run(1);
        // Two moves and one sequence; the interval and the callback inside the sequence are not
        // counted separately.
        Assert.Equal(3, Tweens.KillAll());
        Run(16);
        Assert.Empty(_log);
        Assert.False(sequence.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void PauseHoldsTheValueAndPlayResumesWhereItStopped()
    {
        var piece = _world.CreateObject("a").Transform;
        var tween = Move(piece, "done");
        Run(2);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        // Six frames would carry the piece to its end if pausing did not hold the time.
        Run(6);
        Assert.Equal(new Vector3(2f, 0f, 0f), piece.LocalPosition);
        Assert.Equal(0.25f, tween.Elapsed);

        tween.Play();
        // Two frames before the pause and five after make seven, so the tween is one frame short
        // of completing.
        Run(5);
        Assert.Equal(new Vector3(7f, 0f, 0f), piece.LocalPosition);
        Assert.Empty(_log);
        Run(1);
        Assert.Equal(new Vector3(8f, 0f, 0f), piece.LocalPosition);
        Assert.Equal(new[] { "done" }, _log);
    }

    [Fact]
    public void CompleteJumpsToTheEndAndRunsTheCallbacksOnceInTheCall()
    {
        var piece = _world.CreateObject("a").Transform;
        // Two yoyo loops go out and back, so the end state is the starting point. After one frame
        // the delay of 1 s is still running, and Complete has to skip that as well.
        var tween = Move(piece, "done").OnUpdate(() => _log.Add("update")).SetLoops(2, LoopType.Yoyo).SetDelay(1f);
        Run(1);
        tween.Complete();
        Assert.Equal(Vector3.Zero, piece.LocalPosition);
        Assert.Equal(new[] { "update", "done" }, _log);
        tween.Complete();
        // 30 frames are 3.75 s, longer than the delay and both loops together, so a tween still
        // running would log again.
        Run(30);
        Assert.Equal(new[] { "update", "done" }, _log);
    }

    [Fact]
    public void ATweenKilledByItsOwnUpdateDoesNotCompleteInItsLastStep()
    {
        var piece = _world.CreateObject("a").Transform;
        // Declared before it is assigned because the callback refers to the tween it belongs to.
        Tweener<Vector3>? tween = null;
        // The update callback runs before completion in the last step, so a kill made there must
        // still prevent OnComplete.
        tween = Move(piece, "done").OnUpdate(() =>
        {
            if (piece.LocalPosition.X >= 8f)
                tween!.Kill();
        });
        Run(12);
        Assert.Empty(_log);
        Assert.True(tween.IsKilled);
    }

    [Fact]
    public void ADestroyedTargetStopsItsTweensQuietly()
    {
        var obj = _world.CreateObject("a");
        var sprite = _world.CreateObject("s").AddComponent<SpriteRenderer>();
        var move = Move(obj.Transform, "move");
        var fade = sprite.TweenFade(0f, 1f).OnComplete(() => _log.Add("fade"));
        Run(2);
        obj.Destroy();
        // Destroys just the component, whereas the line above destroys a whole object; both must
        // end the tweens that target them.
        _world.Destroy(sprite);
        Run(10);
        Assert.Empty(_log);
        Assert.True(move.IsKilled);
        Assert.True(fade.IsKilled);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void AFailingCallbackEndsOnlyItsOwnTween()
    {
        var a = _world.CreateObject("a").Transform;
        var b = _world.CreateObject("b").Transform;
        // Throws in the first frame. The exception must not leave World.Step, or b's tween would
        // never get to its end.
        var broken = Move(a, "a").OnUpdate(() => throw new InvalidOperationException("broken on purpose"));
        Move(b, "b");
        Run(8);
        Assert.True(broken.IsKilled);
        Assert.Equal(new[] { "b" }, _log);
    }

    [Fact]
    public void SpriteColourTweensEveryChannelToTheTarget()
    {
        var sprite = _world.CreateObject("s").AddComponent<SpriteRenderer>();
        sprite.Color = Color.White;
        sprite.TweenColor(new Color(0f, 0.5f, 1f, 0f), 1f).SetEase(Ease.Linear);
        // Half of the way from white: red and alpha fall to 0.5, green goes from 1 towards 0.5 and
        // stands at 0.75, and blue already has its target value.
        Run(4);
        Assert.Equal(0.5f, sprite.Color.R, 5);
        Assert.Equal(0.75f, sprite.Color.G, 5);
        Assert.Equal(1f, sprite.Color.B, 5);
        Assert.Equal(0.5f, sprite.Color.A, 5);
        Run(4);
        Assert.Equal(new Color(0f, 0.5f, 1f, 0f), sprite.Color);
    }
}
