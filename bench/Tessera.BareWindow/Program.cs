using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// A bare window of the game's size that draws two cleared frames and exits. With --draw its
// second frame also draws one textured, vertex-coloured triangle the way the game draws
// everything: what the graphics driver costs for the first thing any game draws.
using var game = new BareWindow(args.Contains("--draw"));
game.Run();

internal sealed class BareWindow : Game
{
    private readonly bool _draw;
    private int _drawn;

    public BareWindow(bool draw)
    {
        _draw = draw;
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 540, PreferredBackBufferHeight = 960 };
        Window.Title = "Tessera bare window";
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        if (_draw && _drawn == 1)
            DrawTriangle();
        base.Draw(gameTime);
        if (++_drawn >= 2)
            Exit();
    }

    private void DrawTriangle()
    {
        using var texture = new Texture2D(GraphicsDevice, 1, 1);
        texture.SetData(new[] { Color.White });
        using var effect = new BasicEffect(GraphicsDevice)
        {
            VertexColorEnabled = true,
            TextureEnabled = true,
            Texture = texture,
            Projection = Matrix.CreateOrthographicOffCenter(0, 540, 960, 0, -1, 1),
        };
        var vertices = new[]
        {
            new VertexPositionColorTexture(new Vector3(100, 100, 0), Color.White, Vector2.Zero),
            new VertexPositionColorTexture(new Vector3(440, 100, 0), Color.White, Vector2.UnitX),
            new VertexPositionColorTexture(new Vector3(270, 400, 0), Color.White, Vector2.One),
        };
        GraphicsDevice.BlendState = BlendState.AlphaBlend;
        GraphicsDevice.RasterizerState = RasterizerState.CullNone;
        foreach (var pass in effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            GraphicsDevice.DrawUserPrimitives(PrimitiveType.TriangleList, vertices, 0, 1);
        }
    }
}
