namespace Tessera.Core;

/// <summary>
/// A message with one shared instance per type, published on the process-wide default bus.
/// The instance is reused: receivers read it during delivery and keep no reference to it.
/// </summary>
public abstract class BaseMessage<T> : IMessage where T : BaseMessage<T>, new()
{
    private static T? _message;

    public static T Message => _message ??= new T();

    public void PublishSelf() => MessageBus.Default.Publish((T)this);

    public static IDisposable Receive(Action<T> handler) => MessageBus.Default.Subscribe(handler);
}
