using System.Numerics;
using Tessera.View;
using Tessera.View.Pieces;
using Xunit;

namespace Tessera.Tests.View;

/// <summary>The keyboard's ring on level 1 as pieces go home: its steps keep to the places that can still move.</summary>
public sealed class PieceFocusTests : IDisposable
{
    private static readonly Vector2[] _arrows = { new(0f, 1f), new(0f, -1f), new(-1f, 0f), new(1f, 0f) };

    private readonly PointerLevel _play = new(1, new DateTime(2026, 12, 24, 12, 0, 0));

    public void Dispose() => _play.Dispose();

    private PieceFocus Focus => _play.View.KeyboardFocus;

    // Many arrow presses in a fixed muddle: every place the ring stood on.
    private HashSet<int> Wander()
    {
        var random = new Random(17);
        var visited = new HashSet<int>();
        Focus.Move(_arrows[0]);
        visited.Add(Focus.Slot);
        for (var press = 0; press < 600; press++)
        {
            Focus.Move(_arrows[random.Next(_arrows.Length)]);
            visited.Add(Focus.Slot);
        }
        return visited;
    }

    private int[] MovableSlots() => _play.Field.Select((e, slot) => (e, slot)).Where(p => !p.e.IsFixed).Select(p => p.slot).ToArray();

    [Fact]
    public void AfterAPairGoesHomeTheArrowsStillReachEveryMovablePlaceAndNeverAHomeOne()
    {
        Assert.Equal(MovableSlots().OrderBy(s => s), Wander().OrderBy(s => s));

        // A wrong pair: the piece in a slot and the one whose home that slot is swap into place.
        var field = _play.Field;
        var slot = Enumerable.Range(0, field.Length).First(s => !field[s].IsFixed && field[s].Placement != s);
        ILevelElementView a = _play.Piece(field[slot].Placement), b = _play.Piece(field[field[slot].Placement].Placement);
        _play.Tap(a);
        _play.Tap(b);
        _play.Settle();
        Assert.True(_play.Model.IsFixed(a.Placement));

        var movable = MovableSlots();
        var visited = Wander();
        Assert.DoesNotContain(a.Placement, visited);
        Assert.Equal(movable.OrderBy(s => s), visited.OrderBy(s => s));
    }
}
