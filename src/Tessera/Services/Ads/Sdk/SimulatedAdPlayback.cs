using System.Collections;
using Tessera.Engine.Scene;

namespace Tessera.Services.Ads.Sdk;

/// <summary>
/// One showing of the simulated video: its countdown to the reward and its closing. It keeps
/// real time, as an ad does not pause with the game. The network raises the SDK's events from
/// <see cref="RewardEarned"/> and <see cref="Closed"/>.
/// </summary>
internal sealed class SimulatedAdPlayback
{
    // Frame deltas add up in floats; a video of 10 s must not miss its end by a rounding error.
    private const float TIME_TOLERANCE = 1e-4f;

    private readonly World _world;
    private readonly float _duration;
    private readonly Func<int, string> _countdownText;
    private readonly Func<string, string> _localize;
    private readonly float _start;

    private bool _isOpen = true;
    private bool _rewarded;

    public SimulatedAdPlayback(SimulatedAdVideoView view, World world, float duration, Func<int, string> countdownText,
        Func<string, string> localize)
    {
        View = view;
        _world = world;
        _duration = duration;
        _countdownText = countdownText;
        _localize = localize;
        _start = world.Clock.UnscaledTime;
    }

    public event Action? RewardEarned;

    public event Action? Closed;

    public SimulatedAdVideoView View { get; }

    private float Elapsed => _world.Clock.UnscaledTime - _start;

    /// <summary>Runs the video until it closes; its first step runs at once.</summary>
    public void Run(object owner) => _world.Routines.Start(Play(), owner);

    public void Close()
    {
        if (!_isOpen)
            return;
        _isOpen = false;
        if (!View.IsDestroyed)
            _world.Destroy(View.SceneObject);
        Closed?.Invoke();
    }

    public void ShowCountdown()
    {
        var left = _duration - Elapsed;
        var seconds = Math.Max(0, (int)MathF.Ceiling(left - TIME_TOLERANCE));
        View.ShowCountdown(_countdownText(seconds), _duration <= 0f ? 1f : 1f - left / _duration);
    }

    private IEnumerator Play()
    {
        while (_isOpen)
        {
            // Taken down by something else (a scene switch): the player saw it close.
            if (View.IsDestroyed || View.SceneObject.IsDestroyRequested)
            {
                Close();
                yield break;
            }
            if (!_rewarded)
            {
                if (Elapsed >= _duration - TIME_TOLERANCE)
                {
                    _rewarded = true;
                    View.ShowReward(_localize(SimulatedAdNetwork.REWARD_EARNED_KEY));
                    RewardEarned?.Invoke();
                }
                else
                {
                    ShowCountdown();
                }
            }
            yield return null;
        }
    }
}
