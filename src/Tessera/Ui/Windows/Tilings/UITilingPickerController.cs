using Tessera.Engine.Platform;
using Tessera.Engine.Rendering;
using Tessera.Gameplay;
using Tessera.Profile;
using Tessera.Ui.Root;
using Tessera.Ui.Windows.Message;

namespace Tessera.Ui.Windows.Tilings;

/// <summary>
/// Asks how a picture is to be cut (a tiling, then one of its sizes) and how it is to be played
/// (Relaxed or Challenge), and plays it so. The cut is kept for the next opening, as a player
/// trying one picture after another wants; the way of playing is kept between runs too, in the
/// world's <see cref="PlayModeSetting"/> (one in memory when the world has none). A cut whose
/// pieces cannot turn says so when Challenge is chosen: it gives longer shuffles alone. An own
/// picture whose copy went while the picker was open is not played: the player is told.
/// </summary>
public sealed class UITilingPickerController : Window
{
    public const string VIEW = "UITilingPickerView";

    // A first picture in about two dozen pieces: a puzzle, not a chore.
    private const int FIRST_SIZE = 1;

    private IReadOnlyList<TilingChoice>? _choices;
    private TilingPickerModel? _model;
    private UITilingPickerView? _view;
    private int _tiling;
    private int _size = FIRST_SIZE;
    private PlayModeSetting? _modeSetting;

    private readonly PictureGoneNotice? _gone;

    /// <param name="gone">Checks an own picture before it is played; none in tests of the picker alone.</param>
    public UITilingPickerController(IUIAggregator aggregator, PictureGoneNotice? gone = null)
        : base(aggregator)
    {
        _gone = gone;
    }

    public UITilingPickerView? View => _view;

    /// <summary>The picture this showing asks about.</summary>
    public string? PictureKey => _model?.PictureKey;

    public IReadOnlyList<TilingChoice> Choices => _choices ??= LoadChoices();

    public TilingChoice? ChosenTiling => _tiling < Choices.Count ? Choices[_tiling] : null;

    /// <summary>
    /// The way of playing chosen, which the round played from this picker is to be played in:
    /// what the player last chose, here or at an earlier opening or run.
    /// </summary>
    public PlayMode Mode => (_modeSetting ??= new PlayModeSetting()).Mode;

    /// <summary>Whether the chosen cut has pieces that Challenge can start turned.</summary>
    public bool ChosenCanTurn => ChosenTiling?.CanTurn(_size) == true;

    protected override void OnInitialize(BaseWindowModel? model)
    {
        _model = model as TilingPickerModel
            ?? throw new ArgumentException($"{nameof(UITilingPickerController)} opens with a {nameof(TilingPickerModel)}, not {model?.GetType().Name ?? "none"}");
        _view = CreateView<UITilingPickerView>(VIEW, GUILayer.TopWindows);
        _view.TilingClick += ChooseTiling;
        _view.SizeClick += ChooseSize;
        _view.PlayClick += Play;
        _view.ModeClick += ChooseMode;
        _modeSetting = _view.World.Services.Get<PlayModeSetting>() ?? _modeSetting;
        var resources = _aggregator.ResourcesManager;
        _view.ShowTilings(Choices.Select(c => resources.LoadResource<Sprite>(c.ThumbnailPath)).ToArray());
        ChooseTiling(Math.Min(_tiling, Math.Max(Choices.Count - 1, 0)));
    }

    protected override void OnClose()
    {
        _view = null;
        _model = null;
    }

    public void ChooseTiling(int index)
    {
        if (index < 0 || index >= Choices.Count)
            return;
        _tiling = index;
        var sizes = Choices[index].Sizes;
        _size = Math.Clamp(_size, 0, sizes.Count - 1);
        _view?.ShowSizes(sizes.Select(s => s.X).ToArray());
        ShowChoice();
    }

    public void ChooseSize(int index)
    {
        if (ChosenTiling is not { } tiling || index < 0 || index >= tiling.Sizes.Count)
            return;
        _size = index;
        ShowChoice();
    }

    public void ChooseMode(PlayMode mode)
    {
        if (!Enum.IsDefined(mode))
            return;
        (_modeSetting ??= new PlayModeSetting()).Mode = mode;
        ShowChoice();
    }

    private void ShowChoice()
    {
        _view?.Select(_tiling, _size);
        _view?.ShowMode(Mode, ChosenCanTurn);
    }

    public void Play()
    {
        if (_model is not { } model || ChosenTiling is not { } tiling || tiling.Sizes.Count == 0)
            return;
        var bus = _aggregator.MessageBus;
        bus.Publish(new UICloseWindowMessage(typeof(UITilingPickerController), WindowResult.Yes));
        if (_gone?.IsPlayable(model.PictureKey) == false)
            return;
        // The round does not take its way of playing yet: the round that plays Challenge reads Mode here.
        bus.Publish(new PlayPictureMessage(model.PictureKey, tiling.Sizes[_size]));
    }

    private IReadOnlyList<TilingChoice> LoadChoices()
    {
        var config = _aggregator.ResourcesManager.LoadResource<LevelsFormConfig>(LevelsFormConfig.PATH);
        if (config == null)
        {
            Log.Error("the tiling picker has no level configuration to offer: " + LevelsFormConfig.PATH);
            return Array.Empty<TilingChoice>();
        }
        return TilingChoices.From(config);
    }
}
