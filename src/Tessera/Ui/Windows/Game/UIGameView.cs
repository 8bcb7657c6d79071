using System.Globalization;
using Tessera.Core;
using Tessera.Engine;
using Tessera.Engine.Input;
using Tessera.Engine.Platform;
using Tessera.Engine.Rendering;
using Tessera.Engine.UI;
using Tessera.Profile;
using Tessera.Services.Locale;
using Tessera.View;
using Tessera.View.Timelines;

namespace Tessera.Ui.Windows.Game;

/// <summary>
/// The game screen over the level: the tap-to-start prompt, the two booster buttons with their
/// counters, restart, settings, and the button that closes the picture booster.
/// </summary>
public sealed class UIGameView : BaseView
{
    public const string COUNT_LINE = "COUNT {0}";

    [DataName("_textTapToStart")]
    private Text? _textTapToStart;
    [DataName("_startGameButton")]
    private Button? _startGameButton;
    [DataName("_buttonSwipeBooster")]
    private Button? _buttonSwipeBooster;
    [DataName("_buttonPictureBooster")]
    private Button? _buttonPictureBooster;
    [DataName("_swapBooster")]
    private BaseConsumableItemConfig? _swapBooster;
    [DataName("_pictureBooster")]
    private BaseConsumableItemConfig? _pictureBooster;
    [DataName("_buttonReset")]
    private Button? _buttonReset;
    [DataName("_buttonSettings")]
    private Button? _buttonSettings;
    [DataName("_buttonClosePictureBooster")]
    private Button? _buttonClosePictureBooster;
    [DataName("_levelNum")]
    private Text? _levelNum;
    [DataName("_levelCaption")]
    private Text? _levelCaption;
    [DataName("_roundLabel")]
    private LocalizedItem? _roundLabel;
    private Button? _template;
    [DataName("_piecesHome")]
    private PiecesHomeView? _piecesHome;
    [DataName("_buttonGallery")]
    private Button? _buttonGallery;
    [DataName("_consumables")]
    private List<BaseConsumableView?> _consumables = new();
    private readonly Dictionary<string, BaseConsumableView> _dictionaryConsumables = new(StringComparer.Ordinal);

    public event Action? StartClick;

    public event Action<BaseConsumableItemConfig?>? UseBoostClick;

    public event Action? Reset;

    public event Action? SettingsClick;

    public event Action? ClosePictureBoosterClick;

    public event Action? GalleryClick;

    public PiecesHomeView? PiecesHome => _piecesHome;

    public Button? ButtonGallery => _buttonGallery;

    public IReadOnlyDictionary<string, BaseConsumableView> Consumables => _dictionaryConsumables;

    public Text? TextTapToStart => _textTapToStart;

    public Button? StartGameButton => _startGameButton;

    public Button? ButtonSwapBooster => _buttonSwipeBooster;

    public Button? ButtonPictureBooster => _buttonPictureBooster;

    public Button? ButtonReset => _buttonReset;

    public Button? ButtonSettings => _buttonSettings;

    public Button? ButtonClosePictureBooster => _buttonClosePictureBooster;

    /// <summary>While the whole picture is shown, its own close button; the game screen itself is not closed.</summary>
    public override Button? ButtonFor(KeyPress press) => press is { Key: Key.Escape, Modifiers: KeyModifiers.None } ? _buttonClosePictureBooster : base.ButtonFor(press);

    public void ShowTextTapToStart(bool isShow)
    {
        _textTapToStart?.SceneObject.SetActive(isShow);
        _startGameButton?.SceneObject.SetActive(isShow);
    }

    /// <summary>
    /// Greys both booster buttons with their icons and captions while they cannot be used, so
    /// they never look ready when a tap would do nothing. The count badges stay clear: the
    /// stock is worth reading before the level starts.
    /// </summary>
    public void ShowBoostersEnabled(bool isEnabled)
    {
        foreach (var button in new[] { _buttonSwipeBooster, _buttonPictureBooster })
        {
            if (button == null)
                continue;
            button.Interactable = isEnabled;
            var parts = new List<Graphic>();
            button.SceneObject.GetComponentsInChildren(parts, includeInactive: true);
            foreach (var part in parts)
                if (part != button.TargetGraphic && part.GetComponentInParent<ConsumableShowOrHideView>() == null)
                    part.Tint = isEnabled ? Color.White : button.DisabledColor;
        }
    }

    /// <summary>
    /// The level pill names what is played: the level and its number, or (for a free round) the
    /// text of <paramref name="roundKey"/> in its place.
    /// </summary>
    public void ShowRound(string? roundKey)
    {
        var isLevel = roundKey == null;
        _levelCaption?.SceneObject.SetActive(isLevel);
        _levelNum?.SceneObject.SetActive(isLevel);
        if (_roundLabel == null)
            return;
        _roundLabel.SceneObject.SetActive(!isLevel);
        if (roundKey != null)
            _roundLabel.SetKey(roundKey);
    }

    /// <summary>The text in the level pill's place during a free round; null while a level is played.</summary>
    public Text? RoundLabel => _roundLabel != null && _roundLabel.SceneObject.ActiveSelf ? _roundLabel.Label : null;

    public void ShowButtonClosePictureBooster(bool isVisible) => _buttonClosePictureBooster?.SceneObject.SetActive(isVisible);

    /// <summary>Hands each pair to the consumable view of its uid; pairs without one are skipped.</summary>
    public void UpdateConsumables(IEnumerable<(string Uid, int Count)> pairs, ITimeline timeline)
    {
        foreach (var (uid, count) in pairs)
            if (uid != null && _dictionaryConsumables.TryGetValue(uid, out var view) && !view.IsDestroyed)
                view.UpdateConsumable(uid, count, timeline);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _template?.SceneObject.SetActive(false);
        if (_levelNum != null)
            _levelNum.Content = string.Empty;
        _startGameButton?.OnClick.AddListener(() => StartClick?.Invoke());
        _buttonSwipeBooster?.OnClick.AddListener(() => UseBoostClick?.Invoke(_swapBooster));
        _buttonPictureBooster?.OnClick.AddListener(() => UseBoostClick?.Invoke(_pictureBooster));
        _buttonReset?.OnClick.AddListener(() => Reset?.Invoke());
        _buttonSettings?.OnClick.AddListener(() => SettingsClick?.Invoke());
        foreach (var view in _consumables)
            if (view != null)
                _dictionaryConsumables[view.Uid] = view;
        _buttonClosePictureBooster?.OnClick.AddListener(() => ClosePictureBoosterClick?.Invoke());
        ShowButtonClosePictureBooster(false);
        _buttonGallery?.OnClick.AddListener(() => GalleryClick?.Invoke());
        _piecesHome?.Hide();
        Log.Info(string.Format(CultureInfo.InvariantCulture, COUNT_LINE, _dictionaryConsumables.Count));
    }
}
