/*
 * Builds sequences of moves, intervals and callbacks on one world and checks when each entry takes
 * effect. MoveX makes linear moves of the shared _piece, Mark writes a name and the clock time to
 * _log, and Run steps the world by 0.125 s frames unless told otherwise. Most tests compare the
 * log with an expected list, so both the order and the frame of every callback matter. The loop,
 * kill and nesting tests also read the position to see which tween is in control.
 */
using System.Globalization;
using System.Numerics;
using Tessera.Engine.Scene;
using Tessera.Engine.Tweens;
using Xunit;

namespace Tessera.Engine.Tests.Tweens;

public sealed class SequenceTests
{
    private readonly World _world = new();
    private readonly List<string> _log = new();
    private readonly Transform _piece;

    public SequenceTests() => _piece = _world.CreateObject("piece").Transform;

    private TweenManager Tweens => TweenManager.Of(_world);

    /// <summary>
    /// The time is that of the frame in which the callback ran, so a callback placed at 0 is logged
    /// at 0.125. The invariant culture keeps the decimal point the same on every machine.
    /// </summary>
    private void Mark(string what) =>
        _log.Add(what + "@" + _world.Clock.Time.ToString("0.###", CultureInfo.InvariantCulture));

    private void Run(int frames, float delta = 0.125f)
    {
        for (var i = 0; i < frames; i++)
            _world.Step(delta);
    }

    /// <summary>
    /// The move has no start position of its own here; it takes one from _piece when it begins,
    /// which the chaining test relies on.
    /// </summary>
    private Tweener<Vector3> MoveX(float x, float duration) =>
        _piece.TweenLocalMove(new Vector3(x, 0f, 0f), duration).SetEase(Ease.Linear);

    [Fact]
    public void TweensIntervalsAndCallbacksRunInOrderAtTheirTimes()
    {
        var sequence = Tweens.CreateSequence()
            .AppendCallback(() => Mark("begin"))
            .Append(MoveX(1f, 0.5f).OnComplete(() => Mark("moved")))
            .AppendCallback(() => Mark("a"))
            .AppendInterval(0.25f)
            .AppendCallback(() => Mark("b"))
            .OnComplete(() => Mark("done"));
        // 0.5 s of movement plus 0.25 s of interval; callbacks add no time.
        Assert.Equal(0.75f, sequence.FullDuration);

        Run(2);
        Assert.Equal(0.5f, _piece.LocalPosition.X, 5);
        Run(6);
        Assert.Equal(new[] { "begin@0.125", "moved@0.5", "a@0.5", "b@0.75", "done@0.75" }, _log);
        Assert.Equal(1f, _piece.LocalPosition.X);
    }

    [Fact]
    public void AppendedMovesChainFromWhereThePreviousEnded()
    {
        // Created first, while the piece is still at 0, to show that the start value is read when
        // the move begins and not when it is made. It must therefore start from 1, and halfway to
        // 3 is 2.
        var second = MoveX(3f, 0.5f);
        Tweens.CreateSequence().Append(MoveX(1f, 0.5f)).Append(second);
        Run(6);
        Assert.Equal(1f, second.StartValue.X);
        Assert.Equal(2f, _piece.LocalPosition.X, 5);
        Run(2);
        Assert.Equal(3f, _piece.LocalPosition.X);
    }

    [Fact]
    public void JoinAndInsertPlaceTweensOnTheSameTimeLine()
    {
        var other = _world.CreateObject("other").Transform;
        // Join starts together with the move appended before it, at 0, while Insert takes a time
        // counted from the start of the sequence. The rotation runs from 0.25 to 0.75 and so sets
        // the total length.
        var sequence = Tweens.CreateSequence()
            .Append(MoveX(1f, 0.5f))
            .Join(other.TweenScale(3f, 0.5f).SetEase(Ease.Linear))
            .Insert(0.25f, other.TweenLocalRotate(90f, 0.5f).SetEase(Ease.Linear));
        Assert.Equal(0.75f, sequence.Duration);

        Run(2);
        Assert.Equal(0.5f, _piece.LocalPosition.X, 5);
        Assert.Equal(2f, other.LocalScale.X, 5);
        // At 0.25 s the rotation is only just due to start, so it still reads 0.
        Assert.Equal(0f, other.LocalRotation);
        Run(2);
        Assert.Equal(45f, other.LocalRotation, 4);
        Run(2);
        Assert.Equal(90f, other.LocalRotation);
    }

    [Fact]
    public void OneLongFramePassesEveryEntryInTimeOrder()
    {
        Tweens.CreateSequence()
            .Append(MoveX(2f, 0.1f).OnComplete(() => _log.Add("move 2 done")))
            .AppendCallback(() => _log.Add("after the first move"))
            .Append(MoveX(5f, 0.05f).OnComplete(() => _log.Add("move 5 done")))
            .InsertCallback(0.12f, () => _log.Add("c at 0.12"))
            .OnComplete(() => _log.Add("done"));
        // This single step covers the whole 0.15 s. The second move starts at 0.1 and ends at
        // 0.15, yet its completion is logged before the callback at 0.12, because entries are
        // handled by start time and not by end time.
        _world.Step(0.3f);
        // By start time, ties in the order added: an entry is finished before a later one begins.
        Assert.Equal(new[] { "move 2 done", "after the first move", "move 5 done", "c at 0.12", "done" }, _log);
        Assert.Equal(5f, _piece.LocalPosition.X);
    }

    [Fact]
    public void RestartLoopsRewindTheTweensAndRunTheCallbacksEachLoop()
    {
        Tweens.CreateSequence()
            .Append(MoveX(4f, 0.5f))
            .AppendCallback(() => Mark("end of loop"))
            .SetLoops(2)
            .OnComplete(() => Mark("done"));
        // Five frames are 0.625 s, a quarter of the way into the second loop. The value 1 shows
        // that the move was rewound to 0 rather than started again from 4.
        Run(5);
        Assert.Equal(1f, _piece.LocalPosition.X, 5);
        Run(3);
        Assert.Equal(new[] { "end of loop@0.5", "end of loop@1", "done@1" }, _log);
        Assert.Equal(4f, _piece.LocalPosition.X);
    }

    [Fact]
    public void YoyoLoopsPlayTheSequenceBackwardsCallbacksIncluded()
    {
        Tweens.CreateSequence()
            .AppendCallback(() => Mark("start"))
            .Append(MoveX(4f, 0.5f))
            .AppendCallback(() => Mark("middle"))
            .Append(MoveX(8f, 0.5f))
            .SetLoops(2, LoopType.Yoyo);
        // Eight frames end the forward loop at 8. Two more go halfway back through the second
        // move, to 6, and the last six bring the piece to 0.
        Run(8);
        Assert.Equal(8f, _piece.LocalPosition.X);
        Run(2);
        Assert.Equal(6f, _piece.LocalPosition.X, 5);
        Run(6);
        Assert.Equal(0f, _piece.LocalPosition.X);
        // Going back, a callback fires at its mirrored time: the one at 0.5 runs again at 2 - 0.5
        // = 1.5, and the one at 0 runs again at 2.
        Assert.Equal(new[] { "start@0.125", "middle@0.5", "middle@1.5", "start@2" }, _log);
    }

    [Fact]
    public void KillingASequenceStopsItsTweensAndCallbacks()
    {
        var move = MoveX(4f, 1f);
        var sequence = Tweens.CreateSequence().Append(move).AppendCallback(() => Mark("never"));
        Run(2);
        sequence.Kill();
        // Ten more frames go well past 1 s, where the callback would have been due. The piece
        // stays at the quarter point it had reached when the sequence was killed.
        Run(10);
        Assert.Empty(_log);
        Assert.True(move.IsKilled);
        Assert.Equal(1f, _piece.LocalPosition.X, 5);
    }

    [Fact]
    public void NestedTweensFollowTheSequenceOnly()
    {
        var move = MoveX(4f, 1f);
        var sequence = Tweens.CreateSequence().Append(move);
        // A tween can belong to one sequence only, and one that loops forever is refused because
        // it has no end.
        Assert.Throws<InvalidOperationException>(() => Tweens.CreateSequence().Append(move));
        var forever = _world.CreateObject("other").Transform.TweenScale(2f, 1f).SetLoops(-1);
        Assert.Throws<ArgumentException>(() => Tweens.CreateSequence().Append(forever));
        // Pausing the nested move has no effect: it still gets to 2 after 0.5 s. Only pausing the
        // sequence holds it there.
        move.Pause();
        Run(4);
        Assert.Equal(2f, _piece.LocalPosition.X, 5);
        sequence.Pause();
        Run(4);
        Assert.Equal(2f, _piece.LocalPosition.X, 5);
        // Once frames have run, the sequence takes no more entries, even while paused.
        Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f));
    }

    [Fact]
    public void LoopsSetOnATweenAfterPlacingItStillCountInTheSequence()
    {
        var move = MoveX(4f, 0.5f);
        var sequence = Tweens.CreateSequence().Append(move).OnComplete(() => Mark("done"));
        // Set after the move was appended, this doubles its length from 0.5 to 1 s. The sequence
        // has to pick that up, or it would complete at 0.5.
        move.SetLoops(2, LoopType.Yoyo);
        Run(6);
        Assert.Equal(2f, _piece.LocalPosition.X, 5);
        Run(2);
        Assert.Equal(new[] { "done@1" }, _log);
        Assert.Equal(0f, _piece.LocalPosition.X);
        Assert.Equal(1f, sequence.FullDuration);
    }
}
