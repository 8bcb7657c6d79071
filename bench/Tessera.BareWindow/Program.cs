using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// A bare window of the game's size that draws two cleared frames and exits.
using var game = new BareWindow();
game.Run();

internal sealed class BareWindow : Game
{
    private int _drawn;

    public BareWindow()
    {
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 540, PreferredBackBufferHeight = 960 };
        Window.Title = "Tessera bare window";
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        base.Draw(gameTime);
        if (++_drawn >= 2)
            Exit();
    }
}
