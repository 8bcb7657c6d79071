using System.Collections;
using System.Numerics;
using Tessera.Engine;
using Tessera.Engine.Input;
using Tessera.Engine.Rendering;
using Tessera.Engine.Routines;
using Tessera.Engine.Scene;
using Tessera.Engine.Tweens;
using Tessera.Geometry;

namespace Tessera.View.Pieces;

/// <summary>
/// One piece of a level template: its identity (home place, outline kind, fixed by the
/// template), its animations, and the pointer presses on its collider.
/// </summary>
public sealed class LevelElementView : Component, ILevelElementView, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    [DataName("_placement")]
    private int _placement;
#pragma warning disable IDE1006 // the key the level templates give it by
    [DataName("figureId")]
    private int figureId;
#pragma warning restore IDE1006
    [DataName("_isFixed")]
    private bool _isFixed;
    [DataName("_angle")]
    private float _angle;
    [DataName("_uvs")]
    private Vector2[] _uvs = Array.Empty<Vector2>();
    [DataName("_index")]
    private int _index;
    [DataName("_indices")]
    private Vector2Int _indices;
    // The template format carries these; nothing in the game reads them.
#pragma warning disable CS0169
    [DataName("_canMirror")]
    private bool _canMirror;
    [DataName("_textMesh")]
    private string _textMesh = string.Empty;
    [DataName("_initialRotation")]
    private float _initialRotation;
#pragma warning restore CS0169

    private int _initialOrder;
    private bool _isBusy;
    private MeshRenderer? _meshRenderer;
    private SortingGroup? _sortingGroup;
    private ShapeView? _shapeView;
    private readonly List<SpriteRenderer> _marks = new();
    private Routine? _shake;
    private Tween? _rotating, _turning;

    public event Action<ILevelElementView>? MouseDown;

    public event Action<ILevelElementView>? MouseUp;

    public event Action<ILevelElementView>? MouseDrag;

    public bool IsActive { get; private set; }

    public bool IsCaptured { get; set; }

    public Vector3 Position => Transform.Position;

    public int Placement => _placement;

    public bool IsFixed => _isFixed;

    public int FigureId => figureId;

    public float Angle => _angle;

    public float InitialAngle { get; private set; }

    public string Uid => SceneObject.Name;

    public Vector3 InitialPosition { get; private set; }

    public Vector3 InitialPlacePosition { get; private set; }

    /// <summary>The z rotation of the piece's home place, as the template made it.</summary>
    public float InitialPlaceAngle { get; private set; }

    public bool IsBusy => _isBusy;

    public Vector2[] UVsInitial => _uvs;

    public int Index => _index;

    public Vector2Int Indices => _indices;

    public ShapeView? ShapeView => _shapeView;

    public int SortingOrderNow => _sortingGroup?.SortingOrder ?? 0;

    protected override void OnCreated()
    {
        _meshRenderer = GetComponentInChildren<MeshRenderer>(includeInactive: true);
        _sortingGroup = GetComponent<SortingGroup>();
        _shapeView = GetComponentInChildren<ShapeView>(includeInactive: true);
        InitialAngle = Transform.LocalRotation;
        InitialPlaceAngle = InitialAngle;
        InitialPlacePosition = Transform.Position;
        InitialPosition = InitialPlacePosition;
        Transform.LocalScale = Vector3.Zero;
        foreach (var child in Transform.Children)
            child.SceneObject.GetComponentsInChildren(_marks, includeInactive: true);
        foreach (var mark in _marks)
            mark.SceneObject.SetActive(false);
        _initialOrder = _sortingGroup?.SortingOrder ?? 0;
    }

    public void SortingOrder(SortingType sortingType)
    {
        if (_sortingGroup == null)
            return;
        _sortingGroup.SortingOrder = sortingType switch
        {
            SortingType.Up => _sortingGroup.SortingOrder + 2,
            SortingType.Down => _sortingGroup.SortingOrder - 2,
            _ => _initialOrder,
        };
    }

    public void Move(Vector3 position, SortingType sortingType, float duration, Ease ease, Action? onDone) =>
        Move(position, sortingType, duration, ease, onDone, null);

    // <paramref name="arrived"/> runs once the piece is no longer busy, so it may start what a busy piece refuses.
    private void Move(Vector3 position, SortingType sortingType, float duration, Ease ease, Action? onDone, Action? arrived)
    {
        StopShake();
        _isBusy = true;
        // The piece belongs where it is going from now on: a swap asked for while it is still on
        // the way must send its partner there, not to a point along the way.
        InitialPosition = position;
        SortingOrder(sortingType);
        Transform.TweenMove(position, duration).SetEase(ease).OnComplete(() =>
        {
            Transform.Position = position;
            onDone?.Invoke();
            SortingOrder(SortingType.Initial);
            _isBusy = false;
            arrived?.Invoke();
        });
    }

    public void Move(Vector3 currentTouchPos) => Transform.Position = new Vector3(currentTouchPos.X, currentTouchPos.Y, 0f);

    public void Rotate(float angle, float duration)
    {
        InitialAngle = angle;
        // The place's angle and the piece's own turn are one rotation: a turn still on its way
        // gives way to this tween, which ends where both put the piece.
        _turning?.Kill();
        // A turn of no length is made now: as a tween it would wait for the next update, and a
        // win that stops the pieces' tweens in the same frame (a watched solve skipped to its
        // end) would leave the piece at the angle it had.
        if (duration <= 0f)
        {
            Transform.LocalRotation = angle + TurnDegrees;
            return;
        }
        _rotating = Transform.TweenLocalRotate(angle + TurnDegrees, duration);
    }

    /// <summary>
    /// How far the piece stands turned from the angle of the place it is in, in degrees
    /// (counter-clockwise); 0 unless a round turns its pieces.
    /// </summary>
    public float TurnDegrees { get; private set; }

    /// <summary>The piece's own turn, <paramref name="degrees"/> beyond its place's angle: at once, or (not <paramref name="show"/>) from the next time it is put at an angle.</summary>
    public void SetTurn(float degrees, bool show = true)
    {
        TurnDegrees = degrees;
        if (show)
            Rotate(InitialAngle, 0f);
    }

    /// <summary>
    /// Turns the piece where it stands to <paramref name="degrees"/> from its place's angle, the
    /// short way (a half turn the way <paramref name="direction"/> says, +1 clockwise). A rotation
    /// still on its way (a swap's) ends in this one, so the two never pull apart.
    /// </summary>
    public void Turn(float degrees, float duration, int direction)
    {
        TurnDegrees = degrees;
        _rotating?.Kill();
        _turning?.Kill();
        var from = Transform.LocalRotation;
        var target = InitialAngle + degrees;
        var change = ((target - from) % 360f + 540f) % 360f - 180f;
        if (MathF.Abs(MathF.Abs(change) - 180f) < 0.5f)
            change = direction > 0 ? -180f : 180f;
        // Lifted while it turns, so its corners sweep over its neighbours rather than under them.
        if (_sortingGroup != null && !IsActive)
            _sortingGroup.SortingOrder = _initialOrder + 2;
        _turning = TweenManager.Of(World).To(() => 0f, v => Transform.LocalRotation = from + change * v, 1f, MathF.Max(duration, 0f))
            .SetEase(Ease.OutCubic).SetTarget(Transform).OnComplete(() =>
            {
                Transform.LocalRotation = target;
                if (!IsActive && !_isBusy)
                    SortingOrder(SortingType.Initial);
            });
    }

    /// <summary>Whether the piece is turning where it stands now.</summary>
    public bool IsTurning => _turning is { IsActive: true };

    public void Activate(bool isActive, float scaleCoefficient, float duration)
    {
        StopShake();
        IsActive = isActive;
        var turning = IsTurning;
        Transform.KillTweens();
        // A turn cut short lands where it was going.
        if (turning)
            Transform.LocalRotation = InitialAngle + TurnDegrees;
        // A move cut short here will never report its end; the piece must not stay busy.
        _isBusy = false;
        if (isActive)
        {
            SortingOrder(SortingType.Up);
            // A few breaths catch the eye; then the piece holds still, lifted, and its outline and
            // shadow mark it, so a selection leaves the screen at rest.
            Transform.TweenScale(Transform.LocalScale * scaleCoefficient, duration).SetLoops(2 * BREATHS, LoopType.Yoyo);
        }
        else
        {
            Transform.LocalScale = Vector3.One;
            SortingOrder(SortingType.Initial);
        }
    }

    public void DoScale(Vector3 scale, float duration, Ease ease) =>
        Transform.TweenScale(scale, duration).SetEase(ease).OnComplete(() => Transform.LocalScale = scale);

    public void UpdateFixedState()
    {
        foreach (var mark in _marks)
            mark.SceneObject.SetActive(_isFixed);
    }

    public void ApplyCaptureEffect(bool isCaptured)
    {
        StopShake();
        IsCaptured = isCaptured;
        if (isCaptured)
        {
            // InitialPosition already names the place the piece stands in; where the pointer
            // caught it must not become its place.
            Transform.LocalScale = new Vector3(1.2f, 1.2f, 1.2f);
            SortingOrder(SortingType.Up);
        }
        else
        {
            Transform.Position = InitialPosition;
            Transform.LocalScale = Vector3.One;
            SortingOrder(SortingType.Initial);
        }
    }

    public void ReturnToPlace(float duration, Action? arrived = null)
    {
        IsCaptured = false;
        Transform.LocalScale = Vector3.One;
        Move(InitialPosition, SortingType.Up, duration, Ease.OutQuint, null, arrived);
    }

    /// <summary>A short sideways shake about the place the piece stands in: "not this one". A moving or held piece stays as it is.</summary>
    public void Shake()
    {
        if (_isBusy || IsCaptured)
            return;
        StopShake();
        _shake = StartRoutine(Shaking(InitialPosition));
    }

    public bool IsShaking => _shake is { IsRunning: true };

    public void CleanEvents()
    {
        MouseDown = null;
        MouseUp = null;
        MouseDrag = null;
    }

    public void UpdateInitialPosition() => InitialPosition = Transform.Position;

    public void ResetPosition()
    {
        Transform.Position = InitialPlacePosition;
        UpdateInitialPosition();
    }

    /// <summary>Pieces keep the picture's own colours.</summary>
    public void SetColor(Color color)
    {
    }

    // Pointer presses on the piece's collider; a moving piece ignores them.
    public void OnPointerDown(in PointerEventData eventData)
    {
        if (!_isBusy)
            MouseDown?.Invoke(this);
    }

    public void OnDrag(in PointerEventData eventData)
    {
        if (!_isBusy)
            MouseDrag?.Invoke(this);
    }

    public void OnPointerUp(in PointerEventData eventData)
    {
        if (!_isBusy)
            MouseUp?.Invoke(this);
    }

    /// <summary>How many times a selected piece swells and settles back before it holds still.</summary>
    public const int BREATHS = 2;

    public const float SHAKE_DURATION = 0.3f;
    private const float SHAKE_AMPLITUDE = 0.08f;
    private const float SHAKE_CYCLES = 3f;

    private IEnumerator Shaking(Vector3 place)
    {
        for (var t = 0f; t < SHAKE_DURATION; t += World.Clock.DeltaTime)
        {
            var fade = 1f - t / SHAKE_DURATION;
            var x = SHAKE_AMPLITUDE * fade * MathF.Sin(t / SHAKE_DURATION * SHAKE_CYCLES * MathF.Tau);
            Transform.Position = place + new Vector3(x, 0f, 0f);
            yield return null;
        }
        Transform.Position = place;
        _shake = null;
    }

    // Anything that moves the piece for real first puts it back where the shake began.
    private void StopShake()
    {
        if (_shake == null)
            return;
        _shake.Stop();
        _shake = null;
        Transform.Position = InitialPosition;
    }
}
