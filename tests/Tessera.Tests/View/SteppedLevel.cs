using System.Numerics;
using Tessera.Engine.Input;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;
using Tessera.Engine.Time;
using Tessera.Tests.Gameplay;
using Tessera.View;
using Tessera.View.Effects;
using Tessera.View.Pieces;
using Tessera.View.Timelines;

namespace Tessera.Tests.View;

/// <summary>
/// A level in a stepped world, played through the pointer at the pieces' screen places: the
/// frame, the camera the screen places come from, the settling and the presses that the level
/// harnesses share, whoever builds the level.
/// </summary>
internal abstract class SteppedLevel
{
    /// <summary>A frame of 1/20 s: three fixed steps, coarse enough to play every level quickly.</summary>
    public const float FRAME = 3 * GameClock.FIXED_STEP;

    private Camera? _camera;

    public World World { get; } = new();

    public abstract GameView View { get; }

    protected abstract ITimeline Timeline { get; }

    public Pointer Pointer => InputSystem.Of(World).Pointer;

    /// <summary>The camera the game's start scene would make; before it, no piece has a screen place.</summary>
    protected void MakeCamera()
    {
        var cameraObject = World.CreateObject("Main Camera");
        _camera = cameraObject.AddComponent<Camera>();
        _camera.OrthographicSize = 7.5f;
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
    }

    public Vector2 ScreenOf(Vector3 world) => _camera!.WorldToScreen(world, World.Device.ScreenWidth, World.Device.ScreenHeight);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            World.Step(FRAME);
    }

    // On its way somewhere, turning, or shaking its head where it stands.
    private static bool IsMoving(ILevelElementView piece) =>
        piece.IsBusy || piece is LevelElementView { IsShaking: true } || piece is LevelElementView { IsTurning: true };

    /// <summary>Steps until the timeline is idle and no piece moves, turns or shakes.</summary>
    public void Settle()
    {
        for (var i = 0; i < 4000; i++)
        {
            if (!Timeline.IsPlaying && !View.Elements.Values.Any(IsMoving))
                break;
            Step();
        }
        Step(2); // the tweens that the last steps started finish
    }

    /// <summary>Steps until no piece moves, turns or shakes (at least as long as a swap's moves), whatever the timeline still holds.</summary>
    public void SettlePieces()
    {
        Step((int)MathF.Ceiling(MoveAndRotateEffect.MOVE_DURATION / FRAME) + 1);
        for (var i = 0; i < 400 && View.Elements.Values.Any(IsMoving); i++)
            Step();
        Step(2);
    }

    public void Press(Vector3 at)
    {
        Pointer.Press(ScreenOf(at));
        Step();
    }

    public void MoveTo(Vector3 at)
    {
        Pointer.MoveTo(ScreenOf(at));
        Step();
    }

    public void Release(Vector3 at)
    {
        Pointer.Release(ScreenOf(at));
        Step();
    }

    /// <summary>Holds the press until the capture time is up.</summary>
    public void HoldToCapture() => Step((int)MathF.Ceiling(TestContent.Config.CaptureTime / FRAME) + 1);

    public void Tap(ILevelElementView piece)
    {
        Press(piece.Position);
        Release(piece.Position);
    }

    /// <summary>Press, hold, drag in <paramref name="steps"/> moves (1: one jump), release at the end.</summary>
    public void Drag(ILevelElementView piece, Vector3 to, int steps)
    {
        var from = piece.Position;
        Press(from);
        HoldToCapture();
        for (var i = 1; i <= steps; i++)
            MoveTo(Vector3.Lerp(from, to, (float)i / steps));
        Release(to);
    }
}
