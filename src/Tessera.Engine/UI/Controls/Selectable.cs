using Tessera.Engine.Input;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;

namespace Tessera.Engine.UI;

/// <summary>
/// A widget that can be pressed. It tints its target graphic (the graphic on its own object
/// unless one is set) while held, and greys it when not interactable.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    private Graphic? _targetGraphic;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value)
                IsPressed = false;
            UpdateTint();
        }
    }

    public Graphic? TargetGraphic
    {
        get => _targetGraphic != null && !_targetGraphic.IsDestroyed ? _targetGraphic : _targetGraphic = GetComponent<Graphic>();
        set
        {
            _targetGraphic = value;
            UpdateTint();
        }
    }

    public Color NormalColor { get; set; } = Color.White;

    [DataName("pressedColor")]
    public Color PressedColor { get; set; } = new(0.8f, 0.8f, 0.84f, 1f);

    public Color DisabledColor { get; set; } = new(0.75f, 0.75f, 0.75f, 0.6f);

    public bool IsPressed { get; private set; }

    /// <summary>Whether it reacts now: interactable, enabled and on an active object.</summary>
    public bool IsInteractable => _interactable && IsActiveAndEnabled;

    public void OnPointerDown(in PointerEventData eventData)
    {
        if (!IsInteractable)
            return;
        IsPressed = true;
        UpdateTint();
    }

    public void OnPointerUp(in PointerEventData eventData)
    {
        IsPressed = false;
        UpdateTint();
    }

    protected override void OnEnabled() => UpdateTint();

    protected override void OnDisabled()
    {
        IsPressed = false;
        UpdateTint();
    }

    protected void UpdateTint()
    {
        var target = SceneObject == null ? _targetGraphic : TargetGraphic;
        if (target == null)
            return;
        target.Tint = !_interactable ? DisabledColor : IsPressed ? PressedColor : NormalColor;
    }
}
