using Tessera.Core;
using Tessera.Gameplay;
using Tessera.Profile;
using Tessera.Services.Analytics;
using Tessera.Services.Locale;
using Tessera.Ui.Root;
using Tessera.Ui.Windows.Policy;
using Tessera.View;

namespace Tessera.Ui.Windows.Settings;

/// <summary>
/// The settings window. Each switch is a consumable holding 1 for on; a tap stores the new value
/// at once and reports it. Any value other than 1 shows as off, and a tap on a value above 0
/// stores 0. The language picker switches the game's language at once and keeps the choice
/// outside the profile (it reports nothing: the settings' events are the switches'). The seams
/// switch is a drawing setting of this machine, kept beside the profile, and reports nothing either.
/// </summary>
public sealed class UISettingsController : Window
{
    public const string VIEW = "UISettingsView";

    private readonly IGamePlayConfig _gamePlayConfig;
    private readonly IUserProfile _userProfile;
    private readonly Func<string, bool> _switchLanguage;
    private readonly SeamsSetting _seams;
    private SettingsWindowModel? _model;
    private UISettingsView? _view;

    /// <param name="switchLanguage">Switches the game to a language; true when it did.</param>
    public UISettingsController(IGamePlayConfig configuration, IUserProfile profile, IUIAggregator aggregator, Func<string, bool>? switchLanguage = null,
        SeamsSetting? seams = null)
        : base(aggregator)
    {
        _seams = seams ?? new SeamsSetting();
        _gamePlayConfig = configuration;
        _userProfile = profile;
        _switchLanguage = switchLanguage ?? LanguageSetting.Switch;
    }

    public UISettingsView? View => _view;

    protected override void OnInitialize(BaseWindowModel? model)
    {
        _model = model as SettingsWindowModel
            ?? throw new ArgumentException($"{nameof(UISettingsController)} opens with a {nameof(SettingsWindowModel)}, not {model?.GetType().Name ?? "none"}");
        _view = CreateView<UISettingsView>(VIEW, GUILayer.TopWindows);
        _view.PrivacyPolicyClick += OnPrivacyPolicyClick;
        _view.MusicClick += OnMusicClick;
        _view.SoundClick += OnSoundClick;
        _view.VibroClick += OnVibroClick;
        _view.LanguageClick += OnLanguageClick;
        _view.SeamsClick += OnSeamsClick;
        UpdateContent();
    }

    protected override void OnClose()
    {
        _view = null;
        _model = null;
    }

    public void UpdateContent()
    {
        UpdateMusic();
        UpdateSound();
        UpdateVibro();
        _view?.SwitchStateSeams(_seams.IsOn);
        _view?.ShowLanguage(LocaleService.Instance.CurrentLanguage);
    }

    public void UpdateMusic() => _view?.SwitchStateMusic(IsOn(_gamePlayConfig.MusicOnUid));

    public void UpdateSound() => _view?.SwitchStateSound(IsOn(_gamePlayConfig.SoundOnUid));

    public void UpdateVibro() => _view?.SwitchStateVibro(IsOn(_gamePlayConfig.VibroOnUid));

    public void OnMusicClick() => Flip(_gamePlayConfig.MusicOnUid, isOn => _view?.SwitchStateMusic(isOn), "music_on", "music_off");

    public void OnSoundClick() => Flip(_gamePlayConfig.SoundOnUid, isOn => _view?.SwitchStateSound(isOn), "sound_on", "sound_off");

    // The vibration switch reports itself with the notification words.
    public void OnVibroClick() => Flip(_gamePlayConfig.VibroOnUid, isOn => _view?.SwitchStateVibro(isOn), "notifications_on", "notifications_off");

    public void OnSeamsClick()
    {
        _seams.IsOn = !_seams.IsOn;
        _view?.SwitchStateSeams(_seams.IsOn);
    }

    // Read again, not accepted again: the policy opens with a close button.
    public void OnPrivacyPolicyClick() =>
        _aggregator.MessageBus.Publish(new UIOpenWindowMessage(new PrivacyPolicyWindowModel(null, 0, false, isReview: true)));

    public void OnLanguageClick(string language)
    {
        if (language == LocaleService.Instance.CurrentLanguage || !_switchLanguage(language))
            return;
        _view?.ShowLanguage(LocaleService.Instance.CurrentLanguage);
    }

    public void AnalyticEvent(string action) => _aggregator.MessageBus.Publish(new SettingsUseEvent(action));

    private bool IsOn(string uid) => _userProfile.UserInventory.GetConsumableCount(uid) == 1;

    private void Flip(string uid, Action<bool> show, string onAction, string offAction)
    {
        var count = _userProfile.UserInventory.GetConsumableCount(uid);
        var isOn = count <= 0;
        _userProfile.UserInventory.UpdateConsumables(uid, isOn ? 1 : 0);
        show(isOn);
        AnalyticEvent(isOn ? onAction : offAction);
    }
}
