using System.Numerics;
using Tessera.Engine.Scene;

namespace Tessera.Engine.Rendering;

/// <summary>
/// An orthographic camera looking down -z. <see cref="OrthographicSize"/> is half the visible
/// height in world units; the width follows the window's aspect.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5f;

    public Color BackgroundColor { get; set; } = new(0.93f, 0.95f, 0.97f, 1f);

    /// <summary>The first enabled camera of the world draws the scene.</summary>
    public static Camera? Main(World world) => world.FindComponent<Camera>();

    public float Aspect(int screenWidth, int screenHeight) => screenHeight == 0 ? 1f : (float)screenWidth / screenHeight;

    public Vector2 ViewSize(int screenWidth, int screenHeight) =>
        new(OrthographicSize * 2f * Aspect(screenWidth, screenHeight), OrthographicSize * 2f);

    /// <summary>Screen pixels (origin top left, y down) to world units.</summary>
    public Vector3 ScreenToWorld(Vector2 screen, int screenWidth, int screenHeight)
    {
        var view = ViewSize(screenWidth, screenHeight);
        var p = Transform.Position;
        var x = p.X + (screen.X / Math.Max(1, screenWidth) - 0.5f) * view.X;
        var y = p.Y + (0.5f - screen.Y / Math.Max(1, screenHeight)) * view.Y;
        return new Vector3(x, y, 0f);
    }

    public Vector2 WorldToScreen(Vector3 world, int screenWidth, int screenHeight)
    {
        var view = ViewSize(screenWidth, screenHeight);
        var p = Transform.Position;
        return new Vector2(((world.X - p.X) / view.X + 0.5f) * screenWidth, (0.5f - (world.Y - p.Y) / view.Y) * screenHeight);
    }

    /// <summary>World-to-clip projection for the backend: x and y in -1..1.</summary>
    public Matrix4x4 ViewProjection(int screenWidth, int screenHeight)
    {
        var view = ViewSize(screenWidth, screenHeight);
        var p = Transform.Position;
        return Matrix4x4.CreateTranslation(-p.X, -p.Y, 0f) * Matrix4x4.CreateOrthographic(view.X, view.Y, -1000f, 1000f);
    }
}
