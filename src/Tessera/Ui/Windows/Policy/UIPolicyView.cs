using Tessera.Engine.UI;

namespace Tessera.Ui.Windows.Policy;

/// <summary>The privacy policy: links to the terms and the policy, and the accept button.</summary>
public sealed class UIPolicyView : BaseView
{
    private Button? _buttonTerms;
    private Button? _buttonPrivacy;
    private Button? _buttonAccept;

    public event Action? TermsClick;

    public event Action? PrivacyClick;

    public event Action? AcceptClick;

    public Button? ButtonTerms => _buttonTerms;

    public Button? ButtonPrivacy => _buttonPrivacy;

    public Button? ButtonAccept => _buttonAccept;

    protected override void OnCreated()
    {
        base.OnCreated();
        _buttonTerms?.OnClick.AddListener(() => TermsClick?.Invoke());
        _buttonPrivacy?.OnClick.AddListener(() => PrivacyClick?.Invoke());
        _buttonAccept?.OnClick.AddListener(() => AcceptClick?.Invoke());
    }
}
