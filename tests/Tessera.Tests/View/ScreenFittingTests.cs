/*
 * Checks on a 540 by 960 screen how AutoStretchSprite scales a sprite, with and without keeping
 * its aspect.
 */
using System.Numerics;
using Tessera.Engine.Platform;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;
using Tessera.View;
using Xunit;

namespace Tessera.Tests.View;

public sealed class ScreenFittingTests
{
    [Fact]
    public void BackgroundCoversTheScreenKeepingItsAspect()
    {
        var world = new World(new Device { ScreenWidth = 540, ScreenHeight = 960 });
        world.CreateObject("Main Camera").AddComponent<Camera>().OrthographicSize = 5f;
        var bg = world.CreateObject("bg");
        bg.AddComponent<SpriteRenderer>().Size = new Vector2(4f, 4f);
        var stretch = bg.AddComponent<AutoStretchSprite>();
        stretch.Resize(true);
        Assert.Equal(new Vector3(2.5f, 2.5f, 1f), bg.Transform.LocalScale); // 10 high covers 5.625 wide too
        // Each axis now fits by itself: the view is 10 high and 10 * 540 / 960 = 5.625 wide, so a
        // 4 by 4 sprite scales by 1.40625 and 2.5.
        stretch.Resize(false);
        Assert.Equal(1.40625f, bg.Transform.LocalScale.X, 4);
        Assert.Equal(2.5f, bg.Transform.LocalScale.Y, 4);
    }
}
