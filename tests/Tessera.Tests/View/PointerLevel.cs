/*
 * Starts a chosen level through the real game play manager and exposes its state, so that tests
 * can act as the player and check the result. The constructor seeds a profile, builds the manager
 * in the stepped world inherited from the base class, publishes the start message and settles, so
 * a test begins with the opening over. Profile, manager and test share one message bus, on which
 * wins are counted. Ads, rating and network are replaced by stubs that answer at once.
 */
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
internal sealed class PointerLevel : SteppedLevel, IDisposable
{
    private readonly ProfileFixture _profile;
    private readonly GamePlayManager _manager;

    /// <param name="early">Given the world before anything is loaded, to hear or see the level's opening.</param>
    public PointerLevel(int level, DateTime clock, Action<World>? early = null)
    {
        Log.ConsoleEnabled = false;
        // Must come before the manager exists: a listener attached later would miss what the
        // opening sends.
        early?.Invoke(World);
        TestContent.RegisterGameComponents();
        var starter = TestContent.Store.Load<StarterSetConsumablesConfig>(StarterSetConsumablesConfig.PATH)!.GetConsumableModels(StorageType.Undefined);
        _profile = new ProfileFixture(starter);
        Config = TestContent.Config;
        // Both counts are one less than the level wanted, so level 4 is entered with 3 of each.
        _profile.Inventory.UpdateConsumables((Config.LevelConsumableUid, level - 1), (Config.PassedLevelUid, level - 1));
        _profile.Bus.Subscribe<WinMessage>(_ => Wins++);
        MakeCamera();
        InputSystem.Of(World);
        // Both clock delegates return the same fixed moment, so the manager's date and time stand
        // still however far the world is stepped.
        _manager = new GamePlayManager(_profile.Bus, _profile.Profile, Config, new NoRateUs(), new NoAds(), false, World,
            new ResourcesManager(World, TestContent.Store), new Reachable(), () => clock, () => clock);
        Settle();
        _profile.Bus.Publish(new StartGameMessage());
        Settle();
    }

    public IGamePlayConfig Config { get; }

    public MessageBus Bus => _profile.Bus;

    public override GameView View => _manager.GameView!;

    protected override ITimeline Timeline => _manager.Timeline;

    public IGamePlay Model => _manager.GamePlay!;

    public int Wins { get; private set; }

    public int Turns => _profile.Inventory.GetConsumableCount(Config.CountTurnsUid);

    public RootLevelObject Root => View.Root!;

    public Vector2 FieldSize => Root.GetComponent<Tessera.Geometry.BaseFieldModel>()!.FieldSize;

    /// <summary>The pieces in slot order; none once the level is won.</summary>
    public LevelElement[] Field => Model.GetFieldItems(null) ?? Array.Empty<LevelElement>();

    /// <summary>
    /// Takes a piece's own placement, not the slot it stands in: if Field[2].Placement is 5,
    /// Piece(5) is the piece now in slot 2.
    /// </summary>
    public ILevelElementView Piece(int placement) => View.Elements[placement];

    public void Dispose()
    {
        _manager.Dispose();
        _profile.Dispose();
        // The console switch is static and outlives this level, so it is turned on again here.
        Log.ConsoleEnabled = true;
    }

    private sealed class NoAds : IAdsManager
    {
        public event Action? AdsInitialized { add { } remove { } }

        public bool IsInitialized => true;

        public void Initialize(MessageBus publisher, IUserProfile profile, IGamePlayConfig configuration)
        {
        }

        /// <summary>
        /// Reports failure before returning, so a caller waiting on the callback goes on without a
        /// reward.
        /// </summary>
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
