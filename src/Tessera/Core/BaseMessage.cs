using Tessera.Engine.Scene;

namespace Tessera.Core;

/// <summary>
/// A message with one shared instance per type and world, published on the world's shared bus
/// (<see cref="SharedMessages"/>), not the root's. The instance is reused: receivers read it
/// during delivery and keep no reference to it.
/// </summary>
public abstract class BaseMessage<T> : IMessage where T : BaseMessage<T>, new()
{
    public static T MessageOf(World world) => SharedMessages.Of(world).Instance<T>();

    public void PublishSelf(World world) => SharedMessages.Of(world).Bus.Publish((T)this);

    public static IDisposable Receive(World world, Action<T> handler) => SharedMessages.Of(world).Bus.Subscribe(handler);
}
