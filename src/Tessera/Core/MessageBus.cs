using Tessera.Engine.Platform;

namespace Tessera.Core;

/// <summary>
/// Publish/subscribe keyed by the exact declared message type. Delivery is synchronous, in
/// subscription order, and re-entrant: a handler may publish, subscribe and dispose (even its
/// own subscription) while a message is being delivered.
/// </summary>
public sealed class MessageBus
{
    private readonly Dictionary<Type, Channel> _channels = new();

    public IDisposable Subscribe<T>(Action<T> handler) where T : IMessage
    {
        ArgumentNullException.ThrowIfNull(handler);
        return ChannelOf(typeof(T)).Add(m => handler((T)m));
    }

    /// <summary>Subscribes to exactly <paramref name="type"/> when the type is known only at run time (the replay recorder's kinds).</summary>
    public IDisposable Subscribe(Type type, Action<IMessage> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!typeof(IMessage).IsAssignableFrom(type))
            throw new ArgumentException($"{type.Name} is not a message", nameof(type));
        return ChannelOf(type).Add(handler);
    }

    public void Publish<T>(T message) where T : IMessage => PublishAs(typeof(T), message);

    /// <summary>
    /// Delivers to the subscribers of exactly <paramref name="type"/>; replay playback resolves a
    /// record's concrete type and publishes it through this.
    /// </summary>
    public void PublishAs(Type type, IMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (!type.IsInstanceOfType(message))
            throw new ArgumentException($"{message.GetType().Name} is not a {type.Name}", nameof(message));
        if (_channels.TryGetValue(type, out var channel))
            channel.Deliver(message);
    }

    public int SubscriberCount<T>() where T : IMessage => _channels.TryGetValue(typeof(T), out var c) ? c.Count : 0;

    private Channel ChannelOf(Type type)
    {
        if (!_channels.TryGetValue(type, out var channel))
            _channels[type] = channel = new Channel(type);
        return channel;
    }

    private sealed class Channel
    {
        private readonly Type _type;
        private readonly List<Subscription> _subscriptions = new();
        private Subscription[] _snapshot = Array.Empty<Subscription>();
        private bool _changed;

        public Channel(Type type) => _type = type;

        public int Count => _subscriptions.Count;

        public IDisposable Add(Action<IMessage> handler)
        {
            var s = new Subscription(this, handler);
            _subscriptions.Add(s);
            _changed = true;
            return s;
        }

        public void Remove(Subscription s)
        {
            _subscriptions.Remove(s);
            _changed = true;
        }

        public void Deliver(IMessage message)
        {
            // A snapshot keeps delivery stable while handlers subscribe or dispose; it is rebuilt
            // only after a change, so steady publishing allocates nothing.
            if (_changed)
            {
                _snapshot = _subscriptions.ToArray();
                _changed = false;
            }
            var snapshot = _snapshot;
            foreach (var s in snapshot)
            {
                if (s.IsDisposed)
                    continue;
                try
                {
                    s.Handler(message);
                }
                catch (Exception e)
                {
                    // One failing receiver must not keep the message from the others.
                    Log.Write($"handler of {_type.Name} failed: {e.Message}", LogType.Exception, e.ToString());
                }
            }
        }
    }

    private sealed class Subscription : IDisposable
    {
        private readonly Channel _channel;

        public Subscription(Channel channel, Action<IMessage> handler)
        {
            _channel = channel;
            Handler = handler;
        }

        public Action<IMessage> Handler { get; }

        public bool IsDisposed { get; private set; }

        public void Dispose()
        {
            if (IsDisposed)
                return;
            IsDisposed = true;
            _channel.Remove(this);
        }
    }
}
