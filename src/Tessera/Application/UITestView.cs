using Tessera.Engine;
using Tessera.Engine.UI;
using Tessera.Ui;

namespace Tessera.Application;

/// <summary>The test window's view: a label, an image, a button and the close button.</summary>
public sealed class UITestView : BaseView
{
    [DataName("_buttonPress")]
    private Button? _buttonPress;

    public event Action? PressClick;

    protected override void OnCreated()
    {
        base.OnCreated();
        _buttonPress?.OnClick.AddListener(() => PressClick?.Invoke());
    }
}
