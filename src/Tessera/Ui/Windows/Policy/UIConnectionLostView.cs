/*
 * Turns a click on the retry button into RetryClick for the controller and names that same button
 * for a plain Enter, leaving other keys to BaseView.
 */
using Tessera.Engine;
using Tessera.Engine.Input;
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

    public override Button? ButtonFor(KeyPress press) => press is { Key: Key.Enter, Modifiers: KeyModifiers.None } ? _buttonRetry : base.ButtonFor(press);

    protected override void OnCreated()
    {
        base.OnCreated();
        // RetryClick is read at each click, so a handler added after creation still runs.
        _buttonRetry?.OnClick.AddListener(() => RetryClick?.Invoke());
    }
}
