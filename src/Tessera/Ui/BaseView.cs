using Tessera.Engine;
using Tessera.Engine.Input;
using Tessera.Engine.Scene;
using Tessera.Engine.UI;

namespace Tessera.Ui;

/// <summary>
/// The base of every window view: a component on the root of the view's template. Views hold
/// no game logic; they raise one event per button. A derived view's creation hook runs this one
/// first and then wires its own buttons.
/// </summary>
public abstract class BaseView : Component, IBaseView
{
    /// <summary>The optional close button, set in the template.</summary>
    [DataName("_buttonClose")]
    protected Button? _buttonClose;

    public event Action? Close;

    public Button? CloseButton => _buttonClose;

    /// <summary>
    /// The button this key press stands for in the view now, or null when it stands for none:
    /// the window keyboard presses it as a click would. Escape backs out of what the window
    /// shows, through its close button unless the view says otherwise; Enter, with the
    /// keyboard's ring on nothing, presses the answer the window is there for (none unless the
    /// view names one); a view may give other keys buttons of its own (the gallery's pages), and
    /// the mouse wheel arrives here as Page Up (away from the player) and Page Down. A view
    /// hands the keys it does not claim to this one, so Escape keeps its close button.
    /// </summary>
    public virtual Button? ButtonFor(KeyPress press) => press is { Key: Key.Escape, Modifiers: KeyModifiers.None } ? _buttonClose : null;

    public virtual bool IsRootView => true;

    public virtual bool IsDestroyable => true;

    protected override void OnCreated()
    {
        _buttonClose?.OnClick.AddListener(RaiseClose);
    }

    public virtual void CloseView()
    {
        if (IsDestroyable)
            SceneObject.Destroy();
        else
            Hide();
    }

    public virtual void Hide() => SceneObject.SetActive(false);

    public virtual void Show() => SceneObject.SetActive(true);

    public void ShowCloseButton(bool isShow) => _buttonClose?.SceneObject.SetActive(isShow);

    private void RaiseClose() => Close?.Invoke();
}
