using Tessera.Engine.UI;

namespace Tessera.Ui.Windows.Settings;

/// <summary>The settings: music, sound, vibration and seams switches, the language picker and the privacy-policy button.</summary>
public sealed class UISettingsView : BaseView
{
    private Button? _buttonPrivacyPolicy;
    private Button? _buttonMusic;
    private Button? _buttonSound;
    private Button? _buttonVibro;
    private Button? _buttonSeams;
    private List<LanguageOption?> _languageOptions = new();

    public event Action? PrivacyPolicyClick;

    public event Action? MusicClick;

    public event Action? SoundClick;

    public event Action? VibroClick;

    public event Action? SeamsClick;

    /// <summary>A language of the picker was tapped, with its name as the locale table knows it.</summary>
    public event Action<string>? LanguageClick;

    public Button? ButtonPrivacyPolicy => _buttonPrivacyPolicy;

    public Button? ButtonMusic => _buttonMusic;

    public Button? ButtonSound => _buttonSound;

    public Button? ButtonVibro => _buttonVibro;

    public Button? ButtonSeams => _buttonSeams;

    public Button? ButtonClose => _buttonClose;

    public IReadOnlyList<LanguageOption?> LanguageOptions => _languageOptions;

    /// <summary>Marks the language in use in the picker.</summary>
    public void ShowLanguage(string language)
    {
        foreach (var option in _languageOptions)
            option?.Show(option.language == language);
    }

    public void SwitchStateMusic(bool isOn) => SwitchState(_buttonMusic, isOn);

    public void SwitchStateSound(bool isOn) => SwitchState(_buttonSound, isOn);

    public void SwitchStateVibro(bool isOn) => SwitchState(_buttonVibro, isOn);

    public void SwitchStateSeams(bool isOn) => SwitchState(_buttonSeams, isOn);

    protected override void OnCreated()
    {
        base.OnCreated();
        _buttonPrivacyPolicy?.OnClick.AddListener(() => PrivacyPolicyClick?.Invoke());
        _buttonMusic?.OnClick.AddListener(() => MusicClick?.Invoke());
        _buttonSound?.OnClick.AddListener(() => SoundClick?.Invoke());
        _buttonVibro?.OnClick.AddListener(() => VibroClick?.Invoke());
        _buttonSeams?.OnClick.AddListener(() => SeamsClick?.Invoke());
        foreach (var option in _languageOptions)
            if (option?.Button is { } button)
                button.OnClick.AddListener(() => LanguageClick?.Invoke(option.language));
    }

    // A switch may draw its state twice, on its face and on its icon; every part follows.
    private static void SwitchState(Button? button, bool isOn)
    {
        if (button == null)
            return;
        var parts = new List<TwoStateButton>();
        button.SceneObject.GetComponentsInChildren(parts, includeInactive: true);
        foreach (var part in parts)
            part.Switch(isOn);
    }
}
