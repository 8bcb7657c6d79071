/*
 * Runs the game phase of the app. The constructor builds the GamePlayManager, wraps it in a
 * LevelInPlay and begins that on the CurrentLevel, if one was given; Dispose undoes this in
 * reverse. In debug mode it first opens the debug panel over the bus and gives it buttons that act
 * through the bus, the manager, the challenge clock or the world.
 */
using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Engine.Scene;
using Tessera.Gameplay;
using Tessera.Play;
using Tessera.Profile;
using Tessera.Replay;
using Tessera.Services.Ads;
using Tessera.Services.RateUs;
using Tessera.Session;
using Tessera.Ui;
using Tessera.Ui.Windows;
using Tessera.Ui.Windows.Debug;
using Tessera.Ui.Windows.Game;

namespace Tessera.Application.StateMachine;

/// <summary>The game: owns the game play manager for the rest of the run; in debug mode adds the debug panel.</summary>
public sealed class GameFSMObject : BaseFiniteStateMachineObject
{
    public const string CLOSE_LOG = "===================  CLOSE ==================";

    private readonly GamePlayManager _playManager;
    private readonly CurrentLevel? _current;
    private readonly LevelInPlay _level;

    public GameFSMObject(IFSM fsm, MessageBus bus, IUserProfile profile, IRateUsManager rateUsManager, IAdsManager adsManager,
        StartGameModel? model, IGamePlayConfig config, World world, IResourcesManager resources, INetworkReachability reachability,
        Func<UIDebugPanelView?> findPanel, KeptLevelFile? keptLevel = null, Tessera.Pictures.PictureImport? pictures = null,
        Tessera.Ui.Windows.Message.PictureGoneNotice? gone = null, CurrentLevel? current = null)
        : base(fsm)
    {
        if (config.IsDebug)
        {
            // Published before findPanel is called, since the panel looked up is the one this
            // message asks for. Without a panel the buttons are skipped and the game starts as
            // usual.
            bus.Publish(new UIOpenWindowMessage(new UIDebugPanelModel()));
            var panel = findPanel();
            var inventory = profile.UserInventory;
            // The message carries the new total, not the change: with 4 held, a delta of 1 sends
            // 5. The count is read at the click, so repeated clicks add up.
            void Add(string uid, int delta) =>
                bus.Publish(new UpdateConsumableRecord(new List<(string, int)> { (uid, inventory.GetConsumableCount(uid) + delta) }));
            panel?.AddDebugButton("+1 swap", () => Add(KnownConsumables.BOOSTER_SWAP, 1), false);
            panel?.AddDebugButton("+1 picture", () => Add(KnownConsumables.BOOSTER_PICTURE, 1), false);
            panel?.AddDebugButton("-1 level", () =>
            {
                // Level 3 is the lowest that can be stepped down; at 1 or 2 the button does
                // nothing.
                if (profile.Player.Level >= 3)
                    Add(KnownConsumables.LEVEL, -1);
            }, false);
            panel?.AddDebugButton("+1 level", () => Add(KnownConsumables.LEVEL, 1), false);
            // The manager is created further down, so the lambda reads the field when clicked and
            // does nothing while it is still null.
            panel?.AddDebugButton("Win", () => _playManager?.DebugWin(), true);
            // Until a Challenge round starts it, the clock can be tried here.
            panel?.AddDebugButton("Clock", () => ChallengeClock.Of(world)?.Toggle(), true);
            panel?.AddDebugButton("CLOSE APP", () =>
            {
                Log.Info(CLOSE_LOG);
                bus.Publish(new StopRecordMessage(true));
                world.Lifecycle.RequestQuit();
            }, true);
        }
        Log.Info("GAME PLAY MANAGER");
        // Without a model the game starts in normal play, not as a replay.
        _playManager = new GamePlayManager(bus, profile, config, rateUsManager, adsManager, model?.IsRePlayMode ?? false, world, resources, reachability,
            keptLevel: keptLevel, pictures: pictures, gone: gone);
        // The level is this state's to give: those outside it find it where it is put, for as long as the state lasts.
        _current = current;
        _level = new LevelInPlay(_playManager);
        _current?.Begin(_level);
    }

    public GamePlayManager PlayManager => _playManager;

    public override void Dispose()
    {
        // The level is withdrawn before its manager is disposed, so nobody finds a level there
        // whose manager is already gone.
        _current?.End();
        _playManager.Dispose();
    }
}
