/*
 * Checks what a settled field does while the pointer stays still and what it does once something
 * changes. Each test settles the level, picks misplaced pieces through Wrong, acts through the
 * pointer and then steps frames. Work is measured by counters: hover lookups on the input
 * controller and mesh versions on the lights and the selection mark, read before and after a
 * stretch of frames. SceneRest adds the stricter check that the drawn scene stays the same and no
 * tween runs. Each pointer action steps a frame itself, so counters must be read after the action
 * whose cost is not meant to count.
 */
using System.Numerics;
using Tessera.View;
using Tessera.View.Pieces;
using Xunit;

namespace Tessera.Tests.View;

/// <summary>
/// A settled field under a still pointer does no per-frame work for its feedback (the host rests
/// then and every wake would pay for it), yet the feedback still follows whatever does change.
/// </summary>
public sealed class RestingFieldTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so a case always starts on a fresh copy of
    /// this level.
    /// </summary>
    private readonly PointerLevel _play = new(4, new DateTime(2026, 12, 24, 12, 0, 0));

    public void Dispose() => _play.Dispose();

    private InputController Input => _play.View.InputController;

    private PieceLights Lights => _play.View.Presentation.Lights!;

    /// <summary>
    /// Walks the slots in order and takes the first loose one holding a piece that belongs
    /// elsewhere. On an unchanged field the same filter gives the same piece, so a second,
    /// different piece has to be asked for through the filter. Throws when no piece fits.
    /// </summary>
    private ILevelElementView Wrong(Func<ILevelElementView, bool>? also = null)
    {
        var field = _play.Field;
        return Enumerable.Range(0, field.Length).Where(i => !field[i].IsFixed && field[i].Placement != i)
            .Select(i => _play.Piece(field[i].Placement)).First(p => also == null || also(p));
    }

    // The piece that belongs where this one lies.
    private ILevelElementView PartnerOf(ILevelElementView piece) => _play.Piece(_play.Field[piece.Placement].Placement);

    /// <summary>
    /// The text also steers the test: the case ending in "faded" swaps a pair first, so rewording
    /// it can change what is tested.
    /// </summary>
    public static TheoryData<string> StillLights() => new("a hovered piece", "a hovered piece once a pair's glow has faded");

    [Theory]
    [MemberData(nameof(StillLights))]
    public void AStillLightOnASettledFieldIsNeitherLookedUpNorRebuiltUntilThePointerMoves(string lit)
    {
        _play.Settle();
        var hovered = Wrong();
        if (lit.EndsWith("faded"))
        {
            // Neither piece of the swapped pair may be the hovered one, or the swap would move it
            // away from the place the pointer goes to next.
            var home = Wrong(p => p != hovered && PartnerOf(p) != hovered);
            _play.Tap(home);
            _play.Tap(PartnerOf(home));
            _play.Settle();
        }
        _play.MoveTo(hovered.Position);
        // Rounded up with one frame to spare, so any settling glow has run out before the counters
        // are read.
        _play.Step((int)MathF.Ceiling(PieceLights.SETTLE_DURATION / PointerLevel.FRAME) + 1);
        Assert.Equal(0, Lights.SettlingCount);
        Assert.Same(hovered, Lights.Hovered);
        var lookups = Input.HoverLookups;
        var version = Lights.LightMesh.Version;
        var triangles = Lights.LightMesh.Triangles.Length;

        _play.Step(600);

        Assert.Equal(lookups, Input.HoverLookups);
        Assert.Equal(version, Lights.LightMesh.Version);
        Assert.Equal(triangles, Lights.LightMesh.Triangles.Length);
        Assert.Same(hovered, Lights.Hovered);

        // The counters must move again here; otherwise feedback that had simply stopped working
        // would pass the checks above.
        var next = Wrong(p => p != hovered);
        _play.MoveTo(next.Position);
        Assert.True(Input.HoverLookups > lookups);
        Assert.Same(next, Lights.Hovered);
        Assert.NotEqual(version, Lights.LightMesh.Version);
    }

    private static int FramesOf(float seconds) => (int)MathF.Ceiling(seconds / PointerLevel.FRAME);

    /// <summary>
    /// Seconds the whole breathing lasts, at 0.8 s for each breath.
    /// </summary>
    private static float Breath => 2 * LevelElementView.BREATHS * 0.4f;

    [Fact]
    public void ASelectedPieceBreathesBrieflyThenHoldsStillLiftedAndTheScreenRests()
    {
        _play.Settle();
        var piece = (LevelElementView)Wrong();
        var rest = new SceneRest(_play.World);
        _play.Tap(piece);
        var mark = Lights.Mark!;
        // Tap has already stepped its press and release frames, so the mark is built by now and
        // any later version change means a rebuild.
        var outline = mark.OutlineMesh.Version;
        var shadow = mark.ShadowMesh.Version;

        var largest = 0f;
        var breathing = 0;
        for (var i = 0; i < FramesOf(Breath) + 2; i++)
        {
            _play.Step();
            largest = MathF.Max(largest, piece.Transform.LocalScale.X);
            if (!rest.Unchanged())
                breathing++;
        }
        Assert.True(largest > 1.15f, $"it swells as it is picked up ({largest})");
        // Two frames of slack, because the frames stepped inside Tap may already have used up the
        // start of the breath.
        Assert.True(breathing >= FramesOf(Breath) - 2, $"it breathes for a moment ({breathing} frames)");

        // Still now: selected, lifted above its neighbours with its outline and shadow, at its own size.
        Assert.True(piece.IsActive);
        Assert.Same(piece, Lights.Selected);
        Assert.Equal(Vector3.One, piece.Transform.LocalScale);
        Assert.True(mark.Outline.ActiveInHierarchy && mark.Shadow.ActiveInHierarchy);
        Assert.True(piece.SortingOrderNow > ((LevelElementView)Wrong(p => p != piece)).SortingOrderNow);
        for (var i = 0; i < 600; i++)
        {
            _play.Step();
            Assert.True(rest.Unchanged(), $"frame {i} after the breath changed the screen");
        }
        // The outline and shadow followed the breath as they were made, once, for this selection.
        Assert.Equal(outline, mark.OutlineMesh.Version);
        Assert.Equal(shadow, mark.ShadowMesh.Version);

        var other = (LevelElementView)Wrong(p => p != piece && p.FigureId != piece.FigureId);
        _play.Tap(piece);
        _play.Tap(other);
        Assert.Same(other, Lights.Selected);
        // Across both taps the outline is made anew just once, for the new selection.
        Assert.Equal(outline + 1, mark.OutlineMesh.Version);
        _play.Step(FramesOf(Breath) + 2);
        // The result is dropped on purpose: the scene noted last predates the new selection, so
        // this call only sets the baseline for the next comparison.
        rest.Unchanged();
        _play.Step();
        Assert.True(rest.Unchanged());
    }

    [Fact]
    public void ASelectedPieceBreathingBesideAStillPointerDoesNotHaveThePieceUnderItLookedUpEachFrame()
    {
        _play.Settle();
        var piece = (LevelElementView)Wrong();
        var other = Wrong(p => p != piece);
        _play.Tap(piece);
        _play.MoveTo(other.Position);
        // One more frame, so that lookups caused by the pointer's own move are over before the
        // count is taken.
        _play.Step();
        Assert.True(piece.IsActive);
        var lookups = Input.HoverLookups;
        var hovered = new List<ILevelElementView?>();
        for (var i = 0; i < FramesOf(Breath) + 2; i++)
        {
            _play.Step();
            // Gathered in every frame, so even a single frame without the hovered piece fails the
            // test.
            hovered.Add(Input.Hovered);
        }

        // Once, as the breath ends, and never while it lasts; the piece under the pointer stays lit.
        Assert.InRange(Input.HoverLookups - lookups, 0, 1);
        Assert.All(hovered, h => Assert.Same(other, h));
        Assert.Same(other, Lights.Hovered);
    }

    [Fact]
    public void APieceLetGoOverAnotherOutlineGoesBackAndThePieceLeftUnderTheStillPointerLightsUp()
    {
        _play.Settle();
        var dragged = Wrong();
        // A different figure, so that the drop does not count as a swap and the dragged piece has
        // to travel back.
        var target = Wrong(p => p.FigureId != dragged.FigureId);
        var at = target.Position;

        _play.Drag(dragged, at, 3);
        Assert.Null(Input.Hovered); // the dragged piece is over it, on its way back

        // Waits for the pieces alone, whatever the timeline still holds. The pointer is not moved
        // again, so the target can light up only because the dragged piece has left it.
        _play.SettlePieces();
        _play.Step(3);
        Assert.Same(target, Input.Hovered);
        Assert.Same(target, Lights.Hovered);
        Assert.True(Lights.IsLit);
    }
}
