using System.Numerics;
using Tessera.Gameplay;
using Tessera.Tests.Gameplay;
using Tessera.View;
using Tessera.View.Pieces;
using Xunit;

namespace Tessera.Tests.View;

/// <summary>
/// Single gestures on level 4 (two outlines, pieces that turn as they swap), each with what it
/// must and must not do.
/// </summary>
public sealed class PointerMoveTests : IDisposable
{
    private readonly PointerLevel _play = new(4, new DateTime(2026, 12, 24, 12, 0, 0));

    public void Dispose() => _play.Dispose();

    private ILevelElementView Wrong()
    {
        var field = _play.Field;
        var slot = Enumerable.Range(0, field.Length).First(i => !field[i].IsFixed && field[i].Placement != i);
        return _play.Piece(field[slot].Placement);
    }

    private ILevelElementView PartnerOf(ILevelElementView piece) => _play.Piece(_play.Field[piece.Placement].Placement);

    public static TheoryData<string> RefusedDrops() => new("another outline", "a fixed piece", "nothing");

    [Theory]
    [MemberData(nameof(RefusedDrops))]
    public void ADropThatIsNoSwapGlidesBackDeselectedAndCostsNoTurn(string onto)
    {
        // Make one pair home first, so there is a fixed piece to drop on.
        var first = Wrong();
        _play.Tap(first);
        _play.Tap(PartnerOf(first));
        _play.Settle();
        var piece = Wrong();
        var place = piece.Position;
        var turns = _play.Turns;
        var target = onto switch
        {
            "another outline" => _play.View.Elements.Values.First(p => p.FigureId != piece.FigureId).Position,
            "a fixed piece" => _play.View.Elements.Values.First(p => _play.Model.IsFixed(p.Placement)).Position,
            _ => new Vector3(0f, -(_play.FieldSize.Y * 0.5f + 0.3f), 0f),
        };

        _play.Drag(piece, target, 3);
        _play.Step();
        Assert.False(piece.IsActive, "the dragged piece must not stay selected");
        Assert.True(piece.IsBusy, "it glides back rather than staying where it was let go");
        _play.Settle();
        Assert.Equal(place, piece.Position);
        Assert.Equal(turns, _play.Turns);
        // Nothing is left selected: a tap on another piece selects it and nothing is swapped.
        var other = Wrong();
        _play.Tap(other);
        Assert.True(other.IsActive);
        Assert.Equal(turns, _play.Turns);
    }

    [Fact]
    public void ADragThatLeftTheAreaAndSnappedBackSwapsNothingWhenReleasedOverAPiece()
    {
        var piece = Wrong();
        var partner = PartnerOf(piece);
        var place = piece.Position;
        var drops = new List<(int, int)>();
        using var watch = _play.Bus.Subscribe<DropMessage>(m => drops.Add((m.From, m.To)));
        _play.Press(place);
        _play.HoldToCapture();
        _play.MoveTo(new Vector3(0f, _play.FieldSize.Y * _play.Config.FieldDeathArea, 0f));
        Assert.Equal(place, piece.Position);
        _play.MoveTo(partner.Position);
        Assert.Equal(place, piece.Position); // the rest of that press moves nothing
        _play.Release(partner.Position);
        _play.Settle();
        Assert.Empty(drops);
        Assert.Equal(0, _play.Turns);

        // The next press starts a new move.
        _play.Drag(piece, partner.Position, 2);
        _play.Settle();
        Assert.Equal(1, _play.Turns);
    }

    [Fact]
    public void AHeldPieceFollowsAPointerThatJumpsBeforeTheCaptureTimeAndDoesNotMoveAgain()
    {
        var piece = Wrong();
        var partner = PartnerOf(piece);
        var target = partner.Position;
        _play.Press(piece.Position);
        _play.MoveTo(target); // one absolute jump, while the press is still a tap
        _play.HoldToCapture(); // no further motion arrives
        Assert.True(piece.IsCaptured);
        Assert.Equal(target.X, piece.Position.X, 3);
        Assert.Equal(target.Y, piece.Position.Y, 3);
        _play.Release(target);
        _play.Settle();
        Assert.Equal(1, _play.Turns);
        Assert.True(_play.Model.IsFixed(piece.Placement));
    }
}
