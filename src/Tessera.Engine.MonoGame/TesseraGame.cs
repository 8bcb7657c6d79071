using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tessera.Engine.Input;
using Tessera.Engine.Platform;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;
using Tessera.Engine.UI;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Tessera.Engine.MonoGame;

/// <summary>
/// The desktop host: owns the window, steps the world at 60 Hz, draws it, and reports focus
/// changes as pause/resume and closing as quit.
/// </summary>
public sealed class TesseraGame : Game
{
    private readonly World _world;
    private readonly HostSettings _settings;
    private readonly GraphicsDeviceManager _graphics;
    private readonly AudioOutput _audio = new();
    private TextureCache? _textures;
    private SceneRenderer? _scene;
    private UiRenderer? _ui;
    private FontLibrary? _fonts;
    private InputFeeder? _input;
    private readonly DesktopWindow _desktop;
    private readonly WindowPlacement? _kept;
    private int _framesDrawn;
    private bool _pausedByHost;

    public TesseraGame(World world, HostSettings settings)
    {
        NativeHeap.ReturnLargeBlocksWhenFreed();
        _world = world;
        _settings = settings;
        _kept = DesktopWindow.LoadKept(settings.PlacementFile);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = _kept?.Width ?? settings.Width,
            PreferredBackBufferHeight = _kept?.Height ?? settings.Height,
            SynchronizeWithVerticalRetrace = true,
            GraphicsProfile = GraphicsProfile.Reach,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
        IsMouseVisible = true;
        Window.Title = settings.Title;
        Window.AllowUserResizing = true;
        Activated += (_, _) => OnFocus(true);
        Deactivated += (_, _) => OnFocus(false);
        _desktop = new DesktopWindow(_graphics, Window, settings.PlacementFile, settings.Width, settings.Height);
        world.Services.Set<IWindowMode>(_desktop);
        Exiting += (_, _) =>
        {
            _desktop.Keep();
            _world.Lifecycle.RaiseQuit();
        };
        Window.FileDrop += (_, e) => _world.Lifecycle.RaiseFilesDropped(e.Files);
        InputSystem.Of(world);
    }

    /// <summary>Draw calls of the last frame, for the benchmarks.</summary>
    public int LastDrawCalls => (_scene?.DrawCalls ?? 0) + (_ui?.DrawCalls ?? 0);

    protected override void Initialize()
    {
        base.Initialize();
        // The player cannot drag the window smaller than this; a smaller size asked for on the
        // command line is still given.
        WindowLimits.SetMinimumSize(Window, Math.Min(WindowPlacement.MIN_WIDTH, _settings.Width), Math.Min(WindowPlacement.MIN_HEIGHT, _settings.Height));
        if (_kept != null)
            _desktop.Restore(_kept);
        UpdateScreenSize();
        Window.ClientSizeChanged += (_, _) => OnResize();
    }

    protected override void LoadContent()
    {
        _textures = new TextureCache(GraphicsDevice);
        _scene = new SceneRenderer(GraphicsDevice, _textures);
        _fonts = new FontLibrary(_settings.ContentRoot == null ? null : Path.Combine(_settings.ContentRoot, "Fonts"));
        _world.Services.Set<ITextMeasurer>(_fonts);
        _ui = new UiRenderer(GraphicsDevice, _textures, _fonts);
        _input = new InputFeeder(InputSystem.Of(_world), Window);
    }

    protected override void UnloadContent()
    {
        _input?.Dispose();
        _fonts?.Dispose();
        base.UnloadContent();
    }

    protected override void Update(GameTime gameTime)
    {
        // A size set from code (full screen on and off) raises no resize event on every system.
        var bounds = Window.ClientBounds;
        if (bounds.Width > 0 && bounds.Height > 0 && (bounds.Width != Device.ScreenWidth || bounds.Height != Device.ScreenHeight))
            OnResize();
        _input?.Feed(IsActive);
        _world.Step((float)gameTime.ElapsedGameTime.TotalSeconds);
        _audio.Update(_world);
        if (_world.Lifecycle.QuitRequested)
            Exit();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        var width = GraphicsDevice.PresentationParameters.BackBufferWidth;
        var height = GraphicsDevice.PresentationParameters.BackBufferHeight;
        var camera = Camera.Main(_world);
        GraphicsDevice.Clear(camera?.BackgroundColor.ToXna() ?? XnaColor.Black);
        if (camera != null)
            _scene!.Draw(_world, camera, width, height);
        _ui!.Draw(_world, width, height);
        _framesDrawn++;
        if (_settings.Frames > 0 && _framesDrawn >= _settings.Frames)
        {
            if (_settings.ScreenshotPath != null)
                SaveScreenshot(_settings.ScreenshotPath, width, height);
            Exit();
        }
        base.Draw(gameTime);
    }

    private void SaveScreenshot(string path, int width, int height)
    {
        try
        {
            var pixels = new XnaColor[width * height];
            GraphicsDevice.GetBackBufferData(pixels);
            using var texture = new Texture2D(GraphicsDevice, width, height);
            texture.SetData(pixels);
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            using var file = File.Create(path);
            texture.SaveAsPng(file, width, height);
            Log.Info($"screenshot saved to {path} ({LastDrawCalls} draw calls in the frame)");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error("screenshot not saved: " + e.Message);
        }
    }

    private void OnResize()
    {
        var bounds = Window.ClientBounds;
        if (bounds.Width > 0 && bounds.Height > 0
            && (bounds.Width != _graphics.PreferredBackBufferWidth || bounds.Height != _graphics.PreferredBackBufferHeight))
        {
            _graphics.PreferredBackBufferWidth = bounds.Width;
            _graphics.PreferredBackBufferHeight = bounds.Height;
            _graphics.ApplyChanges();
        }
        UpdateScreenSize();
    }

    private void UpdateScreenSize()
    {
        Device.ScreenWidth = Math.Max(1, Window.ClientBounds.Width);
        Device.ScreenHeight = Math.Max(1, Window.ClientBounds.Height);
    }

    private void OnFocus(bool active)
    {
        // The first activation is the window opening, not a return from the background.
        if (active && !_pausedByHost)
            return;
        _pausedByHost = !active;
        _world.Lifecycle.RaisePause(!active);
    }
}
