using Tessera.Gameplay;
using Tessera.View.Pieces;

namespace Tessera.View;

/// <summary>A tap on <c>Piece</c> (<c>Onto</c> null), or <c>Piece</c> dropped onto <c>Onto</c>, made while an animation held the field.</summary>
public readonly record struct HeldMove(ILevelElementView Piece, ILevelElementView? Onto);

/// <summary>
/// What the player did while a move's animation held the field: the press they are in the middle
/// of, and the one latest tap or drop made, given back to the input once the animation ends. A
/// move that no longer fits the field by then (the piece went home, the level was won) is let go.
/// </summary>
public sealed class HeldMoves
{
    private readonly IGamePlayReadOnly _model;
    private ILevelElementView? _press;

    public HeldMoves(IGamePlayReadOnly model) => _model = model;

    /// <summary>The tap or drop waiting for the animation to end, if any.</summary>
    public HeldMove? Move { get; private set; }

    /// <summary>A press while the field takes no input: kept only when an animation alone holds it.</summary>
    public void Press(ILevelElementView view, bool animating) => _press = animating ? view : null;

    public bool IsPressOf(ILevelElementView view) => _press == view;

    /// <summary>The release of the press kept: true when it became a held tap; false when it ends now.</summary>
    public bool Release(ILevelElementView view, bool animating)
    {
        _press = null;
        if (!animating)
            return false;
        Move = new HeldMove(view, null);
        return true;
    }

    /// <summary>A piece let go over <paramref name="onto"/> while an animation plays.</summary>
    public void Drop(ILevelElementView view, ILevelElementView onto) => Move = new HeldMove(view, onto);

    /// <summary>Drops what was held: the field it was meant for is gone (shuffled anew, won, covered).</summary>
    public void Forget()
    {
        Move = null;
        _press = null;
    }

    /// <summary>
    /// Once the field takes input again, the press still held, to begin now; null when there is
    /// none, when it can no longer move, or when its release went to no piece.
    /// </summary>
    public ILevelElementView? TakePress(bool pointerDown, bool releasedThisFrame)
    {
        if (_press is not { } press)
            return null;
        if (pointerDown)
        {
            _press = null;
            return press.IsBusy || _model.IsFixed(press.Placement) ? null : press;
        }
        // Its release went to no piece (the pointer left it, or it was moving).
        if (!releasedThisFrame)
            _press = null;
        return null;
    }

    /// <summary>The tap or drop held, taken once, when it still fits the field.</summary>
    public HeldMove? TakeMove(Func<ILevelElementView, bool> isAttached)
    {
        if (Move is not { } move)
            return null;
        Move = null;
        if (!_model.IsStarted || _model.IsFixed(move.Piece.Placement) || !isAttached(move.Piece))
            return null;
        if (move.Onto is { } onto && (_model.IsFixed(onto.Placement) || onto.FigureId != move.Piece.FigureId))
            return null;
        return move;
    }
}
