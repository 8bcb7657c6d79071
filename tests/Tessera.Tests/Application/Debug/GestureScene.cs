using System.Numerics;
using Tessera.Application.Debug;
using Tessera.Core;
using Tessera.Engine.Input;
using Tessera.Engine.Platform;
using Tessera.Engine.Scene;
using Tessera.Tests.Gameplay;

namespace Tessera.Tests.Application.Debug;

/// <summary>
/// A start scene with the unlock component, a screen of a chosen size, a data folder of its own
/// and a pointer moved one point per frame, as a finger or mouse would.
/// </summary>
internal sealed class GestureScene : IDisposable
{
    private const float FRAME = 1f / 60f;
    private bool _down;
    private bool _disposed;

    public GestureScene(IRemoteConfigService remoteConfig, int screenWidth = 1080, int screenHeight = 1920)
        : this((_, _) => remoteConfig, screenWidth, screenHeight)
    {
    }

    /// <summary>A scene whose remote configuration lives in its world, made once the data folder is in place.</summary>
    public GestureScene(Func<World, DataFolder, IRemoteConfigService> remoteConfig, int screenWidth = 1080, int screenHeight = 1920)
    {
        TestContent.RegisterGameComponents();
        Log.ConsoleEnabled = false;
        World.Device.ScreenWidth = screenWidth;
        World.Device.ScreenHeight = screenHeight;
        Detector = World.CreateObject("DetectCheatMode").AddComponent<DetectCheatMode>();
        Detector.Configure(remoteConfig(World, Folder), TestContent.Store, Folder);
        World.Step(FRAME);
    }

    public World World { get; } = new();

    public DetectCheatMode Detector { get; }

    public string DataPath { get; } = Directory.CreateTempSubdirectory("tessera-cheat").FullName;

    public DataFolder Folder => new(DataPath);

    public string MarkerPath => Path.Combine(DataPath, "debug.txt");

    public Pointer Pointer => InputSystem.Of(World).Pointer;

    /// <summary>Moves the held pointer through the points, one frame each, pressing first if it is up.</summary>
    public void Draw(IEnumerable<Vector2> points)
    {
        foreach (var p in points)
        {
            if (_down)
            {
                Pointer.MoveTo(p);
            }
            else
            {
                Pointer.Press(p);
                _down = true;
            }
            World.Step(FRAME);
        }
    }

    public void Lift()
    {
        Pointer.Release(Pointer.Position);
        _down = false;
        World.Step(FRAME);
    }

    /// <summary>Types into the focused field and confirms with Enter.</summary>
    public void Type(string text)
    {
        World.Step(FRAME);
        var keyboard = InputSystem.Of(World).Keyboard;
        keyboard.Type(text);
        keyboard.PressKey(Key.Enter);
        World.Step(FRAME);
    }

    /// <summary>Points along a circle, about <paramref name="spacing"/> pixels apart, from one angle through a sweep (degrees; negative turns the other way).</summary>
    public static IEnumerable<Vector2> Arc(Vector2 centre, float radius, float fromDegrees, float sweepDegrees, float spacing = 20f)
    {
        var steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(sweepDegrees) * MathF.PI / 180f * radius / spacing));
        for (var i = 0; i <= steps; i++)
        {
            var a = (fromDegrees + sweepDegrees * i / steps) * MathF.PI / 180f;
            yield return centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
    }

    /// <summary>Points along straight legs between corners, about <paramref name="spacing"/> pixels apart.</summary>
    public static IEnumerable<Vector2> Polyline(float spacing, params Vector2[] corners)
    {
        yield return corners[0];
        for (var c = 1; c < corners.Length; c++)
        {
            var from = corners[c - 1];
            var to = corners[c];
            var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / spacing));
            for (var i = 1; i <= steps; i++)
                yield return Vector2.Lerp(from, to, (float)i / steps);
        }
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        Log.ConsoleEnabled = true;
        Directory.Delete(DataPath, true);
    }
}
