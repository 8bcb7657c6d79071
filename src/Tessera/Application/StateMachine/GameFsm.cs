/*
 * Switches states in a fixed order: announce, dispose the old state, construct the new one,
 * announce again.
 */
using Tessera.Engine.Platform;

namespace Tessera.Application.StateMachine;

/// <summary>The app's state machine: one state object at a time; entering constructs it, leaving disposes it.</summary>
public sealed class GameFsm : IFiniteStateMachine<IFiniteStateMachineObject>, IFSM
{
    private readonly GameFsmFactory _factory;

    public GameFsm(IFactoryProductResolver<IFiniteStateMachineObject, Type, IBaseModel?, IFSM> resolver) => _factory = new GameFsmFactory(this, resolver);

    public event Action? Changing;

    public event Action? Changed;

    public IFiniteStateMachineObject? CurrentState { get; private set; }

    public void SetState(Type stateType, IBaseModel? model)
    {
        // Raised while the old state is still whole, so its OnCleanUp runs before its Dispose. The
        // new state subscribes in its constructor, too late to hear this one.
        Changing?.Invoke();
        CurrentState?.Dispose();
        CurrentState = _factory.Create(stateType, model);
        if (CurrentState == null)
            Log.Error("no state registered for " + stateType.Name);
        Changed?.Invoke();
    }
}
