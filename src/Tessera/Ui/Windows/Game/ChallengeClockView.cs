using Tessera.Engine.Scene;
using Tessera.Engine.UI;

namespace Tessera.Ui.Windows.Game;

/// <summary>
/// The game screen's small time label: the world's Challenge clock in whole seconds while it
/// runs, nothing otherwise. The text changes once a second, not every frame.
/// </summary>
public sealed class ChallengeClockView : Component
{
    private Text? _text;
    private long _shown = -1;

    public Text? Label => _text;

    protected override void OnCreated()
    {
        _text = GetComponent<Text>();
        Refresh();
    }

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        if (_text == null)
            return;
        var clock = ChallengeClock.Of(World);
        var running = clock?.IsRunning == true;
        _text.Enabled = running;
        if (!running)
        {
            _shown = -1;
            return;
        }
        var whole = (long)Math.Floor(clock!.Elapsed);
        if (whole == _shown)
            return;
        _shown = whole;
        _text.Content = ClockText.Of(clock.Elapsed);
    }
}
