namespace Tessera.Ui.Windows;

/// <summary>
/// The privacy-policy window; <see cref="OnAccept"/> runs once the acceptance is stored. Opened
/// to read the policy again (<see cref="IsReview"/>, from the settings), it has a close button
/// instead of the accept button.
/// </summary>
public sealed class PrivacyPolicyWindowModel : BaseWindowModel
{
    public PrivacyPolicyWindowModel(Action? onAccept, int id, bool isModal, bool isReview = false)
        : base(typeof(UIPolicyController), id, isModal)
    {
        OnAccept = onAccept;
        IsReview = isReview;
    }

    public Action? OnAccept { get; }

    public bool IsReview { get; }
}
