using System.Collections;
using Tessera.Core;
using Tessera.Engine.Routines;

namespace Tessera.Profile;

/// <summary>
/// Decides when the profile is saved: on pause, resume and quit, every 300 seconds once
/// initialised, and at once when a <see cref="SaveNowMessage"/> says progress was just made.
/// </summary>
public sealed class SaveManager : ISaveManager
{
    public const float SAVE_INTERVAL = 300f;

    private readonly IRoutineScheduler _scheduler;
    private Routine? _timer;

    /// <param name="scheduler">Runs the periodic timer on the main thread, on real time.</param>
    public SaveManager(IApplication application, IRoutineScheduler scheduler, MessageBus bus)
    {
        _scheduler = scheduler;
        bus.Subscribe<SaveNowMessage>(_ => RaiseSaving());
        application.ApplicationPause += _ => RaiseSaving();
        application.ApplicationQuit += RaiseSaving;
    }

    public event Action? Saving;

    public void Initialize()
    {
        if (_timer is { IsRunning: true })
            return;
        _timer = _scheduler.StartRoutine(Tick());
    }

    private IEnumerator Tick()
    {
        while (true)
        {
            yield return new WaitForSecondsRealtime(SAVE_INTERVAL);
            RaiseSaving();
        }
    }

    private void RaiseSaving() => Saving?.Invoke();
}
