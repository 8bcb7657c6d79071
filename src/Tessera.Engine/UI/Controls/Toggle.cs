using Tessera.Engine.Input;

namespace Tessera.Engine.UI;

/// <summary>An on/off switch: a click flips <see cref="IsOn"/>; its <see cref="Graphic"/> (the check mark) shows while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;

    public UIEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The graphic shown while on.</summary>
    [DataName("graphic")]
    public Graphic? Graphic { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
                return;
            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the state and its look without telling the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        if (Graphic != null)
            Graphic.Enabled = value;
    }

    public void OnPointerClick(in PointerEventData eventData)
    {
        if (IsInteractable)
            IsOn = !IsOn;
    }

    protected override void OnCreated() => SetIsOnWithoutNotify(_isOn);
}
