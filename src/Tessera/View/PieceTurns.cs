using Tessera.Core;
using Tessera.Engine.Input;
using Tessera.Engine.Scene;
using Tessera.Gameplay;
using Tessera.Services.Audio;
using Tessera.Session;
using Tessera.View.Pieces;
using Tessera.View.Timelines;

namespace Tessera.View;

/// <summary>
/// The pieces' own turns in a round whose pieces turn: each piece stands at the angle of the
/// place it is in plus its own angle, 360 * k / n degrees clockwise for k steps of an outline
/// with n positions. A turn plays as a short turn of the piece where it stands, with a sound of
/// its own, on the timeline behind whatever the piece was doing; the hint's piece sent home
/// upright turns upright as it lands, with the swap that takes it there. The pointer turns the
/// piece under it (the right button one step clockwise, each notch of the wheel one step, up
/// anticlockwise and down clockwise), the keyboard the ringed one (<see cref="Turn"/>). A turn
/// the rules refuse (a fixed piece, an outline with no turn) or made while the field is held
/// shakes the piece as a refused tap does; one made while an animation plays waits for its end.
/// </summary>
public sealed class PieceTurns : IDisposable
{
    public const float TURN_DURATION = 0.2f;
    public const string TURN_AUDIO_PATH = "Configs/Sounds/TurnAudioConfig";

    private readonly GameView _view;
    private readonly IPieceAngles _angles;
    private readonly IGamePlay _model;
    private readonly LevelViewContext _context;
    private readonly IDisposable _ticks;
    // Turn steps on the timeline not yet run, by piece; a swap of the piece meanwhile turns it itself.
    private readonly Dictionary<ILevelElementView, int> _waiting = new(ReferenceEqualityComparer.Instance);
    private readonly Queue<(ILevelElementView Piece, int Direction)> _held = new();
    private float _wheel;
    private List<Func<bool>>? _batch;
    private readonly List<(LevelElementView Piece, float Degrees, int Direction)> _deferred = new();

    public PieceTurns(GameView view, IPieceAngles angles, IGamePlay model, LevelViewContext context, FrameUpdates frames)
    {
        _view = view;
        _angles = angles;
        _model = model;
        _context = context;
        _angles.AngleChanged += OnAngleChanged;
        _model.Swapped += OnSwapped;
        _ticks = frames.Subscribe(_ => Tick());
    }

    /// <summary>The share of its usual time a turn takes; a watched solve quickens it.</summary>
    public float Pace { get; set; } = 1f;

    /// <summary>How many turns wait for the animation in play to end.</summary>
    public int HeldCount => _held.Count;

    // A wheel spun hard gives a few turns at once; turns past these are dropped.
    private const int MAX_HELD = 3;

    /// <summary>The degrees (counter-clockwise) a piece stands turned at <paramref name="steps"/> of <paramref name="positions"/>.</summary>
    public static float DegreesOf(int steps, int positions) => positions > 1 ? -360f * steps / positions : 0f;

    /// <summary>
    /// Play is about to begin (a shuffle, a resume): every piece takes the angle it starts at, to
    /// show once it is put in its slot while hidden. A turn held from before meant another field.
    /// </summary>
    public void Starting()
    {
        _held.Clear();
        _waiting.Clear();
        _deferred.Clear();
        _batch = null;
        foreach (var piece in _view.Elements.Values)
            if (piece is LevelElementView shown)
                shown.SetTurn(DegreesOf(_angles.AngleOf(piece.Placement), _angles.PositionsOf(piece.Placement)), show: false);
    }

    /// <summary>
    /// The player turns <paramref name="piece"/> one step (+1 clockwise, -1 anticlockwise). The
    /// outcome, or null when nothing was made now (refused, held for the animation's end, or
    /// before play has begun).
    /// </summary>
    public MoveOutcome? Turn(ILevelElementView piece, int direction)
    {
        var input = _view.InputController;
        // A copy played back for watching takes no input at all.
        if (_context.Session == null || !_model.IsStarted || !input.Takes(piece) || direction == 0)
            return null;
        if (input.LockCount > 0 || !_model.CanUseBooster)
        {
            Refuse(piece);
            return null;
        }
        if (input.IsRefused)
        {
            if (_held.Count < MAX_HELD)
                _held.Enqueue((piece, Math.Sign(direction)));
            return null;
        }
        if (_model.IsFixed(piece.Placement) || _angles.PositionsOf(piece.Placement) <= 1)
        {
            Refuse(piece);
            return null;
        }
        return _context.Moves.Turn(piece.Placement, Math.Sign(direction));
    }

    public void Dispose()
    {
        _angles.AngleChanged -= OnAngleChanged;
        _model.Swapped -= OnSwapped;
        _ticks.Dispose();
    }

    private void Refuse(ILevelElementView piece) => RefusedTouch.Answer(piece, _context.World, _context.Resources);

    private void Tick()
    {
        ShowDeferred();
        ReadInput();
        ShowDeferred();
    }

    private void ReadInput()
    {
        if (_held.Count > 0 && !_view.InputController.IsRefused)
        {
            var (piece, direction) = _held.Dequeue();
            Turn(piece, direction);
        }
        var input = InputSystem.Of(_context.World);
        if (input.IsBlocked)
            return;
        var pointer = input.Pointer;
        foreach (var at in pointer.SecondaryPressesThisFrame)
            if (PointerHover.PieceAt(_context.World, at) is { } clicked)
                Turn(clicked, 1);
        // A smooth wheel or a touchpad gives fractions of a notch: they add up over the piece.
        _wheel += pointer.ScrollThisFrame;
        var notches = (int)MathF.Truncate(_wheel);
        if (notches == 0)
            return;
        _wheel = 0f;
        if (PointerHover.PieceAt(_context.World, pointer.Position) is { } under)
            for (var i = 0; i < Math.Min(Math.Abs(notches), MAX_HELD); i++)
                Turn(under, notches > 0 ? -1 : 1);
    }

    private void OnAngleChanged(int placement, int angle)
    {
        if (!_view.Elements.TryGetValue(placement, out var view) || view is not LevelElementView piece)
            return;
        var positions = _angles.PositionsOf(placement);
        var degrees = DegreesOf(angle, positions);
        var was = (int)MathF.Round(-piece.TurnDegrees * positions / 360f);
        var step = ((angle - was) % positions + positions) % positions;
        var direction = step * 2 <= positions ? 1 : -1;
        // The piece's angle as the rules have it now, for whatever puts it at an angle next.
        piece.SetTurn(degrees, show: false);
        // Set upright away from its home, it may be the hint's piece, which a swap takes home
        // next: the turn waits for the frame's end, and the swap, if it comes, turns it as it lands.
        if (angle == 0 && _model.GetIndexByPlacement(placement) != placement)
            _deferred.Add((piece, degrees, direction));
        else
            Show(piece, degrees, direction);
    }

    private void Show(LevelElementView piece, float degrees, int direction)
    {
        var duration = TURN_DURATION * Pace;
        _waiting[piece] = _waiting.GetValueOrDefault(piece) + 1;
        Batch(duration).Add(() =>
        {
            // A swap took the piece elsewhere meanwhile, turning it as it went.
            if (_waiting.GetValueOrDefault(piece) == 0 || piece.IsDestroyed)
                return false;
            _waiting[piece]--;
            piece.Turn(degrees, duration, direction);
            return true;
        });
    }

    private void ShowDeferred()
    {
        foreach (var (piece, degrees, direction) in _deferred)
            Show(piece, degrees, direction);
        _deferred.Clear();
    }

    // The turns made in one go (the level solved at once turns every piece upright) play
    // together, with one sound, in one step held for a turn's length, so whatever comes next
    // (a landing, another turn) follows them.
    private List<Func<bool>> Batch(float duration)
    {
        if (_batch != null)
            return _batch;
        var batch = _batch = new List<Func<bool>>();
        _view.Timeline.Add(() =>
        {
            if (_batch == batch)
                _batch = null;
            var turned = false;
            foreach (var turn in batch)
                turned |= turn();
            if (turned && _context.Resources.LoadResource<AudioClipConfig>(TURN_AUDIO_PATH) is { } audio)
                PlayAudioClipMessage.Publish(_context.World, audio);
        });
        _view.Timeline.AddDelay(duration);
        return batch;
    }

    private void OnSwapped(int a, int b)
    {
        foreach (var placement in new[] { a, b })
            if (_view.Elements.TryGetValue(placement, out var piece))
            {
                _waiting.Remove(piece);
                _deferred.RemoveAll(d => d.Piece == piece);
            }
    }
}
