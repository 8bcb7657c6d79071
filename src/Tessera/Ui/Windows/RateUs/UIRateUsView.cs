using Tessera.Engine;
using Tessera.Engine.Input;
using Tessera.Engine.UI;

namespace Tessera.Ui.Windows.RateUs;

/// <summary>
/// The rate-us prompt: five stars and the rate and skip buttons. Touching star k lights the
/// first k stars, so the stars cannot be cleared by touching; rating needs at least one.
/// </summary>
public sealed class UIRateUsView : BaseView
{
    [DataName("_toggles")]
    private List<Toggle?> _toggles = new();
    [DataName("_buttonRate")]
    private Button? _buttonRate;
    [DataName("_buttonSkip")]
    private Button? _buttonSkip;

    public event Action? Rated;

    public event Action? Skipped;

    public int StarCount => _toggles.Count(t => t != null && t.IsOn);

    public IReadOnlyList<Toggle?> Toggles => _toggles;

    public Button? ButtonRate => _buttonRate;

    public Button? ButtonSkip => _buttonSkip;

    /// <summary>Not now: the prompt's way out; Enter rates.</summary>
    public override Button? ButtonFor(KeyPress press) => press switch
    {
        { Key: Key.Escape, Modifiers: KeyModifiers.None } => _buttonSkip,
        { Key: Key.Enter, Modifiers: KeyModifiers.None } => _buttonRate,
        _ => base.ButtonFor(press),
    };

    public void ClearStars()
    {
        foreach (var toggle in _toggles)
            toggle?.SetIsOnWithoutNotify(false);
        if (_buttonRate != null)
            _buttonRate.Interactable = false;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        for (var i = 0; i < _toggles.Count; i++)
        {
            var index = i;
            _toggles[i]?.OnValueChanged.AddListener(_ => OnToggleChanged(index));
        }
        _buttonRate?.OnClick.AddListener(() => Rated?.Invoke());
        _buttonSkip?.OnClick.AddListener(() => Skipped?.Invoke());
    }

    private void OnToggleChanged(int changed)
    {
        foreach (var toggle in _toggles)
            toggle?.SetIsOnWithoutNotify(false);
        for (var i = 0; i <= changed && i < _toggles.Count; i++)
            _toggles[i]?.SetIsOnWithoutNotify(true);
        if (_buttonRate != null)
            _buttonRate.Interactable = StarCount > 0;
    }
}
