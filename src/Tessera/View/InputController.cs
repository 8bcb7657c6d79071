using System.Numerics;
using Tessera.Core;
using Tessera.Engine.Input;
using Tessera.Engine.Platform;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;
using Tessera.Engine.Tweens;
using Tessera.Gameplay;
using Tessera.Session;
using Tessera.View.Pieces;
using Tessera.View.Timelines;

namespace Tessera.View;

/// <summary>
/// Turns presses on the pieces into the player's two gestures: a tap selects a piece; a press
/// held for the capture time captures it, it follows the pointer inside the field area, and
/// releasing it over another movable piece drops it there. It also tells the view what the
/// pointer means without a move: the movable piece under it (hover), a click the rules refuse,
/// and a click on empty space, which lets go of the selection.
/// </summary>
public sealed class InputController : IDisposable
{
    private const float MAX_DISTANCE = 100f;

    private readonly RaycastHit[] _hits = new RaycastHit[3];
    private readonly IGamePlayConfig _gamePlayConfig;
    private readonly IGamePlayReadOnly _gamePlayReadOnly;
    private readonly IGameView _gameView;
    private readonly ILevelMoves _moves;
    private readonly World _world;
    private readonly FrameUpdates _frameUpdates;
    private readonly SubscriptionGroup _subscriptions = new();
    private readonly HashSet<ILevelElementView> _attached = new(ReferenceEqualityComparer.Instance);
    private Vector2 _boundsHalf;
    private ILevelElementView? _pressedElementView;
    private ILevelElementView? _refusedPress;
    private bool _emptyPress;
    private float _timeWait;
    private Vector3 _captureOffset;
    private int _isLocked;
    private HoverInputs _hoverInputs;
    private bool _wasAnimating;
    // The pieces' transforms, so a tween of theirs alone is known from any other; and how each
    // piece stood at the last look-up, so a look-up is only made again when one has moved.
    private readonly HashSet<object> _pieceTransforms = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ILevelElementView, PieceStance> _stances = new(ReferenceEqualityComparer.Instance);

    // Whether it holds the pointer is asked of a piece whose tweens may grow or shrink it only.
    private readonly record struct PieceStance(Vector3 Position, float Rotation, Vector3 Scale, bool Busy, bool Active, bool? HoldsPointer);

    // What the player did while a move's animation held the field: the press it is in the middle
    // of, and the one latest tap or drop made, applied once the animation ends.
    private ILevelElementView? _heldPress;
    private HeldMove? _held;

    /// <summary>A tap on <c>Piece</c> (<c>Onto</c> null), or <c>Piece</c> dropped onto <c>Onto</c>, made while an animation held the field.</summary>
    public readonly record struct HeldMove(ILevelElementView Piece, ILevelElementView? Onto);

    // Everything the piece under the pointer depends on besides where the pieces are.
    private readonly record struct HoverInputs(Vector2 Pointer, bool InWindow, bool Down, int ScreenWidth, int ScreenHeight, bool Refused, bool Pressing, int Pieces);

    public InputController(IGameView gameView, ILevelMoves moves, IGamePlayConfig config, IGamePlayReadOnly model, World world, FrameUpdates frameUpdates)
    {
        _gameView = gameView;
        _moves = moves;
        _gamePlayConfig = config;
        _gamePlayReadOnly = model;
        _world = world;
        _frameUpdates = frameUpdates;
    }

    public event Action? Captured;

    /// <summary>A click on a piece the rules will not let move: fixed, or of another outline than the selected one.</summary>
    public event Action<ILevelElementView, TouchRefusal>? Refused;

    /// <summary>The piece under the pointer changed; null when none that could be moved now.</summary>
    public event Action<ILevelElementView?>? HoverChanged;

    /// <summary>The movable piece under the pointer while input is taken; null otherwise.</summary>
    public ILevelElementView? Hovered { get; private set; }

    public int LockCount => _isLocked;

    public ILevelElementView? Pressed => _pressedElementView;

    /// <summary>Times the controller has looked up the piece under the pointer, for the benchmarks and tests.</summary>
    public int HoverLookups { get; private set; }

    public void Setup(Vector2 fieldSize)
    {
        _boundsHalf = fieldSize * _gamePlayConfig.FieldDeathArea * 0.5f;
        _subscriptions.Add(_frameUpdates.Subscribe(Tick));
    }

    public void SetupElement(ILevelElementView view)
    {
        view.CleanEvents();
        _attached.Add(view);
        if (view is Component piece)
            _pieceTransforms.Add(piece.Transform);
        view.MouseDown += OnMouseDown;
        view.MouseDrag += OnMouseDrag;
        view.MouseUp += OnMouseUp;
    }

    /// <summary>
    /// Raises or lowers the lock; an unmatched release cannot push it below zero and so unlock
    /// later holds. A raise (a window, the whole picture, the win) drops whatever was held: it
    /// was meant for the field as it was.
    /// </summary>
    public void SetLock(int counter)
    {
        _isLocked = Math.Max(0, _isLocked + counter);
        if (counter > 0)
            ForgetHeld();
    }

    /// <summary>The tap or drop held until the animation in play ends, if any.</summary>
    public HeldMove? Held => _held;

    /// <summary>Drops the held tap or drop and press: the field they were made on is gone (shuffled anew, won, covered).</summary>
    public void ForgetHeld()
    {
        _held = null;
        _heldPress = null;
    }

    public void Dispose() => _subscriptions.Dispose();

    /// <summary>The field takes no input now: an animation plays, or a window or the whole picture holds it.</summary>
    public bool IsRefused => _gameView.Timeline.IsPlaying || _isLocked > 0;

    // Only an animation holds the field: what the player does meanwhile is kept for when it ends.
    private bool IsAnimating => _isLocked == 0 && _gameView.Timeline.IsPlaying;

    private Vector2 PointerScreen => InputSystem.Of(_world).Pointer.Position;

    private Vector3 PointerWorld => InputSystem.Of(_world).ScreenToWorld(PointerScreen);

    private void OnMouseDown(ILevelElementView view)
    {
        _refusedPress = null;
        if (_pressedElementView != null)
            return;
        if (IsRefused)
        {
            _heldPress = IsAnimating ? view : null;
            return;
        }
        if (_gamePlayReadOnly.IsFixed(view.Placement))
        {
            _refusedPress = view; // answered when the click ends on it
            return;
        }
        _captureOffset = PointerWorld - view.Position;
        _pressedElementView = view;
        _timeWait = _gamePlayConfig.CaptureTime;
    }

    private void Tick(float deltaTime)
    {
        ApplyHeld();
        WatchEmptyClick();
        UpdateHover();
        var pressed = _pressedElementView;
        if (pressed == null)
            return;
        // A release the piece never heard of (it was busy then) must not leave it stuck to the pointer.
        if (!InputSystem.Of(_world).Pointer.IsDown)
        {
            Cancel(pressed);
            return;
        }
        if (IsRefused)
            return;
        if (pressed.IsCaptured)
        {
            Follow(pressed);
            return;
        }
        if (pressed.IsActive || pressed.IsBusy)
            return;
        _timeWait -= deltaTime;
        if (_timeWait > 0f)
            return;
        Captured?.Invoke();
        pressed.ApplyCaptureEffect(true);
        Follow(pressed);
    }

    private void OnMouseDrag(ILevelElementView view)
    {
        if (IsRefused || view != _pressedElementView || !view.IsCaptured || view.IsBusy)
            return;
        Follow(view);
    }

    // The held piece goes where the pointer is, every frame, however the pointer got there: a
    // tablet, a touch screen or a remote desktop may jump it in one step, or move it before the
    // capture time is up, and then no further motion arrives until the release.
    private void Follow(ILevelElementView view)
    {
        var target = PointerWorld - _captureOffset;
        target.Z = 0f;
        if (MathF.Abs(target.X) <= _boundsHalf.X && MathF.Abs(target.Y) <= _boundsHalf.Y)
        {
            if (view.Position != target)
                view.Move(target);
            return;
        }
        // Out of the area the move is cancelled: the piece snaps back and the rest of this
        // press does nothing; the next press starts a new move.
        view.ApplyCaptureEffect(false);
        _pressedElementView = null;
    }

    private void Cancel(ILevelElementView view)
    {
        _pressedElementView = null;
        if (view.IsCaptured)
            view.ApplyCaptureEffect(false);
    }

    private void OnMouseUp(ILevelElementView view)
    {
        if (_heldPress == view)
        {
            _heldPress = null;
            if (IsAnimating)
                _held = new HeldMove(view, null);
            else if (!IsRefused)
                Tap(view);
            return;
        }
        if (_refusedPress == view)
        {
            _refusedPress = null;
            if (!IsRefused && PieceAt(PointerScreen) == view)
                Refused?.Invoke(view, TouchRefusal.Fixed);
            return;
        }
        var pressed = _pressedElementView;
        if (pressed == null || pressed != view)
            return; // nothing of this press is left: refused, pressed on a fixed piece, or cancelled
        if (IsRefused)
        {
            // A piece held over the field when an animation began: the drop waits for it to end.
            if (IsAnimating && view.IsCaptured && DropTarget(view) is { } onto)
                _held = new HeldMove(view, onto);
            Cancel(view);
            return;
        }
        _pressedElementView = null;
        if (!view.IsCaptured)
        {
            Tap(view);
            return;
        }
        Follow(view);
        if (!view.IsCaptured)
            return; // let go outside the area: already put back

        if (DropTarget(view) is { } target)
        {
            var refusal = DropRefusal(view, target);
            if (refusal != TouchRefusal.None)
            {
                // The piece says "not there" once it is back, as a refused click does.
                view.ReturnToPlace(_gamePlayConfig.LinearMoveDuration, () => Refused?.Invoke(view, refusal));
                return;
            }
            _moves.Drop(view.Placement, target.Placement);
            view.IsCaptured = false;
            // A swap puts its effect on the timeline; a drop the rules refused leaves it empty,
            // and the piece must not stay where it was let go.
            if (!_gameView.Timeline.IsPlaying)
                view.ReturnToPlace(_gamePlayConfig.LinearMoveDuration);
            return;
        }
        // On nothing, or on itself: no turn, back to its place.
        view.ReturnToPlace(_gamePlayConfig.LinearMoveDuration);
    }

    private void Tap(ILevelElementView view)
    {
        var refusal = _gamePlayReadOnly.RefusalOf(view.Placement);
        _moves.Tap(view.Placement);
        if (refusal != TouchRefusal.None)
            Refused?.Invoke(view, refusal);
    }

    // The first piece under the pointer other than the dragged one, when it is a piece.
    private ILevelElementView? DropTarget(ILevelElementView view)
    {
        var camera = Camera.Main(_world);
        var origin = camera == null
            ? new Vector3(PointerWorld.X, PointerWorld.Y, -MAX_DISTANCE / 2f)
            : Physics.ScreenRayOrigin(camera, PointerScreen, _world.Device.ScreenWidth, _world.Device.ScreenHeight);
        var count = Physics.Of(_world).Raycast(origin, MAX_DISTANCE, _hits);
        for (var i = 0; i < count; i++)
            if (_hits[i].SceneObject.Name != view.Uid)
                return _hits[i].SceneObject.GetComponent<ILevelElementView>();
        return null;
    }

    // Once the animation is over, the tap or drop made during it is made now, as the player
    // would have made it then; one that no longer fits the field (the piece went home, the level
    // was won) is let go. A press still held becomes a press begun now.
    private void ApplyHeld()
    {
        if (IsRefused)
            return;
        var pointer = InputSystem.Of(_world).Pointer;
        if (_heldPress is { } press && _pressedElementView == null)
        {
            if (pointer.IsDown)
            {
                _heldPress = null;
                if (!press.IsBusy && !_gamePlayReadOnly.IsFixed(press.Placement))
                {
                    _captureOffset = PointerWorld - press.Position;
                    _pressedElementView = press;
                    _timeWait = _gamePlayConfig.CaptureTime;
                }
            }
            else if (!pointer.ReleasedThisFrame)
                _heldPress = null; // its release went to no piece (the pointer left it, or it was moving)
        }
        if (_held is not { } move)
            return;
        _held = null;
        if (!_gamePlayReadOnly.IsStarted || _gamePlayReadOnly.IsFixed(move.Piece.Placement) || !_attached.Contains(move.Piece))
            return;
        if (move.Onto is not { } onto)
            Tap(move.Piece);
        else if (!_gamePlayReadOnly.IsFixed(onto.Placement) && onto.FigureId == move.Piece.FigureId)
            _moves.Drop(move.Piece.Placement, onto.Placement);
    }

    private TouchRefusal DropRefusal(ILevelElementView dragged, ILevelElementView target)
    {
        if (_gamePlayReadOnly.IsFixed(target.Placement))
            return TouchRefusal.Fixed;
        return target.FigureId != dragged.FigureId ? TouchRefusal.OtherOutline : TouchRefusal.None;
    }

    // A press and a release on nothing at all (no piece, no control): the selection is let go,
    // as a second tap on the selected piece would, so a recording sees the same records.
    private void WatchEmptyClick()
    {
        var input = InputSystem.Of(_world);
        var pointer = input.Pointer;
        if (pointer.PressedThisFrame)
            _emptyPress = !IsRefused && !input.IsBlocked && input.HitTest(pointer.PressPosition) == null;
        if (!pointer.ReleasedThisFrame || !_emptyPress)
            return;
        _emptyPress = false;
        if (IsRefused || input.IsBlocked || input.HitTest(pointer.Position) != null)
            return;
        if (_gamePlayReadOnly.SelectedPlacement is int selected)
            _moves.Tap(selected);
    }

    // The look-up tests the pointer against every piece, so a still pointer over a still field
    // does not repeat it each frame: a resting screen would pay for it on every wake. Pieces only
    // move by tweens (and the field only takes input again when a move's tween ends), so while any
    // runs, and once after, it looks again; but not while the field takes no input (the answer is
    // none), and not while only pieces' own tweens run and none of them has moved, turned, been
    // lifted or let go, or grown or shrunk across the pointer: a selected piece's breath.
    private void UpdateHover()
    {
        var pointer = InputSystem.Of(_world).Pointer;
        var inputs = new HoverInputs(pointer.Position, pointer.IsInWindow, pointer.IsDown, _world.Device.ScreenWidth, _world.Device.ScreenHeight, IsRefused, _pressedElementView != null, _attached.Count);
        var tweens = TweenManager.Of(_world);
        var animating = tweens.ActiveCount > 0;
        if (inputs == _hoverInputs && HoverLookups > 0)
        {
            var none = inputs.Refused || inputs.Pressing || inputs.Down || !inputs.InWindow;
            if (none || (!animating && !_wasAnimating) || (animating && tweens.OnlyTweening(_pieceTransforms) && PiecesStandAsLooked()))
            {
                _wasAnimating = animating;
                return;
            }
        }
        _hoverInputs = inputs;
        _wasAnimating = animating;
        HoverLookups++;
        SetHovered(PieceToHover());
        NoteStances();
    }

    private void NoteStances()
    {
        _stances.Clear();
        var tweens = TweenManager.Of(_world);
        var at = new Vector2(PointerWorld.X, PointerWorld.Y);
        foreach (var view in _attached)
        {
            if (view is not Component piece)
                continue;
            var t = piece.Transform;
            bool? holds = tweens.IsTweening(t) ? HoldsPointer(piece, at) : null;
            _stances[view] = new PieceStance(t.LocalPosition, t.LocalRotation, t.LocalScale, view.IsBusy, view.IsActive, holds);
        }
    }

    // A piece that only grew or shrank changes the answer only where it now holds the pointer
    // and did not, or the other way: one test of its outline tells.
    private bool PiecesStandAsLooked()
    {
        var at = new Vector2(PointerWorld.X, PointerWorld.Y);
        foreach (var view in _attached)
        {
            if (view is not Component piece || !_stances.TryGetValue(view, out var was))
                return false;
            var t = piece.Transform;
            if (t.LocalPosition != was.Position || t.LocalRotation != was.Rotation || view.IsBusy != was.Busy || view.IsActive != was.Active)
                return false;
            if (t.LocalScale != was.Scale && (was.HoldsPointer is not { } held || HoldsPointer(piece, at) != held))
                return false;
        }
        return true;
    }

    // A piece without an outline never holds the pointer.
    private static bool HoldsPointer(Component piece, Vector2 at) => piece.GetComponent<Collider>() is { } outline && outline.OverlapPoint(at);

    private ILevelElementView? PieceToHover()
    {
        // A pointer gone from the window keeps its last place, over a piece it no longer points at.
        var pointer = InputSystem.Of(_world).Pointer;
        if (IsRefused || _pressedElementView != null || pointer.IsDown || !pointer.IsInWindow)
            return null;
        var piece = PieceAt(PointerScreen);
        return piece != null && _attached.Contains(piece) && !piece.IsBusy && !_gamePlayReadOnly.IsFixed(piece.Placement) ? piece : null;
    }

    private void SetHovered(ILevelElementView? piece)
    {
        if (piece == Hovered)
            return;
        Hovered = piece;
        HoverChanged?.Invoke(piece);
    }

    // What a press here would land on, when that is a piece: a control over the field hides it.
    private ILevelElementView? PieceAt(Vector2 screen)
    {
        var hit = InputSystem.Of(_world).HitTest(screen);
        return hit == null ? null : InputSystem.FindHandlerObject<ILevelElementView>(hit)?.GetComponent<ILevelElementView>();
    }
}
