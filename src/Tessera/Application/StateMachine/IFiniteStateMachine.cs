/*
 * Exposes the current state, null before the first one is set.
 */
namespace Tessera.Application.StateMachine;

public interface IFiniteStateMachine<out T>
{
    T? CurrentState { get; }
}
