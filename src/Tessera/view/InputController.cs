/*
 * Tracks one pressed piece at a time and decides whether the press is a tap or a drag. Setup must
 * run first, as it sets the drag bounds and subscribes Tick; SetupElement then connects each
 * piece. OnMouseDown remembers the piece and starts the wait, Tick captures it when the wait runs
 * out, OnMouseDrag moves it, and OnMouseUp raises Selected or Drop, or lets the piece go. All four
 * do nothing while the timeline plays or a lock is held.
 */
using System.Numerics;
using Tessera.Core;
using Tessera.Engine.Input;
using Tessera.Engine.Platform;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;
using Tessera.Gameplay;

namespace Tessera.View;

/// <summary>
/// Turns presses on the pieces into the player's two gestures: a tap selects a piece; a press
/// held for the capture time captures it, it follows the pointer inside the field area, and
/// releasing it over another movable piece drops it there.
/// </summary>
public sealed class InputController : IDisposable
{
    private const float _maxDistance = 100f;

    /// <summary>
    /// Reused for each release; only the first count entries belong to the latest ray, and at most
    /// three hits are seen.
    /// </summary>
    private readonly RaycastHit[] _hits = new RaycastHit[3];
    private readonly IGamePlayConfig _gamePlayConfig;
    private readonly IGamePlayReadOnly _gamePlayReadOnly;
    private readonly IGameView _gameView;
    private readonly World _world;
    private readonly FrameUpdates _frameUpdates;
    private readonly SubscriptionGroup _subscriptions = new();
    private Vector2 _boundsHalf;
    private ILevelElementView? _pressedElementView;
    private float _timeWait;
    private Vector3 _captureOffset;
    private int _isLocked;

    public InputController(IGameView gameView, IGamePlayConfig config, IGamePlayReadOnly model, World world, FrameUpdates frameUpdates)
    {
        _gameView = gameView;
        _gamePlayConfig = config;
        _gamePlayReadOnly = model;
        _world = world;
        _frameUpdates = frameUpdates;
    }

    public event Action<int>? Selected;

    public event Action<int, int>? Drop;

    public event Action? Captured;

    public int LockCount => _isLocked;

    public ILevelElementView? Pressed => _pressedElementView;

    /// <summary>
    /// Call it once: a second call would subscribe Tick again, and the wait would run down twice
    /// per frame.
    /// </summary>
    public void Setup(Vector2 fieldSize)
    {
        // Half extents around the origin: a field 10 wide with a factor of 1.2 lets a piece's X
        // run from -6 to 6.
        _boundsHalf = fieldSize * _gamePlayConfig.FieldDeathArea * 0.5f;
        _subscriptions.Add(_frameUpdates.Subscribe(Tick));
    }

    public void SetupElement(ILevelElementView view)
    {
        // Comes before the subscriptions, so setting up the same view again does not double its
        // handlers.
        view.CleanEvents();
        view.MouseDown += OnMouseDown;
        view.MouseDrag += OnMouseDrag;
        view.MouseUp += OnMouseUp;
    }

    /// <summary>
    /// Adds a signed step, so locks nest: after two calls with 1, input returns only after two with
    /// -1.
    /// </summary>
    public void SetLock(int counter) => _isLocked += counter;

    public void Dispose() => _subscriptions.Dispose();

    private bool IsRefused => _gameView.Timeline.IsPlaying || _isLocked > 0;

    private Vector2 PointerScreen => InputSystem.Of(_world).Pointer.Position;

    private Vector3 PointerWorld => InputSystem.Of(_world).ScreenToWorld(PointerScreen);

    private void OnMouseDown(ILevelElementView view)
    {
        if (IsRefused || _pressedElementView != null || _gamePlayReadOnly.IsFixed(view.Placement))
            return;
        // Keeps the grip point: a piece at X 2 pressed at X 2.5 has offset 0.5, so moving the
        // pointer to X 4 puts it at 3.5 without a jump.
        _captureOffset = PointerWorld - view.Position;
        _pressedElementView = view;
        _timeWait = _gamePlayConfig.CaptureTime;
    }

    private void Tick(float deltaTime)
    {
        // A refusal only pauses the wait; the time left is kept.
        if (IsRefused)
            return;
        var pressed = _pressedElementView;
        if (pressed == null || pressed.IsCaptured || pressed.IsActive || pressed.IsBusy)
            return;
        // With a capture time of 0.25 and frames of 0.125, the second frame brings the wait to 0
        // and captures the piece.
        _timeWait -= deltaTime;
        if (_timeWait > 0f)
            return;
        Captured?.Invoke();
        pressed.ApplyCaptureEffect(true);
    }

    private void OnMouseDrag(ILevelElementView view)
    {
        if (IsRefused || !view.IsCaptured || view.IsBusy)
            return;
        var target = PointerWorld - _captureOffset;
        target.Z = 0f;
        if (MathF.Abs(target.X) <= _boundsHalf.X && MathF.Abs(target.Y) <= _boundsHalf.Y)
        {
            view.Move(target);
            return;
        }
        // Leaving the bounds ends the capture in mid-drag, and clearing the field lets OnMouseDown
        // accept a new press.
        view.ApplyCaptureEffect(false);
        _pressedElementView = null;
    }

    private void OnMouseUp(ILevelElementView view)
    {
        if (IsRefused)
            return;
        var pressed = _pressedElementView;
        // Still uncaptured means the release came before the wait ran out: a tap, provided it ends
        // on the piece where it began.
        if (pressed != null && !pressed.IsCaptured)
        {
            if (view.Placement != pressed.Placement)
                return;
            _pressedElementView = null;
            Selected?.Invoke(view.Placement);
            return;
        }
        _pressedElementView = null;

        var camera = Camera.Main(_world);
        // Without a camera the ray starts at Z -50, half its length from the Z 0 plane on which
        // pieces are dragged.
        var origin = camera == null
            ? new Vector3(PointerWorld.X, PointerWorld.Y, -_maxDistance / 2f)
            : Physics.ScreenRayOrigin(camera, PointerScreen, Device.ScreenWidth, Device.ScreenHeight);
        var count = Physics.Of(_world).Raycast(origin, _maxDistance, _hits);
        for (var i = 0; i < count; i++)
        {
            var hit = _hits[i];
            // The dragged piece lies under the pointer itself and is passed over; this relies on
            // its scene object's name being equal to its Uid.
            if (hit.SceneObject.Name == view.Uid)
                continue;
            var target = hit.SceneObject.GetComponent<ILevelElementView>();
            // The first other hit decides: if it is not a piece, or is a fixed one, the drag is
            // cancelled without looking at later hits.
            if (target == null || _gamePlayReadOnly.IsFixed(target.Placement))
            {
                view.ApplyCaptureEffect(false);
                return;
            }
            // The dragged piece's placement goes first, the target's second. Handlers run while
            // the piece still counts as captured.
            Drop?.Invoke(view.Placement, target.Placement);
            view.IsCaptured = false;
            return;
        }
        view.ApplyCaptureEffect(false);
    }
}
