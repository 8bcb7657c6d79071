/*
 * Looks up a state's factory by its exact type and runs it, so each call makes a new object.
 */
namespace Tessera.Application.StateMachine;

/// <summary>Makes state objects from the factories registered by state type.</summary>
public sealed class FsmResolver : IFactoryProductResolver<IFiniteStateMachineObject, Type, IBaseModel?, IFSM>
{
    private readonly Dictionary<Type, Func<IBaseModel?, IFSM, IFiniteStateMachineObject>> _container;

    public FsmResolver(Dictionary<Type, Func<IBaseModel?, IFSM, IFiniteStateMachineObject>> container) => _container = container;

    /// <summary>
    /// A type without a factory gives null, which GameFsm logs as an unregistered state.
    /// </summary>
    public IFiniteStateMachineObject? Resolve(Type key, IBaseModel? argument, IFSM context) =>
        _container.TryGetValue(key, out var factory) ? factory(argument, context) : null;
}
