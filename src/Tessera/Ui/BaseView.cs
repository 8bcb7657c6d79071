using Tessera.Engine;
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

    /// <summary>The button that backs out of what the window shows, as Escape does: its close button unless the view says otherwise.</summary>
    public virtual Button? EscapeButton => _buttonClose;

    /// <summary>The button Enter presses when the keyboard's ring is on none: the answer the window is there for. None by default.</summary>
    public virtual Button? DefaultButton => null;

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
