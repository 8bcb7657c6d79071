using System.Numerics;
using Tessera.Core;
using Tessera.Engine.Input;
using Tessera.Engine.Platform;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;
using Tessera.Gameplay;
using Tessera.Session;
using Tessera.View.Pieces;
using Tessera.View.Timelines;

namespace Tessera.View;

/// <summary>
/// Turns presses on the pieces into the player's two gestures: a tap selects a piece; a press
/// held for the capture time captures it, it follows the pointer inside the field area, and
/// releasing it over another movable piece drops it there.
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
    private Vector2 _boundsHalf;
    private ILevelElementView? _pressedElementView;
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
    }

    public event Action? Captured;

    public int LockCount => _isLocked;

    public ILevelElementView? Pressed => _pressedElementView;

    public void Setup(Vector2 fieldSize)
    {
        _boundsHalf = fieldSize * _gamePlayConfig.FieldDeathArea * 0.5f;
        _subscriptions.Add(_frameUpdates.Subscribe(Tick));
    }

    public void SetupElement(ILevelElementView view)
    {
        view.CleanEvents();
        view.MouseDown += OnMouseDown;
        view.MouseDrag += OnMouseDrag;
        view.MouseUp += OnMouseUp;
    }

    /// <summary>Raises or lowers the lock; an unmatched release cannot push it below zero and so unlock later holds.</summary>
    public void SetLock(int counter) => _isLocked = Math.Max(0, _isLocked + counter);

    public void Dispose() => _subscriptions.Dispose();

    /// <summary>The field takes no input now: an animation plays, or a window or the whole picture holds it.</summary>
    public bool IsRefused => _gameView.Timeline.IsPlaying || _isLocked > 0;

    private Vector2 PointerScreen => InputSystem.Of(_world).Pointer.Position;

    private Vector3 PointerWorld => InputSystem.Of(_world).ScreenToWorld(PointerScreen);

    private void OnMouseDown(ILevelElementView view)
    {
        if (IsRefused || _pressedElementView != null || _gamePlayReadOnly.IsFixed(view.Placement))
            return;
        _captureOffset = PointerWorld - view.Position;
        _pressedElementView = view;
        _timeWait = _gamePlayConfig.CaptureTime;
    }

    private void Tick(float deltaTime)
    {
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
        var pressed = _pressedElementView;
        if (pressed == null || pressed != view)
            return; // nothing of this press is left: refused, pressed on a fixed piece, or cancelled
        if (IsRefused)
        {
            Cancel(view);
            return;
        }
        _pressedElementView = null;
        if (!view.IsCaptured)
        {
            _moves.Tap(view.Placement);
            return;
        }
        Follow(view);
        if (!view.IsCaptured)
            return; // let go outside the area: already put back

        var camera = Camera.Main(_world);
        var origin = camera == null
            ? new Vector3(PointerWorld.X, PointerWorld.Y, -MAX_DISTANCE / 2f)
            : Physics.ScreenRayOrigin(camera, PointerScreen, Device.ScreenWidth, Device.ScreenHeight);
        var count = Physics.Of(_world).Raycast(origin, MAX_DISTANCE, _hits);
        for (var i = 0; i < count; i++)
        {
            var hit = _hits[i];
            if (hit.SceneObject.Name == view.Uid)
                continue;
            var target = hit.SceneObject.GetComponent<ILevelElementView>();
            if (target == null || target.FigureId != view.FigureId || _gamePlayReadOnly.IsFixed(target.Placement))
                break;
            _moves.Drop(view.Placement, target.Placement);
            view.IsCaptured = false;
            // A swap puts its effect on the timeline; a drop the rules refused leaves it empty,
            // and the piece must not stay where it was let go.
            if (!_gameView.Timeline.IsPlaying)
                view.ReturnToPlace(_gamePlayConfig.LinearMoveDuration);
            return;
        }
        // On a piece of another outline, a fixed piece, or nothing: no turn, back to its place.
        view.ReturnToPlace(_gamePlayConfig.LinearMoveDuration);
    }
}
