using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tessera.Bench;

/// <summary>
/// The reference for the start-up budget: a bare MonoGame window of the game's size that draws
/// one cleared frame and exits. Time both whole processes side by side, for example with
/// `/usr/bin/time -v`: the game with `--frames 1`, and this with `bare-window`.
/// </summary>
public static class BareWindowBench
{
    public static int Run(string[] args)
    {
        using var game = new BareWindow();
        game.Run();
        return 0;
    }

    private sealed class BareWindow : Game
    {
        private bool _drawn;

        public BareWindow()
        {
            _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 540, PreferredBackBufferHeight = 960 };
            Window.Title = "Tessera bare window";
        }

        protected override void Draw(GameTime gameTime)
        {
            GraphicsDevice.Clear(Color.CornflowerBlue);
            base.Draw(gameTime);
            if (_drawn)
                Exit();
            _drawn = true;
        }
    }
}
