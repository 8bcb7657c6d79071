namespace Tessera.Application.StateMachine;

/// <summary>A state that hears the machine's Changing once before it is disposed.</summary>
public abstract class BaseFiniteStateMachineObject : IFiniteStateMachineObject
{
    protected readonly IFSM _fsm;

    protected BaseFiniteStateMachineObject(IFSM fsm)
    {
        _fsm = fsm;
        _fsm.Changing += OnStateChanging;
    }

    public abstract void Dispose();

    protected virtual void OnCleanUp()
    {
    }

    private void OnStateChanging()
    {
        _fsm.Changing -= OnStateChanging;
        OnCleanUp();
    }
}
