/*
 * Solves a level of every tiling, starts the replay offered by the game-over window and skips it
 * at several moments, or not at all. Templates supplies one level for each tiling, Solve wins it
 * by messages on the bus, and the window model caught from the bus provides the Watch call. The
 * replay runs in its own view under play.View.Playback, and CheckWhole inspects that view, not the
 * one that was played. Every skip moment gets a newly built level, so the runs share nothing.
 */
using System.Numerics;
using Tessera.Engine.Time;
using Tessera.Gameplay;
using Tessera.Tests.Gameplay;
using Tessera.Ui;
using Tessera.Ui.Windows.Complete;
using Tessera.View;
using Tessera.View.Pieces;
using Xunit;

namespace Tessera.Tests.View;

/// <summary>
/// "Watch your solve" skipped on every tiling, at moments that catch pieces mid-move and
/// mid-turn, ends where watching it to the end does: every piece on its own place at its place's
/// angle and full size, with the whole picture's celebration.
/// </summary>
public sealed class SkippedWatchTests
{
    /// <summary>
    /// One limit for three measures: distance in world units, angle in degrees, and scale.
    /// </summary>
    private const float TOLERANCE = 1e-3f;

    public static TheoryData<string, int> Templates()
    {
        var content = new LevelContentFixture();
        var data = new TheoryData<string, int>();
        // The level is the lower end of the range of the first form using the template. The test
        // later compares the root object's name to confirm that this level really shows that
        // tiling.
        foreach (var name in LevelContentFixture.TemplateNames())
            data.Add(name, content.Forms.FormDatas.First(f => f.FormTemplate?.Name == name).Range.X);
        return data;
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void ASkippedWatchEndsWhereTheWholeWatchEnds(string template, int level)
    {
        // Seconds into the first move shown: before it, as it starts, moving, turning, landing.
        foreach (var skipAfter in new float?[] { null, -1f, 0f, 0.1f, 0.25f, 0.3f, 0.45f })
        {
            using var play = new PointerLevel(level, new DateTime(2026, 12, 24, 12, 0, 0).AddMinutes(level));
            Assert.Equal(template, play.Root.SceneObject.Name);
            GameOverWindowModel? window = null;
            // Keeps the first game-over model; windows of other kinds leave it null, so the next
            // message is tried.
            play.Bus.Subscribe<UIOpenWindowMessage>(m => window ??= m.Model as GameOverWindowModel);
            Solve(play);
            play.Settle();
            Assert.NotNull(window);

            var ended = false;
            var control = window!.Watch!(() => ended = true)!;
            var playback = play.View.Playback!;
            // Null never skips, -1 skips before any step of the replay has run, and zero or more
            // first waits for the first move to show and then for that many seconds.
            if (skipAfter is { } after)
            {
                if (after >= 0f)
                {
                    for (var i = 0; i < 20000 && playback.MovesShown == 0; i++)
                        play.World.Step(GameClock.FIXED_STEP);
                    for (var time = 0f; time < after; time += GameClock.FIXED_STEP)
                        play.World.Step(GameClock.FIXED_STEP);
                }
                control.SkipToEnd();
            }
            // Stops at the banner, at the end callback or at the step limit; the assertions below
            // tell these three apart.
            for (var i = 0; i < 200000 && playback.View.Presentation.PerfectBanner == null && !ended; i++)
                play.World.Step(GameClock.FIXED_STEP);
            var what = $"{template}, {(skipAfter == null ? "watched to the end" : $"skipped after {skipAfter} s")}";
            Assert.False(ended, $"{what}: the watch ended before its celebration");
            Assert.NotNull(playback.View.Presentation.PerfectBanner);
            CheckWhole(playback.View, what);
            Assert.All(playback.View.Presentation.Seams, seam => Assert.False(seam.ActiveSelf, $"{what}: a seam still shows over the whole picture"));
        }
    }

    private static void Solve(PointerLevel play)
    {
        // The fewest turns: each move sends one piece home, the last two together.
        for (var guard = 0; play.Wins == 0 && guard < 5000; guard++)
        {
            var field = play.Field;
            var slot = Enumerable.Range(0, field.Length).First(i => !field[i].IsFixed && field[i].Placement != i);
            play.Bus.Publish(new SelectMessage(field[slot].Placement));
            // With piece 5 in slot 2 and piece 7 in slot 5, this selects 5 and then 7, and the
            // swap puts 5 home. The inner lookup runs after the first message, so it relies on a
            // selection alone not changing the field.
            play.Bus.Publish(new SelectMessage(field[field[slot].Placement].Placement));
            // The swap has to finish before the next pair is selected.
            play.Settle();
        }
    }

    private static void CheckWhole(GameView view, string what)
    {
        var pieces = view.Elements;
        Assert.NotEmpty(pieces);
        foreach (var (placement, piece) in pieces)
        {
            var p = (LevelElementView)piece;
            // Depth is left out: only the place on the picture's plane matters.
            var off = Vector2.Distance(new Vector2(p.Transform.Position.X, p.Transform.Position.Y),
                new Vector2(piece.InitialPlacePosition.X, piece.InitialPlacePosition.Y));
            Assert.True(off <= TOLERANCE, $"{what}: piece {placement} stands {off} away from home");
            var turned = AngleApart(p.Transform.LocalRotation, piece.InitialPlaceAngle);
            Assert.True(turned <= TOLERANCE, $"{what}: piece {placement} is turned {turned} degrees off its place");
            Assert.True(MathF.Abs(p.Transform.LocalScale.X - 1f) <= TOLERANCE, $"{what}: piece {placement} is at scale {p.Transform.LocalScale.X}");
        }
    }

    private static float AngleApart(float a, float b)
    {
        // The remainder keeps its sign in C#, hence the absolute value. Angles 350 and 10 give
        // 340, and the shorter way round is 20; 359.9995 against 0 comes out as 0.0005 instead of
        // nearly a full turn.
        var d = MathF.Abs((a - b) % 360f);
        return MathF.Min(d, 360f - d);
    }
}
