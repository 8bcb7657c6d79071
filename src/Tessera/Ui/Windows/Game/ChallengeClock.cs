using Tessera.Core;
using Tessera.Engine.Scene;
using Tessera.Gameplay;
using Tessera.Ui.Windows.Debug;

namespace Tessera.Ui.Windows.Game;

/// <summary>
/// The clock of a Challenge round: the seconds played since the round started, standing still
/// while the player cannot play: while a window covers the field or the game's window is not
/// the focused one. It counts the engine's game time, frame by frame, so a frame the engine
/// clamps (the machine asleep, a debugger) adds no more than the engine lets it, and time the
/// engine stops (an ad over the game) is not counted either.
/// One clock belongs to the world (<see cref="Of"/>); the round starts it with its first
/// shuffle (from the seconds kept with it when it is resumed) and stops it with its win.
/// </summary>
public sealed class ChallengeClock
{
    private readonly WorldLifecycle _lifecycle;
    private readonly Func<bool> _fieldCovered;

    /// <param name="lifecycle">Says when the game's window loses and regains the focus.</param>
    /// <param name="fieldCovered">True while something is drawn over the field that keeps the player from it.</param>
    public ChallengeClock(WorldLifecycle lifecycle, Func<bool> fieldCovered)
    {
        _lifecycle = lifecycle;
        _fieldCovered = fieldCovered;
    }

    /// <summary>Counting, or paused: between <see cref="Start"/> and <see cref="Stop"/>.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>Started, and standing still for now.</summary>
    public bool IsPaused => IsRunning && (_lifecycle.IsPaused || _fieldCovered());

    /// <summary>The seconds counted since the round started; kept after <see cref="Stop"/> for the win to read.</summary>
    public double Elapsed { get; private set; }

    /// <summary>Starts counting from <paramref name="from"/> seconds: 0 for a new round, the kept seconds for a resumed one.</summary>
    public void Start(double from = 0.0)
    {
        Elapsed = double.IsFinite(from) && from > 0.0 ? from : 0.0;
        IsRunning = true;
    }

    public void Stop() => IsRunning = false;

    /// <summary>Starts a stopped clock from 0, stops a running one: the debug panel's way to try it.</summary>
    public void Toggle()
    {
        if (IsRunning)
            Stop();
        else
            Start();
    }

    /// <summary>One frame of the engine's clock.</summary>
    public void Step(float seconds)
    {
        if (IsRunning && seconds > 0f && float.IsFinite(seconds) && !IsPaused)
            Elapsed += seconds;
    }

    /// <summary>The world's clock, or null before the root has made one.</summary>
    public static ChallengeClock? Of(World world) => world.Services.Get<ChallengeClock>();

    /// <summary>
    /// Makes the world's clock and the object that steps it each frame, kept across scenes as the
    /// root is. The field counts as covered while any window is open but the game screen and the
    /// debug build's panel button (which sits in a corner), or while <paramref name="cover"/> says
    /// something outside the windows is over the game. The windows open are followed on the bus,
    /// as they open and close, whatever layer each is drawn on; a win on the bus stops the clock.
    /// </summary>
    public static ChallengeClock Attach(World world, MessageBus bus, Func<bool>? cover = null)
    {
        var open = new HashSet<Type>();
        bus.Subscribe<UIOpenedWindowMessage>(m => open.Add(m.Window.TypeWindow));
        bus.Subscribe<UIClosedWindowMessage>(m => open.Remove(m.Window.TypeWindow));
        bool fieldCovered() => open.Any(t => t != typeof(UIGameController) && t != typeof(UIDebugPanelController)) || cover?.Invoke() == true;
        var clock = new ChallengeClock(world.Lifecycle, fieldCovered);
        // A won round is over: the time stands, for the win to read, whoever started it.
        bus.Subscribe<WinMessage>(_ => clock.Stop());
        world.Services.Set(clock);
        var holder = world.CreateObject(nameof(ChallengeClock));
        holder.KeepAcrossScenes = true;
        holder.AddComponent<ChallengeClockTicker>().Clock = clock;
        return clock;
    }
}

/// <summary>Steps the world's <see cref="ChallengeClock"/> with each frame's game time.</summary>
public sealed class ChallengeClockTicker : Component
{
    public ChallengeClock? Clock { get; set; }

    protected override void OnUpdate() => Clock?.Step(World.Clock.DeltaTime);
}
