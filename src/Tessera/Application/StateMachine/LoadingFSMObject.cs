/*
 * Opens the loading window and starts a routine that moves on to the game. Both waits must be
 * over: with ads ready after 1 second the game starts at about 3, with ads ready after 5 at about
 * 5. Leaving the state closes the window and stops the routine.
 */
using System.Collections;
using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Engine.Routines;
using Tessera.Services.Ads;
using Tessera.Ui;
using Tessera.Ui.Windows;
using Tessera.Ui.Windows.Policy;

namespace Tessera.Application.StateMachine;

/// <summary>Shows the loading window for at least three seconds and until the ads service is ready, then enters the game.</summary>
public sealed class LoadingFSMObject : BaseFiniteStateMachineObject
{
    public const float MIN_LOADING_SECONDS = 3f;

    private readonly IAdsManager _adsManager;
    private readonly SubscriptionGroup _subscriptions = new();
    private readonly MessageBus _messageBus;

    public LoadingFSMObject(IAdsManager adsManager, IFSM fsm, MessageBus bus, IRoutineScheduler scheduler)
        : base(fsm)
    {
        _adsManager = adsManager;
        _messageBus = bus;
        _messageBus.Publish(new UIOpenWindowMessage(new UILoadingWindowModel()));
        var routine = scheduler.StartRoutine(Wait());
        // Ties the routine to the state, so it cannot switch states after this one has been left.
        _subscriptions.Add(new RoutineSubscription(scheduler, routine));
    }

    public override void Dispose()
    {
        _messageBus.Publish(new UICloseWindowMessage(typeof(UILoadingController), WindowResult.Back));
        _subscriptions.Dispose();
    }

    private IEnumerator Wait()
    {
        yield return new WaitForSeconds(MIN_LOADING_SECONDS);
        // Checks again at each resumption of the routine.
        while (!_adsManager.IsInitialized)
            yield return null;
        Log.Info("SET STATE GAME");
        // This call disposes the present state, which stops this very routine, so nothing should
        // be added after it.
        _fsm.SetState(typeof(GameFSMObject), new StartGameModel(false));
    }

    private sealed class RoutineSubscription : IDisposable
    {
        private readonly IRoutineScheduler _scheduler;
        private readonly Routine _routine;

        public RoutineSubscription(IRoutineScheduler scheduler, Routine routine)
        {
            _scheduler = scheduler;
            _routine = routine;
        }

        public void Dispose() => _scheduler.StopRoutine(_routine);
    }
}
