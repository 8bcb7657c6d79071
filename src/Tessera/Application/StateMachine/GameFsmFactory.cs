/*
 * Binds one state machine to a resolver, so that GameFsm need only name a type and a model; the
 * machine itself is passed along as the context.
 */
namespace Tessera.Application.StateMachine;

public sealed class GameFsmFactory
{
    private readonly IFactoryProductResolver<IFiniteStateMachineObject, Type, IBaseModel?, IFSM> _factoryProductResolver;
    private readonly IFSM _fsm;

    public GameFsmFactory(IFSM fsm, IFactoryProductResolver<IFiniteStateMachineObject, Type, IBaseModel?, IFSM> resolver)
    {
        _fsm = fsm;
        _factoryProductResolver = resolver;
    }

    public IFiniteStateMachineObject? Create(Type stateType, IBaseModel? model) => _factoryProductResolver.Resolve(stateType, model, _fsm);
}
