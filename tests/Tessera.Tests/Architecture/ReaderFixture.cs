// Small types whose one link to the other namespace is one the reader has to find in the
// compiled code.
namespace Tessera.Tests.Architecture.Fixture.High
{
    /// <summary>
    /// The only type in the High namespace, so an edge from a Low namespace to High can come from
    /// nothing else.
    /// </summary>
    public class Target
    {
        public static int Make() => 1;
    }
}

namespace Tessera.Tests.Architecture.Fixture.Low.UsesInBody
{
    public sealed class UsesInBody
    {
        /// <summary>
        /// Returning object keeps Target out of the signature; only the body names it.
        /// </summary>
        public object Make() => new Tessera.Tests.Architecture.Fixture.High.Target();
    }
}

namespace Tessera.Tests.Architecture.Fixture.Low.UsesInLambda
{
    public sealed class UsesInLambda
    {
        /// <summary>
        /// The creation is compiled into a nested closure class, not into Maker itself.
        /// </summary>
        public Func<object> Maker() => () => new Tessera.Tests.Architecture.Fixture.High.Target();
    }
}

namespace Tessera.Tests.Architecture.Fixture.Low.UsesAsGenericArgument
{
    public sealed class UsesAsGenericArgument
    {
        /// <summary>
        /// Target is wrapped twice, in an array and in a list.
        /// </summary>
        public readonly List<Tessera.Tests.Architecture.Fixture.High.Target[]> Items = [];
    }
}

namespace Tessera.Tests.Architecture.Fixture.Low.DerivesFrom
{
    public sealed class DerivesFrom : Tessera.Tests.Architecture.Fixture.High.Target;
}

namespace Tessera.Tests.Architecture.Fixture.Low.CallsStatic
{
    public sealed class CallsStatic
    {
        /// <summary>
        /// The call returns int, so only the method's declaring type reveals Target.
        /// </summary>
        public int Count() => Tessera.Tests.Architecture.Fixture.High.Target.Make() + 1;
    }
}
