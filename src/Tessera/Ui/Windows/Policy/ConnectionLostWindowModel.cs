namespace Tessera.Ui.Windows.Policy;

/// <summary>The connection-lost window; <see cref="OnRetry"/> tries the video again.</summary>
public sealed class ConnectionLostWindowModel : BaseWindowModel
{
    public ConnectionLostWindowModel(Action? onRetry, int id, bool isModal)
        : base(typeof(UIConnectionLostController), id, isModal)
    {
        OnRetry = onRetry;
    }

    public Action? OnRetry { get; }
}
