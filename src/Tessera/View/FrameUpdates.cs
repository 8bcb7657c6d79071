/*
 * Calls the subscribed handlers on each update from an array copy of the list, so a handler may
 * subscribe or dispose while the loop runs.
 */
using Tessera.Engine.Scene;

namespace Tessera.View;

/// <summary>A per-frame callback with the frame's duration, for plain objects that live on a scene object.</summary>
public sealed class FrameUpdates : Component
{
    private readonly List<Action<float>> _handlers = new();
    private Action<float>[] _snapshot = Array.Empty<Action<float>>();
    private bool _changed;

    public IDisposable Subscribe(Action<float> handler)
    {
        _handlers.Add(handler);
        _changed = true;
        return new Subscription(this, handler);
    }

    protected override void OnUpdate()
    {
        // Copied only after a change, so frames with the same subscribers need no new array.
        if (_changed)
        {
            _snapshot = _handlers.ToArray();
            _changed = false;
        }
        var dt = World.Clock.DeltaTime;
        // A handler added during this loop first runs on the next update; one removed during it is
        // still in the snapshot, so the Contains check skips it.
        foreach (var handler in _snapshot)
            if (_handlers.Contains(handler))
                handler(dt);
    }

    private sealed class Subscription : IDisposable
    {
        private readonly FrameUpdates _owner;
        private readonly Action<float> _handler;

        public Subscription(FrameUpdates owner, Action<float> handler)
        {
            _owner = owner;
            _handler = handler;
        }

        public void Dispose()
        {
            // Remove returns false when the handler is already gone, and the snapshot is then not
            // rebuilt.
            if (_owner._handlers.Remove(_handler))
                _owner._changed = true;
        }
    }
}
