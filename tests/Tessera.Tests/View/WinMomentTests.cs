using Tessera.Engine.Scene;
using Tessera.Engine.Time;
using Tessera.Ui;
using Tessera.View;
using Tessera.View.Pieces;
using Xunit;

namespace Tessera.Tests.View;

/// <summary>The finished picture is held whole with its sweep of light before the pieces go and the level-complete window opens.</summary>
public sealed class WinMomentTests : IDisposable
{
    private readonly PointerLevel _play = new(4, new DateTime(2026, 12, 24, 12, 0, 0));

    public void Dispose() => _play.Dispose();

    private ILevelElementView? Wrong(Func<ILevelElementView, bool>? also = null)
    {
        var field = _play.Field;
        return Enumerable.Range(0, field.Length).Where(i => !field[i].IsFixed && field[i].Placement != i)
            .Select(i => _play.Piece(field[i].Placement)).FirstOrDefault(p => also == null || also(p));
    }

    private ILevelElementView PartnerOf(ILevelElementView piece) => _play.Piece(_play.Field[piece.Placement].Placement);

    // Every pair sent home with two taps; when asked, first one swap that puts nothing home.
    private void Solve(bool wasteATurn)
    {
        if (wasteATurn)
        {
            var a = Wrong()!;
            var b = Wrong(p => p != a && p != PartnerOf(a) && p.FigureId == a.FigureId)!;
            _play.Tap(a);
            _play.Tap(b);
            _play.Settle();
        }
        for (var piece = Wrong(); piece != null; piece = Wrong())
        {
            _play.Tap(piece);
            _play.Tap(PartnerOf(piece));
            if (_play.Wins == 0)
                _play.Settle();
        }
    }

    // Every corner of the light lies on a piece: none falls beside the picture, notches included.
    private static void AssertLightFallsOnPieces(PieceLights lights, List<LevelElementView> pieces)
    {
        var colliders = pieces.Select(p => p.GetComponent<Tessera.Engine.Input.PolygonCollider>()!).ToList();
        foreach (var v in lights.LightMesh.Vertices)
        {
            var p = new System.Numerics.Vector2(v.X, v.Y);
            Assert.True(colliders.Any(c => c.OverlapPoint(p)), $"light at {p} beside the pieces");
        }
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ThePictureStaysWholeWithItsSweepForTheHoldThenTheWaveThenTheWindow(bool wasteATurn, bool perfect)
    {
        var opened = new List<BaseWindowModel>();
        _play.Bus.Subscribe<UIOpenWindowMessage>(m => opened.Add(m.Model));
        var pieces = _play.View.Elements.Values.Cast<LevelElementView>().ToList();
        var lights = _play.View.Presentation.Lights!;
        var clock = _play.Root.World.Clock;

        Solve(wasteATurn);
        Assert.Equal(1, _play.Wins);

        float? sweepAt = null, shrinkAt = null, windowAt = null;
        SceneObject? banner = null;
        for (var i = 0; i < 400 && windowAt == null; i++)
        {
            _play.Step();
            if (sweepAt == null && lights.IsSweeping)
            {
                sweepAt = clock.Time;
                banner = _play.View.Presentation.PerfectBanner;
                Assert.All(_play.View.Presentation.Seams, s => Assert.False(s.ActiveSelf)); // the picture whole
            }
            if (sweepAt != null && shrinkAt == null && pieces.Any(p => p.Transform.LocalScale.X < 0.999f))
                shrinkAt = clock.Time;
            if (sweepAt != null && shrinkAt == null)
            {
                Assert.Empty(opened);
                if (lights.IsSweeping && lights.SettlingCount == 0) // a settling glow spreads past its piece on purpose
                    AssertLightFallsOnPieces(lights, pieces);
            }
            if (windowAt == null && opened.Count > 0)
                windowAt = clock.Time;
        }

        Assert.NotNull(sweepAt);
        Assert.NotNull(shrinkAt);
        Assert.NotNull(windowAt);
        var tolerance = PointerLevel.FRAME + GameClock.FIXED_STEP;
        // Whole for the hold; then the wave's first rings (0.01 s apart from the top-left corner,
        // a few before the nearest piece) start to shrink it.
        Assert.InRange(shrinkAt!.Value - sweepAt!.Value, WinPresentation.WIN_HOLD - tolerance, WinPresentation.WIN_HOLD + 0.25f);
        Assert.True(PieceLights.SWEEP_DURATION < WinPresentation.WIN_HOLD, "the light has crossed before the pieces go");
        // The hide wave's rings and its closing pause come after the hold.
        Assert.True(windowAt!.Value - sweepAt.Value >= WinPresentation.WIN_HOLD + 0.99f + 0.5f - tolerance);
        Assert.Equal(perfect, banner != null);
    }
}
