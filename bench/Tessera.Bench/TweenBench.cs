using System.Diagnostics;
using System.Numerics;
using Tessera.Engine.Scene;
using Tessera.Engine.Tweens;

namespace Tessera.Bench;

/// <summary>
/// 500 pieces, each with one looping tween running (a move, a scale or a turn, with easings
/// the game uses), stepped through a real world frame by frame. Reports the time per frame and
/// the managed bytes allocated per frame once warm.
/// </summary>
public static class TweenBench
{
    private const int PIECES = 500;
    private const int WARM_FRAMES = 3000;
    private const int FRAMES = 5000;
    private const float FRAME = 1f / 60f;

    public static int Run(string[] args)
    {
        var world = new World();
        for (var i = 0; i < PIECES; i++)
        {
            var piece = world.CreateObject("piece " + i).Transform;
            piece.LocalPosition = new Vector3(i % 25, i / 25, 0f);
            var duration = 0.4f + i % 7 * 0.1f;
            Tween tween = (i % 3) switch
            {
                0 => piece.TweenLocalMove(piece.LocalPosition + new Vector3(0.5f, 0.25f, 0f), duration).SetEase(Ease.OutQuint),
                1 => piece.TweenScale(1.2f, duration).SetEase(Ease.Flash),
                _ => piece.TweenLocalRotate(i % 2 == 0 ? 90f : -90f, duration).SetEase(Ease.InOutSine),
            };
            tween.SetLoops(-1, LoopType.Yoyo);
        }
        var tweens = TweenManager.Of(world);

        for (var i = 0; i < WARM_FRAMES; i++)
            world.Step(FRAME);

        var running = tweens.ActiveCount;
        var stepOnly = Measure(world, FRAMES);
        var withChurn = MeasureWithChurn(world, FRAMES);

        Console.WriteLine($"tweens: {running} running, {FRAMES} frames of {FRAME * 1000f:0.###} ms game time, whole World.Step measured");
        Console.WriteLine($"steady:  {stepOnly.MicrosPerFrame:0.0} us/frame, {stepOnly.BytesPerFrame:0.##} bytes/frame allocated");
        Console.WriteLine($"churn:   {withChurn.MicrosPerFrame:0.0} us/frame, {withChurn.BytesPerFrame:0.##} bytes/frame allocated (one short tween made per frame)");
        return 0;
    }

    private static (double MicrosPerFrame, double BytesPerFrame) Measure(World world, int frames)
    {
        var watch = new Stopwatch();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (var i = 0; i < frames; i++)
            world.Step(FRAME);
        watch.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return (watch.Elapsed.TotalMicroseconds / frames, (double)bytes / frames);
    }

    // Games make tweens as they play; this shows what one tween made per frame costs on top.
    private static (double MicrosPerFrame, double BytesPerFrame) MeasureWithChurn(World world, int frames)
    {
        var extra = world.CreateObject("extra").Transform;
        var watch = new Stopwatch();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (var i = 0; i < frames; i++)
        {
            extra.TweenScale(i % 2 == 0 ? 2f : 1f, 0.1f);
            world.Step(FRAME);
        }
        watch.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return (watch.Elapsed.TotalMicroseconds / frames, (double)bytes / frames);
    }
}
