using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tessera.Bench;

/// <summary>
/// The reference for the start-up budget: a bare MonoGame window of the game's size that draws
/// one cleared frame and exits. Time both whole processes side by side, for example with
/// `/usr/bin/time -v`: the game with `--frames 1`, and this with `bare-window`.
/// With `--fill` or `--clear` (and `--size WxH`, `--seconds S`) it is the reference of the
/// `render` bench instead: MonoGame's own loop at 60 frames a second, each frame one textured
/// quad over the whole window or only cleared, every frame presented and its time written
/// where TESSERA_FRAME_TIMES says.
/// </summary>
public static class BareWindowBench
{
    public static int Run(string[] args)
    {
        var fill = args.Contains("--fill");
        var repeat = fill || args.Contains("--clear");
        var (width, height) = (540, 960);
        var seconds = 5.0;
        for (var i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--size" && RenderBench.TryParseSize(args[i + 1], out var w, out var h))
                (width, height) = (w, h);
            if (args[i] == "--seconds" && double.TryParse(args[i + 1], out var s))
                seconds = s;
        }
        using var game = new BareWindow(width, height, repeat, fill, seconds);
        game.Run();
        return 0;
    }

    private sealed class BareWindow : Game
    {
        private readonly bool _repeat;
        private readonly bool _fill;
        private readonly double _seconds;
        private readonly int _width;
        private readonly int _height;
        private readonly FrameClock? _times = FrameClock.FromEnvironment();
        private bool _drawn;
        private Texture2D? _texture;
        private BasicEffect? _effect;
        private VertexPositionColorTexture[]? _quad;

        public BareWindow(int width, int height, bool repeat, bool fill, double seconds)
        {
            (_width, _height, _repeat, _fill, _seconds) = (width, height, repeat, fill, seconds);
            _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = width, PreferredBackBufferHeight = height, SynchronizeWithVerticalRetrace = true };
            Window.Title = "Tessera bare window";
        }

        protected override void LoadContent()
        {
            if (!_fill)
                return;
            // A picture-sized texture, so the quad samples like the game's pieces do.
            _texture = new Texture2D(GraphicsDevice, 1024, 1024);
            var pixels = new Color[1024 * 1024];
            for (var i = 0; i < pixels.Length; i++)
                pixels[i] = new Color((byte)(i * 7), (byte)(i / 1024), (byte)(i * 13 / 7), (byte)255);
            _texture.SetData(pixels);
            _effect = new BasicEffect(GraphicsDevice)
            {
                VertexColorEnabled = true, TextureEnabled = true, Texture = _texture,
                Projection = Matrix.CreateOrthographicOffCenter(0, _width, _height, 0, -1, 1),
            };
            _quad = new[]
            {
                new VertexPositionColorTexture(new Vector3(0, 0, 0), Color.White, Vector2.Zero),
                new VertexPositionColorTexture(new Vector3(_width, 0, 0), Color.White, Vector2.UnitX),
                new VertexPositionColorTexture(new Vector3(_width, _height, 0), Color.White, Vector2.One),
                new VertexPositionColorTexture(new Vector3(0, 0, 0), Color.White, Vector2.Zero),
                new VertexPositionColorTexture(new Vector3(_width, _height, 0), Color.White, Vector2.One),
                new VertexPositionColorTexture(new Vector3(0, _height, 0), Color.White, Vector2.UnitY),
            };
        }

        protected override void Update(GameTime gameTime)
        {
            _times?.Step();
            base.Update(gameTime);
        }

        protected override void Draw(GameTime gameTime)
        {
            GraphicsDevice.Clear(Color.CornflowerBlue);
            if (_effect != null)
            {
                GraphicsDevice.BlendState = BlendState.AlphaBlend;
                GraphicsDevice.RasterizerState = RasterizerState.CullNone;
                GraphicsDevice.SamplerStates[0] = SamplerState.LinearClamp;
                foreach (var pass in _effect.CurrentTechnique.Passes)
                {
                    pass.Apply();
                    GraphicsDevice.DrawUserPrimitives(PrimitiveType.TriangleList, _quad, 0, 2);
                }
            }
            base.Draw(gameTime);
            if (_repeat ? gameTime.TotalGameTime.TotalSeconds >= _seconds : _drawn)
                Exit();
            _drawn = true;
        }

        protected override void EndDraw()
        {
            base.EndDraw();
            _times?.Presented();
        }

        protected override void UnloadContent()
        {
            _times?.Dispose();
            _effect?.Dispose();
            _texture?.Dispose();
            base.UnloadContent();
        }
    }
}
