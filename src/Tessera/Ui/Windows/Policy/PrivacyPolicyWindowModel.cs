namespace Tessera.Ui.Windows.Policy;

/// <summary>The privacy-policy window; <see cref="OnAccept"/> runs once the acceptance is stored.</summary>
public sealed class PrivacyPolicyWindowModel : BaseWindowModel
{
    public PrivacyPolicyWindowModel(Action? onAccept, int id, bool isModal)
        : base(typeof(UIPolicyController), id, isModal)
    {
        OnAccept = onAccept;
    }

    public Action? OnAccept { get; }
}
