using Tessera.Engine.Input;

namespace Tessera.Engine.UI;

/// <summary>A button: a press and a release on it, while it is interactable, raise <see cref="OnClick"/>.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; } = new();

    public void OnPointerClick(in PointerEventData eventData)
    {
        if (IsInteractable)
            OnClick.Invoke();
    }

    /// <summary>Clicks it from code, as a press and release would.</summary>
    public void Click()
    {
        if (IsInteractable)
            OnClick.Invoke();
    }
}
