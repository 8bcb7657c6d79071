using System.Numerics;

namespace Tessera.Engine.Input;

/// <summary>
/// The one pointer (mouse or single touch) in screen pixels, origin top left, y down. The host
/// feeds it before each frame; presses and releases are queued in order, so a press and release
/// that both land between two frames are still seen as a click.
/// </summary>
public sealed class Pointer
{
    private readonly List<PointerTransition> _pending = new();
    private readonly List<PointerTransition> _frame = new();
    private Vector2 _fedPosition;
    private bool _fedDown;
    private float _pendingScroll;
    private readonly List<Vector2> _pendingSecondary = new();
    private readonly List<Vector2> _secondary = new();
    private bool _fedInWindow = true;

    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>Whether the button or finger is down, as of the transitions dispatched so far.</summary>
    public bool IsDown { get; internal set; }

    public bool PressedThisFrame { get; internal set; }

    public bool ReleasedThisFrame { get; internal set; }

    /// <summary>The last press position, for gestures that compare where a press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The wheel's turn this frame in notches: positive away from the player (up), negative towards.</summary>
    public float ScrollThisFrame { get; private set; }

    /// <summary>Where the secondary (right) button went down this frame, in order; it drives no press, drag or click of its own.</summary>
    public IReadOnlyList<Vector2> SecondaryPressesThisFrame => _secondary;

    /// <summary>
    /// Whether the pointer is over the window: false from when it leaves until it comes back. A
    /// host that cannot tell never says it left. <see cref="Position"/> keeps the last place seen.
    /// </summary>
    public bool IsInWindow { get; private set; } = true;

    internal IReadOnlyList<PointerTransition> FrameTransitions => _frame;

    /// <summary>The wheel turned by this many notches (fractions from smooth wheels and touchpads); summed until the next frame.</summary>
    public void Scroll(float notches)
    {
        if (float.IsFinite(notches))
            _pendingScroll += notches;
    }

    public void MoveTo(Vector2 position) => _fedPosition = position;

    /// <summary>The secondary (right) button went down at <paramref name="position"/>.</summary>
    public void PressSecondary(Vector2 position)
    {
        _fedPosition = position;
        _fedInWindow = true;
        _pendingSecondary.Add(position);
    }

    /// <summary>The pointer has left the window.</summary>
    public void Leave() => _fedInWindow = false;

    /// <summary>The pointer is over the window again.</summary>
    public void Enter() => _fedInWindow = true;

    public void Press(Vector2 position)
    {
        _fedPosition = position;
        _fedInWindow = true; // a press only comes from inside
        if (_fedDown)
            return;
        _fedDown = true;
        _pending.Add(new PointerTransition(true, position));
    }

    public void Release(Vector2 position)
    {
        _fedPosition = position;
        if (!_fedDown)
            return;
        _fedDown = false;
        _pending.Add(new PointerTransition(false, position));
    }

    /// <summary>For hosts that poll: the current position and button state, turned into transitions.</summary>
    public void Feed(Vector2 position, bool down)
    {
        if (down)
            Press(position);
        else
            Release(position);
    }

    internal void BeginFrame()
    {
        _frame.Clear();
        _frame.AddRange(_pending);
        _pending.Clear();
        ScrollThisFrame = _pendingScroll;
        _pendingScroll = 0f;
        _secondary.Clear();
        _secondary.AddRange(_pendingSecondary);
        _pendingSecondary.Clear();
        PressedThisFrame = false;
        ReleasedThisFrame = false;
    }

    internal void SetPosition(Vector2 position) => Position = position;

    internal void ApplyInWindow() => IsInWindow = _fedInWindow;

    internal Vector2 FedPosition => _fedPosition;
}
