using Tessera.Engine;
using Tessera.Engine.UI;

namespace Tessera.Ui.Windows.Policy;

/// <summary>No video could be shown: retry, or close.</summary>
public sealed class UIConnectionLostView : BaseView
{
    [DataName("_buttonRetry")]
    private Button? _buttonRetry;

    public event Action? RetryClick;

    public Button? ButtonRetry => _buttonRetry;

    public Button? ButtonClose => _buttonClose;

    public override Button? DefaultButton => _buttonRetry;

    protected override void OnCreated()
    {
        base.OnCreated();
        _buttonRetry?.OnClick.AddListener(() => RetryClick?.Invoke());
    }
}
