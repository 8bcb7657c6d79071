/*
 * Checks that a rotation tween takes the shorter direction around the circle and still finishes on
 * the exact angle it was given.
 */
using Tessera.Engine.Scene;
using Tessera.Engine.Tweens;
using Xunit;

namespace Tessera.Engine.Tests.Tweens;

public sealed class RotationTests
{
    [Theory]
    [InlineData(350f, 10f, 0f, 20f)]
    [InlineData(10f, 350f, 0f, 20f)]
    [InlineData(170f, -170f, 180f, 20f)]
    [InlineData(0f, 90f, 45f, 90f)]
    [InlineData(-720f, 30f, 15f, 30f)]
    [InlineData(45f, 45f, 45f, 0f)]
    public void RotationTurnsTheShortWayAndEndsOnTheGivenAngle(float from, float to, float midway, float turn)
    {
        var world = new World();
        var piece = world.CreateObject("piece").Transform;
        piece.LocalRotation = from;
        piece.TweenLocalRotate(to, 1f).SetEase(Ease.Linear);

        for (var i = 1; i <= 8; i++)
        {
            world.Step(0.125f);
            // The last frame is left out because the value then becomes the given angle: from 350
            // to 10 it passes 360 on the way, then ends on 10, which is 340 from the start.
            if (i < 8)
                Assert.InRange(MathF.Abs(piece.LocalRotation - from), 0f, turn + 1e-3f);
            if (i == 4)
                Assert.Equal(0f, Fold(piece.LocalRotation - midway), 3);
        }
        Assert.Equal(to, piece.LocalRotation);
    }

    // Angles equal modulo a full turn fold to 0.
    private static float Fold(float degrees)
    {
        // The C# remainder keeps the sign, so both sides need folding into (-180, 180]: 190
        // becomes -170 and -190 becomes 170.
        var d = degrees % 360f;
        return d > 180f ? d - 360f : d <= -180f ? d + 360f : d;
    }
}
