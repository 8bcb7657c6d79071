/*
 * Pins down the delivery rules of MessageBus and of the bus each world keeps for
 * PlayAudioClipMessage. Handlers write into a list or a counter, and the test compares it as soon
 * as Publish returns, which works because delivery happens inside that call. The first class
 * covers type matching, order, nesting, disposal during delivery and failing handlers. The second
 * covers a message object that is reused from one publish to the next, and the separation between
 * worlds and from a root bus.
 */
using Tessera.Core;
using Tessera.Gameplay;
using Tessera.Services.Audio;
using Xunit;

namespace Tessera.Tests.Core;

public sealed class MessageBusTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the bus and the call list start
    /// empty.
    /// </summary>
    private readonly MessageBus _bus = new();
    private readonly List<string> _calls = new();

    [Fact]
    public void PublishingWithNoSubscriberReturnsNormally() => _bus.Publish(new SelectMessage(3));

    [Fact]
    public void OnlySubscribersOfTheExactTypeReceive()
    {
        // Lookup goes by the exact type: handlers for a base type or for the marker interface stay
        // silent when a SelectMessage is published.
        _bus.Subscribe<BaseRecordMessage>(_ => _calls.Add("base"));
        _bus.Subscribe<IMessage>(_ => _calls.Add("marker"));
        _bus.Subscribe<SelectMessage>(m => _calls.Add("select " + m.Placement));
        _bus.Publish(new SelectMessage(4));
        Assert.Equal(new[] { "select 4" }, _calls);
    }

    [Fact]
    public void MessageHeldThroughABaseReferenceIsDeliveredAsItsResolvedType()
    {
        _bus.Subscribe<DropMessage>(m => _calls.Add($"drop {m.From}->{m.To}"));
        BaseRecordMessage record = new DropMessage(1, 2);
        // The static type here is BaseRecordMessage, which has no subscriber, so this call reaches
        // nobody. PublishAs gets the runtime type and finds the DropMessage handler, hence a
        // single entry in the list.
        _bus.Publish(record);
        _bus.PublishAs(record.GetType(), record);
        Assert.Equal(new[] { "drop 1->2" }, _calls);
    }

    [Fact]
    public void SubscribersAreCalledInSubscriptionOrderAndNestedPublishesArriveInsideTheOuterDelivery()
    {
        _bus.Subscribe<StartGameMessage>(_ =>
        {
            _calls.Add("first");
            // The nested publish runs to its end before this handler goes on, so "win" lands
            // between the two entries of the first handler, and the second subscriber waits for
            // all three.
            _bus.Publish(new WinMessage());
            _calls.Add("first after nested");
        });
        _bus.Subscribe<StartGameMessage>(_ => _calls.Add("second"));
        _bus.Subscribe<WinMessage>(_ => _calls.Add("win"));
        _bus.Publish(new StartGameMessage());
        Assert.Equal(new[] { "first", "win", "first after nested", "second" }, _calls);
    }

    [Fact]
    public void HandlerThatDisposesItsOwnSubscriptionIsNotCalledAgain()
    {
        // Declared before the subscription because the handler captures the variable. It is set by
        // the time the handler runs, since that happens only in Publish.
        IDisposable? own = null;
        own = _bus.Subscribe<WinMessage>(_ =>
        {
            _calls.Add("once");
            own!.Dispose();
        });
        _bus.Subscribe<WinMessage>(_ => _calls.Add("other"));
        _bus.Publish(new WinMessage());
        _bus.Publish(new WinMessage());
        // The first publish gives "once" and "other", the second only "other". Removing an entry
        // during delivery must not make the bus skip the one after it.
        Assert.Equal(new[] { "once", "other", "other" }, _calls);
    }

    [Fact]
    public void SubscriptionDisposedByAnEarlierHandlerMissesTheCurrentMessageAndNewOnesWaitForTheNext()
    {
        IDisposable? later = null;
        _bus.Subscribe<WinMessage>(_ =>
        {
            // The first publish leaves the list empty: the later handler is dropped before its
            // turn, and the new one does not join a delivery already under way. The second publish
            // calls the handler added by the first, while the one it adds itself waits again, so
            // "added" appears once. Disposing the same subscription a second time must do no harm.
            later?.Dispose();
            _bus.Subscribe<WinMessage>(_ => _calls.Add("added"));
        });
        later = _bus.Subscribe<WinMessage>(_ => _calls.Add("later"));
        _bus.Publish(new WinMessage());
        Assert.Empty(_calls);
        _bus.Publish(new WinMessage());
        Assert.Equal(new[] { "added" }, _calls);
    }

    [Fact]
    public void FailingHandlerDoesNotKeepTheMessageFromLaterSubscribers()
    {
        // The bus has to catch this exception itself: if it left Publish, the test would end there
        // and the second handler would not be reached.
        _bus.Subscribe<WinMessage>(_ => throw new InvalidOperationException("boom"));
        _bus.Subscribe<WinMessage>(_ => _calls.Add("still delivered"));
        _bus.Publish(new WinMessage());
        Assert.Equal(new[] { "still delivered" }, _calls);
    }

    [Fact]
    public void GroupDisposesEverySubscriptionItHolds()
    {
        var group = new SubscriptionGroup();
        group.Add(_bus.Subscribe<WinMessage>(_ => _calls.Add("a")));
        group.Add(_bus.Subscribe<SelectMessage>(_ => _calls.Add("b")));
        group.Dispose();
        _bus.Publish(new WinMessage());
        _bus.Publish(new SelectMessage(0));
        Assert.Empty(_calls);
        // The count shows that the handler has left the bus and is not merely silenced.
        Assert.Equal(0, _bus.SubscriberCount<WinMessage>());
    }
}

public sealed class SharedBusTests
{
    /// <summary>
    /// A config without sound data, told apart by its name. Its Clip property is implemented
    /// explicitly because C# forbids a member with the name of its enclosing class.
    /// </summary>
    private sealed class Clip : IAudioClipConfig
    {
        public Clip(string name) => Name = name;

        public string Name { get; }

        Tessera.Engine.Audio.AudioClip? IAudioClipConfig.Clip => null;

        public float Volume => 1f;
    }

    [Fact]
    public void SharedInstanceCarriesTheFieldsOfEachPublishAtItsDelivery()
    {
        var world = new Tessera.Engine.Scene.World();
        var seen = new List<(object Message, string Clip, System.Numerics.Vector3 Position)>();
        // The fields are copied out during delivery because both publishes use the same message
        // object. Read afterwards, both entries would show the values of the second publish.
        using var sub = PlayAudioClipMessage.Receive(world, m => seen.Add((m, ((Clip)m.Config!).Name, m.Position)));
        PlayAudioClipMessage.Publish(world, new Clip("music"));
        PlayAudioClipMessage.Publish(world, new Clip("click"), new System.Numerics.Vector3(1, 2, 3));

        Assert.Equal(2, seen.Count);
        Assert.Same(seen[0].Message, seen[1].Message);
        // A publish without a position is delivered with the zero vector.
        Assert.Equal(("music", System.Numerics.Vector3.Zero), (seen[0].Clip, seen[0].Position));
        Assert.Equal(("click", new System.Numerics.Vector3(1, 2, 3)), (seen[1].Clip, seen[1].Position));
    }

    [Fact]
    public void RootBusAndSharedBusNeverSeeEachOthersMessages()
    {
        var world = new Tessera.Engine.Scene.World();
        var root = new MessageBus();
        var onShared = 0;
        var onRoot = 0;
        using var a = PlayAudioClipMessage.Receive(world, _ => onShared++);
        using var b = root.Subscribe<PlayAudioClipMessage>(_ => onRoot++);

        // Even the world's own message object, published on another bus, reaches only that bus's
        // subscribers. The counts go from (0, 1) here to (1, 1) after the publish on the world.
        root.Publish(PlayAudioClipMessage.MessageOf(world));
        Assert.Equal((0, 1), (onShared, onRoot));
        PlayAudioClipMessage.Publish(world, new Clip("x"));
        Assert.Equal((1, 1), (onShared, onRoot));
    }

    [Fact]
    public void TwoWorldsNeverHearEachOthersSharedMessages()
    {
        var first = new Tessera.Engine.Scene.World();
        var second = new Tessera.Engine.Scene.World();
        var heard = new List<string>();
        using var a = PlayAudioClipMessage.Receive(first, m => heard.Add("first " + ((Clip)m.Config!).Name));
        using var b = PlayAudioClipMessage.Receive(second, m => heard.Add("second " + ((Clip)m.Config!).Name));

        PlayAudioClipMessage.Publish(first, new Clip("click"));
        PlayAudioClipMessage.Publish(second, new Clip("music"));

        Assert.Equal(new[] { "first click", "second music" }, heard);
        // Each world has its own message object, so fields set for one world cannot show up in a
        // delivery of the other.
        Assert.NotSame(PlayAudioClipMessage.MessageOf(first), PlayAudioClipMessage.MessageOf(second));
    }
}
