/*
 * Moves a knob between two ends, or after an outside target, and recolours a background as it
 * goes. OnEnabled measures the knob and the track, drops any outside target and puts the knob on
 * the end for the current state. SwapState and SetExternal change only the targets and the knob's
 * look, through UpdateButton; the movement itself happens a step per frame in OnUpdate. While an
 * external transform is set it decides where the knob goes, and state no longer does.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;
using Tessera.Engine.UI;

namespace Tessera.Ui.Windows.Settings;

/// <summary>
/// A sliding switch: a knob that glides between a left and a right end, taking the sprite and
/// colour of the state it is in, over a background that can blend from one colour to another.
/// The knob and the two ends share one parent and one anchor, so their anchored positions are
/// their local positions. It can also be sent after an outside target, which it then follows.
/// </summary>
public sealed class Switcher : Component
{
    [DataName("leftTransform")]
    public RectTransform? leftTransform;
    [DataName("rightTransform")]
    public RectTransform? rightTransform;
    [DataName("buttonTransform")]
    public RectTransform? buttonTransform;
    public RectTransform? externalTransform;
    [DataName("leftImage")]
    public Image? leftImage;
    [DataName("rightImage")]
    public Image? rightImage;
    [DataName("buttonImage")]
    public Image? buttonImage;
    public Image? externalImage;
    [DataName("buttonImageColorLeft")]
    public Color buttonImageColorLeft = Color.White;
    [DataName("buttonImageColorRight")]
    public Color buttonImageColorRight = Color.White;
    [DataName("buttonImageColor")]
    public Color buttonImageColor = Color.White;
    public float switchSpeed = 500f;
    /// <summary>
    /// When true, state keeps its value through OnEnabled; when false, each enabling puts the
    /// switch back to false, the left end.
    /// </summary>
    public bool notUseDefaultState;
    [DataName("state")]
    public bool state;
    /// <summary>
    /// One-shot request: the next update that heads for an end jumps there and clears this. It
    /// stays set while an external target is followed, since that branch doesn't read it.
    /// </summary>
    public bool instantStateChange;
    [DataName("useColor")]
    public bool useColor;
    [DataName("leftColor")]
    public Color leftColor = Color.White;
    [DataName("rightColor")]
    public Color rightColor = Color.White;
    public Action<bool>? onChangeState;

    private float _distance;
    /// <summary>
    /// Refreshed only by updates with useColor on and a left end assigned; otherwise it keeps its
    /// last value.
    /// </summary>
    private float _distanceToLeft;
    private Image? _backgroundImage;
    private float _size;

    public float DistanceToLeft => _distanceToLeft;

    public Color? BackgroundColor => _backgroundImage?.Color;

    public void SwapState()
    {
        // While an external target is set, state stays as it is, yet listeners are still called
        // with it.
        if (externalTransform == null)
            state = !state;
        UpdateButton();
        onChangeState?.Invoke(state);
    }

    /// <summary>
    /// The transform steers the movement and the image gives the look, and each is tested
    /// separately. Passing null for both restores the look for the current state at once, and the
    /// knob then glides back to its own end.
    /// </summary>
    public void SetExternal(RectTransform? rect, Image? image)
    {
        externalTransform = rect;
        externalImage = image;
        UpdateButton();
    }

    public void UpdateButton()
    {
        if (buttonImage == null)
            return;
        if (externalImage != null)
        {
            // The knob borrows sprite and size from the outside image but not its colour;
            // buttonImageColor is used in this case only.
            buttonImage.Sprite = externalImage.Sprite;
            if (buttonTransform != null && externalImage.RectTransform != null)
                buttonTransform.SizeDelta = externalImage.RectTransform.SizeDelta;
            buttonImage.Color = buttonImageColor;
            return;
        }
        buttonImage.Sprite = state ? rightImage?.Sprite : leftImage?.Sprite;
        if (buttonTransform != null)
            buttonTransform.SizeDelta = new Vector2(_size, _size);
        buttonImage.Color = state ? buttonImageColorRight : buttonImageColorLeft;
    }

    protected override void OnEnabled()
    {
        // Measured once, because UpdateButton can overwrite the knob's SizeDelta with an external
        // image's size; measuring again on a later enabling could take that size for the knob's
        // own.
        if (_size <= 0f && buttonImage?.RectTransform != null)
            _size = buttonImage.RectTransform.SizeDelta.X;
        _backgroundImage = GetComponent<Image>();
        // Taken only here, so ends moved while the component is enabled leave the colour blend
        // working with the old distance.
        _distance = leftTransform != null && rightTransform != null
            ? Vector2.Distance(leftTransform.AnchoredPosition, rightTransform.AnchoredPosition)
            : 0f;
        if (!notUseDefaultState)
            state = false;
        // Cleared before UpdateButton, which would otherwise dress the knob as the old external
        // image.
        externalTransform = null;
        externalImage = null;
        if (buttonTransform != null && EndOfState() is { } end)
            buttonTransform.AnchoredPosition = end;
        UpdateButton();
    }

    protected override void OnUpdate()
    {
        if (buttonTransform == null)
            return;
        // At the default speed of 500, a DeltaTime of 0.02 gives a step of 10 units.
        var step = switchSpeed * World.Clock.DeltaTime;
        if (externalTransform != null)
            FollowExternal(step);
        else if (EndOfState() is { } end)
        {
            if (instantStateChange)
            {
                instantStateChange = false;
                buttonTransform.AnchoredPosition = end;
            }
            else
            {
                buttonTransform.AnchoredPosition = MoveTowards(buttonTransform.AnchoredPosition, end, step);
            }
        }
        if (useColor && leftTransform != null)
        {
            _distanceToLeft = Vector2.Distance(leftTransform.AnchoredPosition, buttonTransform.AnchoredPosition);
            // With ends 200 apart and the knob 50 from the left, t is 0.25. The clamp matters when
            // an external target pulls the knob past the ends, and ends that coincide give 0, the
            // left colour, instead of a division by zero.
            var t = _distance > 0f ? Math.Clamp(_distanceToLeft / _distance, 0f, 1f) : 0f;
            if (_backgroundImage != null)
                _backgroundImage.Color = Color.Lerp(leftColor, rightColor, t);
        }
    }

    /// <summary>
    /// Null when the end for this state is not assigned; callers then leave the knob where it is.
    /// </summary>
    private Vector2? EndOfState() => (state ? rightTransform : leftTransform)?.AnchoredPosition;

    // The target may sit under another parent: move in world space and carry the change over.
    private void FollowExternal(float step)
    {
        var knob = buttonTransform!.Transform;
        var from = knob.Position;
        var to = MoveTowards(from, externalTransform!.Transform.Position, step);
        var parent = knob.Parent;
        // Subtracting two converted points cancels the parent's own position and leaves the offset
        // in its axes and scale: under an unrotated parent of scale 2, a world move of 10 becomes
        // 5.
        var delta = parent == null ? to - from : parent.InverseTransformPoint(to) - parent.InverseTransformPoint(from);
        buttonTransform.AnchoredPosition += new Vector2(delta.X, delta.Y);
    }

    private static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxStep)
    {
        var d = to - from;
        var length = d.Length();
        // Returns the target itself once it is within one step, so the knob can't overshoot: from
        // 0 to 25 in steps of 10 it goes 10, 20, 25.
        return length <= maxStep || length == 0f ? to : from + d / length * maxStep;
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        var length = d.Length();
        return length <= maxStep || length == 0f ? to : from + d / length * maxStep;
    }
}
