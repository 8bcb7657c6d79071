namespace Tessera.Application.StateMachine;

/// <summary>A state of the app's state machine; leaving it disposes it.</summary>
public interface IFiniteStateMachineObject : IDisposable
{
}
