/*
 * Lets states request a transition and hear when one happens.
 */
namespace Tessera.Application.StateMachine;

public interface IFSM
{
    event Action? Changing;

    event Action? Changed;

    void SetState(Type stateType, IBaseModel? model);
}
