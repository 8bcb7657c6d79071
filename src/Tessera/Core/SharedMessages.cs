using Tessera.Engine.Scene;

namespace Tessera.Core;

/// <summary>
/// The bus of the shared-instance messages (<see cref="BaseMessage{T}"/>) and their instances,
/// one set per world. It is apart from the root's bus: a message published on one never reaches
/// the other. Keeping it with the world, not the process, lets two games (or two tests) run side
/// by side without hearing each other's clicks.
/// </summary>
public sealed class SharedMessages
{
    private readonly Dictionary<Type, object> _instances = new();

    public MessageBus Bus { get; } = new();

    public static SharedMessages Of(World world) => world.Services.GetOrCreate(() => new SharedMessages());

    /// <summary>The one instance of <typeparamref name="T"/> in this world, made on first use and never replaced.</summary>
    public T Instance<T>() where T : BaseMessage<T>, new()
    {
        if (!_instances.TryGetValue(typeof(T), out var message))
            _instances[typeof(T)] = message = new T();
        return (T)message;
    }
}
