/*
 * Opens the debug menu and panel and waits for a choice. Play leads to OnPlay through the window
 * model's callback, while a replay arrives as a StartReplayMessage on the bus. Both end in
 * GameFSMObject, and the StartGameModel flag tells it which kind of run it is.
 */
using Tessera.Core;
using Tessera.Gameplay;
using Tessera.Profile;
using Tessera.Replay;
using Tessera.Ui;
using Tessera.Ui.Windows;
using Tessera.Ui.Windows.Debug;
using Tessera.Ui.Windows.Replay;

namespace Tessera.Application.StateMachine;

/// <summary>The debug front door: play, play with recording, or replay a recorded file.</summary>
public sealed class MainMenuFSMObject : BaseFiniteStateMachineObject
{
    private readonly SubscriptionGroup _subscriptions = new();
    private readonly MessageBus _messageBus;
    private readonly IReplayManager _replayManager;
    private readonly IUserProfile _profile;

    public MainMenuFSMObject(IFSM fsm, MessageBus bus, IReplayManager replayManager, IUserProfile profile, IGamePlayConfig config, Func<UIDebugPanelView?> findPanel)
        : base(fsm)
    {
        _messageBus = bus;
        _replayManager = replayManager;
        _profile = profile;
        _subscriptions.Add(bus.Subscribe<StartReplayMessage>(OnStartReplayMessage));
        bus.Publish(new UIOpenWindowMessage(new UIMainMenuDebugModel(OnPlay)));
        bus.Publish(new UIOpenWindowMessage(new UIDebugPanelModel()));
        // Only opens the replay window; the replay itself starts when a StartReplayMessage
        // arrives.
        findPanel()?.AddDebugButton("Replay", () => bus.Publish(new UIOpenWindowMessage(new ReplayWindowModel())), true);
    }

    public override void Dispose()
    {
        // Both windows opened by the constructor are closed here, so the game state can open its
        // own debug panel afterwards.
        _messageBus.Publish(new UICloseWindowMessage(typeof(UIMainMenuDebugController), WindowResult.Cancel));
        _messageBus.Publish(new UICloseWindowMessage(typeof(UIDebugPanelController), WindowResult.Cancel));
        _subscriptions.Dispose();
    }

    private void OnPlay(bool withRecording)
    {
        if (withRecording)
        {
            // Recording starts first, so the profile snapshot published next comes within it and
            // ahead of the game's own messages.
            _replayManager.StartRecord();
            var data = new Dictionary<string, object>(StringComparer.Ordinal);
            _profile.FillData(data);
            _messageBus.Publish(new UserProfileRecord(data));
        }
        _fsm.SetState(typeof(GameFSMObject), new StartGameModel(false));
    }

    private void OnStartReplayMessage(StartReplayMessage message)
    {
        // The game must exist in replay mode before playback begins. SetState has already disposed
        // this state when Play is called, but the replay manager is not owned by it and is not
        // disposed here.
        _fsm.SetState(typeof(GameFSMObject), new StartGameModel(true));
        _replayManager.Play(message.FileName);
    }
}
