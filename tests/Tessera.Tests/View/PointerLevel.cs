using System.Numerics;
using Tessera.Core;
using Tessera.Engine;
using Tessera.Engine.Input;
using Tessera.Engine.Platform;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;
using Tessera.Engine.Time;
using Tessera.Gameplay;
using Tessera.Play;
using Tessera.Profile;
using Tessera.Services.Ads;
using Tessera.Services.RateUs;
using Tessera.Tests.Gameplay;
using Tessera.Tests.Profile;
using Tessera.View;
using Tessera.View.Effects;
using Tessera.View.Pieces;
using Tessera.View.Timelines;

namespace Tessera.Tests.View;

/// <summary>
/// One level of the real game in a stepped world, as the game play manager runs it (real bus,
/// profile, templates, pictures), played only through the pointer at the pieces' screen places.
/// </summary>
internal sealed class PointerLevel : IDisposable
{
    /// <summary>A frame of 1/20 s: three fixed steps, coarse enough to play every level quickly.</summary>
    public const float FRAME = 3 * GameClock.FIXED_STEP;

    private readonly World _world = new();
    private readonly ProfileFixture _profile;
    private readonly Camera _camera;
    private readonly GamePlayManager _manager;

    /// <param name="early">Given the world before anything is loaded, to hear or see the level's opening.</param>
    public PointerLevel(int level, DateTime clock, Action<World>? early = null)
    {
        Log.ConsoleEnabled = false;
        early?.Invoke(_world);
        TestContent.RegisterGameComponents();
        var starter = TestContent.Store.Load<StarterSetConsumablesConfig>(StarterSetConsumablesConfig.PATH)!.GetConsumableModels(StorageType.Undefined);
        _profile = new ProfileFixture(starter);
        Config = TestContent.Config;
        _profile.Inventory.UpdateConsumables((Config.LevelConsumableUid, level - 1), (Config.PassedLevelUid, level - 1));
        _profile.Bus.Subscribe<WinMessage>(_ => Wins++);
        var cameraObject = _world.CreateObject("Main Camera");
        _camera = cameraObject.AddComponent<Camera>();
        _camera.OrthographicSize = 7.5f;
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        InputSystem.Of(_world);
        _manager = new GamePlayManager(_profile.Bus, _profile.Profile, Config, new NoRateUs(), new NoAds(), false, _world,
            new ResourcesManager(_world, TestContent.Store), new Reachable(), () => clock, () => clock);
        Settle();
        _profile.Bus.Publish(new StartGameMessage());
        Settle();
    }

    public World World => _world;

    public IGamePlayConfig Config { get; }

    public MessageBus Bus => _profile.Bus;

    public GameView View => _manager.GameView!;

    public IGamePlay Model => _manager.GamePlay!;

    public Pointer Pointer => InputSystem.Of(_world).Pointer;

    public int Wins { get; private set; }

    public int Turns => _profile.Inventory.GetConsumableCount(Config.CountTurnsUid);

    public RootLevelObject Root => View.Root!;

    public Vector2 FieldSize => Root.GetComponent<Tessera.Geometry.BaseFieldModel>()!.FieldSize;

    /// <summary>The pieces in slot order; none once the level is won.</summary>
    public LevelElement[] Field => Model.GetFieldItems(null) ?? Array.Empty<LevelElement>();

    public ILevelElementView Piece(int placement) => View.Elements[placement];

    public Vector2 ScreenOf(Vector3 world) => _camera.WorldToScreen(world, _world.Device.ScreenWidth, _world.Device.ScreenHeight);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            _world.Step(FRAME);
    }

    // On its way somewhere, or shaking its head where it stands.
    private static bool IsMoving(ILevelElementView piece) => piece.IsBusy || piece is LevelElementView { IsShaking: true };

    /// <summary>Steps until the timeline is idle and no piece is moving.</summary>
    public void Settle()
    {
        for (var i = 0; i < 4000; i++)
        {
            if (!_manager.Timeline.IsPlaying && !View.Elements.Values.Any(IsMoving))
                break;
            Step();
        }
        Step(2); // the tweens that the last steps started finish
    }

    /// <summary>Steps until no piece is moving or shaking (at least as long as a swap's moves), whatever the timeline still holds.</summary>
    public void SettlePieces()
    {
        Step((int)MathF.Ceiling(MoveAndRotateEffect.MOVE_DURATION / FRAME) + 1);
        for (var i = 0; i < 400 && View.Elements.Values.Any(IsMoving); i++)
            Step();
        Step(2);
    }

    public void Press(Vector3 at)
    {
        Pointer.Press(ScreenOf(at));
        Step();
    }

    public void MoveTo(Vector3 at)
    {
        Pointer.MoveTo(ScreenOf(at));
        Step();
    }

    public void Release(Vector3 at)
    {
        Pointer.Release(ScreenOf(at));
        Step();
    }

    /// <summary>Holds the press until the capture time is up.</summary>
    public void HoldToCapture() => Step((int)MathF.Ceiling(Config.CaptureTime / FRAME) + 1);

    public void Tap(ILevelElementView piece)
    {
        Press(piece.Position);
        Release(piece.Position);
    }

    /// <summary>Press, hold, drag in <paramref name="steps"/> moves (1: one jump), release at the end.</summary>
    public void Drag(ILevelElementView piece, Vector3 to, int steps)
    {
        var from = piece.Position;
        Press(from);
        HoldToCapture();
        for (var i = 1; i <= steps; i++)
            MoveTo(Vector3.Lerp(from, to, (float)i / steps));
        Release(to);
    }

    public void Dispose()
    {
        _manager.Dispose();
        _profile.Dispose();
        Log.ConsoleEnabled = true;
    }

    private sealed class NoAds : IAdsManager
    {
        public event Action? AdsInitialized { add { } remove { } }

        public bool IsInitialized => true;

        public void Initialize(MessageBus publisher, IUserProfile profile, IGamePlayConfig configuration)
        {
        }

        public void ShowRewardVideo(Action<bool> resultCallback, string placement) => resultCallback(false);

        public bool IsVideoReady(bool rewarded) => false;
    }

    private sealed class Reachable : INetworkReachability
    {
        public bool IsReachable => true;
    }

    private sealed class NoRateUs : IRateUsManager
    {
        public bool CanShowRateUs() => false;

        public void ShowRateUs(Action? callback) => callback?.Invoke();

        public void IncreaseViews()
        {
        }

        public void Skip()
        {
        }

        public void Rate(int viewStarCount)
        {
        }
    }
}
