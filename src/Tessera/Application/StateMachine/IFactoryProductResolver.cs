/*
 * Makes a product by key, or null when none fits.
 */
namespace Tessera.Application.StateMachine;

public interface IFactoryProductResolver<out TProduct, in TKey, in TArgument, in TContext>
{
    TProduct? Resolve(TKey key, TArgument argument, TContext context);
}
