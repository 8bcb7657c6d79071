using System.Numerics;
using Tessera.Engine;
using Tessera.Engine.Input;
using Tessera.Engine.UI;
using Tessera.Services.Locale;

namespace Tessera.Ui.Windows.Policy;

/// <summary>
/// The privacy policy: links to the terms and the policy, and the accept button; read again
/// from the settings, a close button in its place and a text that asks for nothing.
/// </summary>
public sealed class UIPolicyView : BaseView
{
    public const string REVIEW_TEXT_KEY = "wnd_policy_review";

    [DataName("_buttonTerms")]
    private Button? _buttonTerms;
    [DataName("_buttonPrivacy")]
    private Button? _buttonPrivacy;
    [DataName("_buttonAccept")]
    private Button? _buttonAccept;
    [DataName("_panel")]
    private RectTransform? _panel;
    [DataName("_body")]
    private LocalizedItem? _body;
    [DataName("_reviewShrink")]
    private float _reviewShrink;

    public event Action? TermsClick;

    public event Action? PrivacyClick;

    public event Action? AcceptClick;

    public Button? ButtonTerms => _buttonTerms;

    public Button? ButtonPrivacy => _buttonPrivacy;

    public Button? ButtonAccept => _buttonAccept;

    public Button? ButtonClose => _buttonClose;

    public LocalizedItem? Body => _body;

    /// <summary>Accept at the first start; read again, the close button that stands in its place.</summary>
    public override Button? ButtonFor(KeyPress press) => press is { Key: Key.Enter, Modifiers: KeyModifiers.None }
        ? (_buttonAccept != null && _buttonAccept.SceneObject.ActiveSelf ? _buttonAccept : _buttonClose)
        : base.ButtonFor(press);

    /// <summary>
    /// Read again, the window loses the accept button and gains the close button; the panel
    /// gives up the accept button's room, the links moving down into it.
    /// </summary>
    public void ShowAsReview(bool isReview)
    {
        ShowCloseButton(isReview);
        _buttonAccept?.SceneObject.SetActive(!isReview);
        if (!isReview)
            return;
        _body?.SetKey(REVIEW_TEXT_KEY);
        if (_panel != null && _reviewShrink > 0f)
        {
            _panel.SizeDelta -= new Vector2(0f, _reviewShrink);
            foreach (var link in new[] { _buttonTerms, _buttonPrivacy })
                if (link?.SceneObject.GetComponent<RectTransform>() is { } rect)
                    rect.AnchoredPosition -= new Vector2(0f, _reviewShrink);
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _buttonTerms?.OnClick.AddListener(() => TermsClick?.Invoke());
        _buttonPrivacy?.OnClick.AddListener(() => PrivacyClick?.Invoke());
        _buttonAccept?.OnClick.AddListener(() => AcceptClick?.Invoke());
        ShowCloseButton(false);
    }
}
