/*
 * Checks that ObjectBinder and BindableTypes match JSON keys to members by their DataName and not
 * by their name in code. Small private classes supply a valid case and two invalid ones, which the
 * static constructor registers before any test runs. Bind fills an instance from JSON text, while
 * the error cases go straight to FindMember.
 */
using System.Text.Json;
using Tessera.Engine.Templates;
using Xunit;

namespace Tessera.Engine.Tests.Templates;

public sealed class DataNameTests
{
    private sealed class Renamed
    {
        // Once "_speed" in code, renamed since; the data kept its name.
        [DataName("_speed")]
        private float _velocity;

        private float _secret;

        public float Velocity => _velocity;

        public float Secret => _secret;
    }

    private sealed class TwoUnderOneName
    {
        [DataName("size")]
        public int Width;

        [DataName("size")]
        public int Height;
    }

    private sealed class ReadOnlyNamed
    {
        [DataName("count")]
        public int Count { get; } = 1;
    }

    /// <summary>
    /// Registering the two invalid types does not throw; their errors appear at the first member
    /// lookup.
    /// </summary>
    static DataNameTests()
    {
        BindableTypes.Register<Renamed>();
        BindableTypes.Register<TwoUnderOneName>();
        BindableTypes.Register<ReadOnlyNamed>();
    }

    private static T Bind<T>(string json) where T : class
    {
        var target = (T)BindableTypes.Create(typeof(T))!;
        // Disposed on return, so a caller can read only what was bound into the target.
        using var doc = JsonDocument.Parse(json);
        new ObjectBinder(null, null, "test").Bind(target, doc.RootElement);
        return target;
    }

    [Fact]
    public void DataReachesAMemberByItsDataNameAndNeverByItsNameInCode()
    {
        Assert.Equal(2f, Bind<Renamed>("""{ "_speed": 2 }""").Velocity);
        Assert.Equal(0f, Bind<Renamed>("""{ "_velocity": 3 }""").Velocity);
        Assert.Equal(0f, Bind<Renamed>("""{ "_secret": 4 }""").Secret); // no data name: data cannot set it
        Assert.Null(BindableTypes.FindMember(typeof(Renamed), "_velocity"));
    }

    /// <summary>
    /// ReadOnlyNamed has no member called "size" and still fails, because a lookup checks the data
    /// names of the whole type and not just the one asked for.
    /// </summary>
    [Theory]
    [InlineData(typeof(TwoUnderOneName), "TwoUnderOneName gives the data name 'size' to two members")]
    [InlineData(typeof(ReadOnlyNamed), "ReadOnlyNamed.Count has a data name but cannot be written")]
    public void ADataNameThatCannotWorkIsRefusedWhenTheTypeIsFirstFilled(Type type, string expected)
    {
        var e = Assert.Throws<TemplateException>(() => BindableTypes.FindMember(type, "size"));
        Assert.Equal(expected, e.Message);
    }
}
