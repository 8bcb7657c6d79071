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
/// changes as pause/resume and closing as quit. A frame identical to the one on screen is not
/// sent; the host then sleeps until SDL has an event or the next check is due, and the steps
/// it slept through run on waking, each still 1/60 s, so game time never drifts.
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
    private PartialRepaint? _repaint;
    private readonly FramePacer _pacer = new(TimeSpan.FromSeconds(1.0 / 60.0));
    private readonly DesktopWindow _desktop;
    private readonly WindowPlacement? _kept;
    private int _framesDrawn;
    private bool _pausedByHost;
    private bool _mustDraw = true;
    private bool _skipPresent;
    private XnaColor _lastClear;
    private readonly FrameTimes? _frameTimes = FrameTimes.FromEnvironment();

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

    // How long an unchanged screen sleeps between looks: what a timer-started animation may lag by.
    private const int IDLE_WAIT_MS = 100;

    /// <summary>Draw calls of the last frame, for the benchmarks.</summary>
    public int LastDrawCalls => (_scene?.DrawCalls ?? 0) + (_ui?.DrawCalls ?? 0);

    /// <summary>Frames actually sent to the screen, and frames found unchanged and skipped.</summary>
    public int FramesSent { get; private set; }

    public int FramesSkipped { get; private set; }

    /// <summary>The screenshot asked for could not be written.</summary>
    public bool ScreenshotFailed { get; private set; }

    protected override void Initialize()
    {
        base.Initialize();
        // The player cannot drag the window smaller than this; a smaller size asked for on the
        // command line is still given.
        WindowLimits.SetMinimumSize(Window, Math.Min(WindowPlacement.MIN_WIDTH, _settings.Width), Math.Min(WindowPlacement.MIN_HEIGHT, _settings.Height));
        _desktop.Restore(_kept);
        UpdateScreenSize();
        Window.ClientSizeChanged += (_, _) => OnResize();
    }

    protected override void LoadContent()
    {
        _textures = new TextureCache(GraphicsDevice);
        _scene = new SceneRenderer(GraphicsDevice, _textures);
        _fonts = new FontLibrary(_settings.ContentRoot == null ? null : Path.Combine(_settings.ContentRoot, "Fonts"), _world.Device);
        _world.Services.Set<ITextMeasurer>(_fonts);
        _ui = new UiRenderer(GraphicsDevice, _textures, _fonts);
        _repaint = new PartialRepaint(GraphicsDevice);
        _input = new InputFeeder(InputSystem.Of(_world), Window);
        if (_settings.ContentRoot != null)
            WindowIcon.Set(Window, Path.Combine(_settings.ContentRoot, "UI", "AppIcon.png"));
    }

    protected override void UnloadContent()
    {
        _input?.Dispose();
        _fonts?.Dispose();
        _frameTimes?.Dispose();
        base.UnloadContent();
    }

    protected override void Update(GameTime gameTime)
    {
        // A size set from code (full screen on and off) raises no resize event on every system.
        var bounds = Window.ClientBounds;
        if (bounds.Width > 0 && bounds.Height > 0 && (bounds.Width != _world.Device.ScreenWidth || bounds.Height != _world.Device.ScreenHeight))
            OnResize();
        _frameTimes?.Step();
        _input?.Feed(IsActive);
        // The first frame goes out before the world's first step, which builds the services,
        // loads the templates and opens the first window: the window shows what the scene holds
        // before that step (the game's loading screen) at once instead of staying blank.
        if (_framesDrawn == 0)
        {
            base.Update(gameTime);
            return;
        }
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
        var clear = camera?.BackgroundColor.ToXna() ?? XnaColor.Black;
        _framesDrawn++;
        var last = _settings.Frames > 0 && _framesDrawn >= _settings.Frames;
        if (_input?.Watch?.TakeWindowChanged() == true)
            _mustDraw = true;
        // The scene is only gathered when the frame goes out anyway or it may have changed: the
        // interface first, since a change there sends the scene too.
        var uiSame = _ui!.Gather(_world, width, height);
        var mustSend = _mustDraw || last || clear != _lastClear || !uiSame;
        var sceneSame = camera == null || _scene!.Gather(_world, camera, width, height, mustSend);
        _skipPresent = sceneSame && !mustSend;
        if (_skipPresent)
        {
            _scene?.Clear();
            _ui.Clear();
            FramesSkipped++;
            return;
        }
        // The last frame is drawn whole, so the draw calls the screenshot's log line gives are the frame's.
        var whole = _mustDraw || last || clear != _lastClear;
        _mustDraw = false;
        _lastClear = clear;
        if (camera == null)
            _scene!.Forget();
        _repaint!.Draw(clear, camera != null ? _scene : null, _ui, width, height, whole);
        FramesSent++;
        if (last)
        {
            if (_settings.ScreenshotPath != null)
                SaveScreenshot(_settings.ScreenshotPath, width, height);
            Exit();
        }
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        if (!_skipPresent)
        {
            if (_repaint?.Present() != true)
            {
                base.EndDraw();
                _repaint?.Swapped();
            }
            _frameTimes?.Presented();
            _pacer.Presented();
            return;
        }
        _pacer.Rested();
        _frameTimes?.Skipped();
        _frameTimes?.Flush();
        // Nothing changed: sleep until input or the next look. The fixed-step loop then runs the
        // steps this sleep covered before drawing again.
        if (_input?.Watch?.WaitForEvent(IDLE_WAIT_MS) != true)
            Thread.Sleep(IDLE_WAIT_MS / 4);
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
            ScreenshotFailed = true;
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
            _repaint?.Lost();
        }
        _mustDraw = true;
        UpdateScreenSize();
    }

    private void UpdateScreenSize()
    {
        _world.Device.ScreenWidth = Math.Max(1, Window.ClientBounds.Width);
        _world.Device.ScreenHeight = Math.Max(1, Window.ClientBounds.Height);
    }

    private void OnFocus(bool active)
    {
        // The first activation is the window opening, not a return from the background.
        if (active && !_pausedByHost)
            return;
        _pausedByHost = !active;
        _mustDraw = true;
        _world.Lifecycle.RaisePause(!active);
    }
}
