/*
 * Sizes a sprite from the main camera's view, once at start and once more on the first update.
 * Resize does nothing without a sprite renderer or a camera.
 */
using System.Numerics;
using Tessera.Engine.Platform;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;

namespace Tessera.View;

/// <summary>Stretches a background sprite over the whole screen, keeping its aspect unless told not to.</summary>
public sealed class AutoStretchSprite : Component
{
    public bool KeepAspectRatio = true;
    public bool ExecuteOnUpdate = true;

    protected override void OnStarted() => Resize(KeepAspectRatio);

    protected override void OnUpdate()
    {
        if (!ExecuteOnUpdate)
            return;
        Resize(KeepAspectRatio);
        // Cleared after one pass; setting it to true again asks the next update for another
        // resize.
        ExecuteOnUpdate = false;
    }

    public void Resize(bool keepAspect)
    {
        var sprite = GetComponent<SpriteRenderer>();
        var camera = Camera.Main(World);
        if (sprite == null || camera == null)
            return;
        // Reset before measuring, so a repeated call doesn't build on the previous stretch.
        Transform.LocalScale = Vector3.One;
        var size = sprite.WorldSize;
        if (size.X <= 0f || size.Y <= 0f)
            return;
        // The orthographic size is half the view's height: 5 on a 1080 by 1920 screen gives a
        // height of 10 and a width of 5.625.
        var screenH = 2f * camera.OrthographicSize;
        var screenW = screenH / Math.Max(1, World.Device.ScreenHeight) * World.Device.ScreenWidth;
        var scaleY = screenH / size.Y;
        var scaleX = screenW / size.X;
        if (keepAspect)
        {
            if (scaleY < scaleX)
                scaleY = size.Y / size.X * scaleX;
            else
                scaleX = size.X / size.Y * scaleY;
        }
        Transform.LocalScale = new Vector3(scaleX, scaleY, 1f);
    }
}
