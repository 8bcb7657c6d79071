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
    private readonly HeldMoves _held;
    private readonly PointerHover _hover;
    private Vector2 _boundsHalf;
    private ILevelElementView? _pressedElementView;
    private ILevelElementView? _refusedPress;
    private bool _emptyPress;
    private float _timeWait;
    private Vector3 _captureOffset;
    private int _isLocked;

    public InputController(IGameView gameView, ILevelMoves moves, IGamePlayConfig config, IGamePlayReadOnly model, World world, FrameUpdates frameUpdates)
    {
        _gameView = gameView;
        _moves = moves;
        _gamePlayConfig = config;
        _gamePlayReadOnly = model;
        _world = world;
        _frameUpdates = frameUpdates;
        _held = new HeldMoves(model);
        _hover = new PointerHover(world, model, _attached);
    }

    public event Action? Captured;

    /// <summary>A click on a piece the rules will not let move: fixed, or of another outline than the selected one.</summary>
    public event Action<ILevelElementView, TouchRefusal>? Refused;

    /// <summary>The piece under the pointer changed; null when none that could be moved now.</summary>
    public event Action<ILevelElementView?>? HoverChanged
    {
        add => _hover.Changed += value;
        remove => _hover.Changed -= value;
    }

    /// <summary>The movable piece under the pointer while input is taken; null otherwise.</summary>
    public ILevelElementView? Hovered => _hover.Hovered;

    public int LockCount => _isLocked;

    public ILevelElementView? Pressed => _pressedElementView;

    /// <summary>Times the controller has looked up the piece under the pointer, for the benchmarks and tests.</summary>
    public int HoverLookups => _hover.Lookups;

    public void Setup(Vector2 fieldSize)
    {
        _boundsHalf = fieldSize * _gamePlayConfig.FieldDeathArea * 0.5f;
        _subscriptions.Add(_frameUpdates.Subscribe(Tick));
    }

    public void SetupElement(ILevelElementView view)
    {
        view.CleanEvents();
        _attached.Add(view);
        _hover.Attach(view);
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
    public HeldMove? Held => _held.Move;

    /// <summary>Drops the held tap or drop and press: the field they were made on is gone (shuffled anew, won, covered).</summary>
    public void ForgetHeld() => _held.Forget();

    public void Dispose() => _subscriptions.Dispose();

    /// <summary>Whether the piece takes the player's input: play has reached it (the opening is over) and it is not fixed by the template.</summary>
    public bool Takes(ILevelElementView view) => _attached.Contains(view);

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
            _held.Press(view, IsAnimating);
            return;
        }
        if (_gamePlayReadOnly.IsFixed(view.Placement))
        {
            _refusedPress = view; // answered when the click ends on it
            return;
        }
        BeginPress(view);
    }

    private void BeginPress(ILevelElementView view)
    {
        _captureOffset = PointerWorld - view.Position;
        _pressedElementView = view;
        _timeWait = _gamePlayConfig.CaptureTime;
    }

    private void Tick(float deltaTime)
    {
        ApplyHeld();
        WatchEmptyClick();
        _hover.Update(IsRefused, _pressedElementView != null);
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
        if (_held.IsPressOf(view))
        {
            if (!_held.Release(view, IsAnimating) && !IsRefused)
                Tap(view);
            return;
        }
        if (_refusedPress == view)
        {
            _refusedPress = null;
            if (!IsRefused && PointerHover.PieceAt(_world, PointerScreen) == view)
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
                _held.Drop(view, onto);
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
            var outcome = _moves.Drop(view.Placement, target.Placement);
            view.IsCaptured = false;
            // A swap's effect takes the piece from where it was let go; a drop that made no swap
            // (the level not under way) must not leave it there.
            if (outcome.Swap == null)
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
    // would have made it then. A press still held becomes a press begun now.
    private void ApplyHeld()
    {
        if (IsRefused)
            return;
        var pointer = InputSystem.Of(_world).Pointer;
        if (_pressedElementView == null && _held.TakePress(pointer.IsDown, pointer.ReleasedThisFrame) is { } press)
            BeginPress(press);
        if (_held.TakeMove(_attached.Contains) is not { } move)
            return;
        if (move.Onto is { } onto)
            _moves.Drop(move.Piece.Placement, onto.Placement);
        else
            Tap(move.Piece);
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
}
