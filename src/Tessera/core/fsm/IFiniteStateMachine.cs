/*
 * Exposes a state machine's current state for reading only; it may be null.
 */
namespace Tessera.Core;

public interface IFiniteStateMachine<out T>
{
    T? CurrentState { get; }
}
