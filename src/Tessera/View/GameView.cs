using System.Numerics;
using Tessera.Core;
using Tessera.Engine;
using Tessera.Engine.Platform;
using Tessera.Engine.Rendering;
using Tessera.Engine.Resources;
using Tessera.Engine.Scene;
using Tessera.Engine.Templates;
using Tessera.Engine.Tweens;
using Tessera.Gameplay;
using Tessera.Geometry;
using Tessera.Play;
using Tessera.Profile;
using Tessera.Services.Audio;
using Tessera.Session;
using Tessera.Ui;
using Tessera.Ui.Windows;
using Tessera.Ui.Windows.Complete;
using Tessera.View.Effects;
using Tessera.View.Pieces;
using Tessera.View.Timelines;

namespace Tessera.View;

/// <summary>
/// The scene of one level: loads its template, hands the pieces to the model, wires the input,
/// and turns every model event into steps on the timeline through the level effects. It decides
/// nothing about the rules.
/// </summary>
public sealed class GameView : IGameView
{
    public const string WIN_AUDIO_PATH = "Configs/Sounds/WinAudioConfig";
    public const string REFUSE_AUDIO_PATH = "Configs/Sounds/RefuseAudioConfig";
    public const string PERFECT_BANNER_PATH = "prefabs/PerfectBanner";

    /// <summary>How long the finished picture stays whole, with its sweep of light, before the pieces go.</summary>
    public const float WIN_HOLD = 1.5f;

    private readonly Dictionary<EffectType, IEffect> _effects = new();
    private readonly SubscriptionGroup _subscriptions = new();
    private readonly MessageBus _bus;
    private readonly IGamePlayReadOnly _gamePlay;
    private readonly IGamePlayConfig _gamePlayConfig;
    private readonly IUserProfile _userProfile;
    private readonly IResourcesManager _resources;
    private readonly ILevelsFormConfig _levelsFormConfig;
    private readonly ILevelProvider _levelProvider;
    private readonly InputController _inputController;
    private readonly PieceFocus _focus;
    private readonly RoutineScheduler _routineScheduler;
    private readonly World _world;
    private SceneObject? _gameView;
    private Dictionary<int, ILevelElementView> _dicElements = new();
    private RootLevelObject? _rootLevelObject;
    private IFieldRect? _fieldRect;
    private PieceLights? _lights;
    private readonly List<SceneObject> _seams = new();
    private readonly SeamsSetting? _seamsSetting;
    private Texture? _picture;
    private Vector2Int _dimension;
    private readonly LevelSession? _session;
    private readonly Action? _afterWin;
    // How the level was loaded, so a playback of it loads the same.
    private Action<GameView>? _load;
    private SolvePlayback? _playback;
    private string? _templateName;
    private bool _resuming;

    // The windows this level saw open. A window opened before the level began (the rate-us
    // prompt, whose answer starts this level before its own close goes out) must not unlock it.
    private readonly HashSet<object> _openWindows = new(ReferenceEqualityComparer.Instance);

    public GameView(LevelSession session, IGamePlayConfig config, IUserProfile profile, MessageBus bus, ITimeline timeline,
        ILevelsFormConfig levelsFormConfig, World world, IResourcesManager resources)
        : this(session.Model, session, config, profile, bus, timeline, levelsFormConfig, world, resources, null)
    {
        _session = session;
    }

    /// <param name="afterWin">What follows the closing wave of a win; the level-complete window when null.</param>
    public GameView(GamePlay model, ILevelMoves moves, IGamePlayConfig config, IUserProfile profile, MessageBus bus, ITimeline timeline,
        ILevelsFormConfig levelsFormConfig, World world, IResourcesManager resources, Action? afterWin)
    {
        _gamePlay = model;
        _afterWin = afterWin;
        _world = world;
        _gamePlayConfig = config;
        _userProfile = profile;
        _bus = bus;
        _levelsFormConfig = levelsFormConfig;
        _resources = resources;
        _subscriptions.Add(bus.Subscribe<UIOpenedWindowMessage>(OnWindowOpened));
        _subscriptions.Add(bus.Subscribe<UIClosedWindowMessage>(OnWindowClosed));
        _subscriptions.Add(bus.Subscribe<ClosePictureBoosterMessage>(_ => OnClosePicture()));

        _gameView = world.CreateObject("GameView");
        _routineScheduler = _gameView.AddComponent<RoutineScheduler>();
        var frameUpdates = _gameView.AddComponent<FrameUpdates>();
        Timeline = timeline;
        _inputController = new InputController(this, moves, config, model, world, frameUpdates);
        _focus = new PieceFocus(this, model, moves);
        _inputController.HoverChanged += piece =>
        {
            if (_lights != null)
                _lights.Hovered = piece as LevelElementView;
        };
        _inputController.Refused += OnRefused;
        _gamePlay.Started += OnStarted;
        _seamsSetting = world.Services.Get<SeamsSetting>();
        if (_seamsSetting != null)
            _seamsSetting.Changed += ShowSeams;

        _effects[EffectType.ShowWave] = new EffectLevelShowWaveTopLeftToLowerRight(config);
        _effects[EffectType.HideWave] = new EffectLevelHideWaveTopLeftToLowerRight(config);
        _effects[EffectType.Shuffle] = new ShuffleEffect(config);
        _effects[EffectType.MoveLinear] = new MoveLinearEffect(config);
        _effects[EffectType.MoveAndRotate] = new MoveAndRotateEffect(config);
        _effects[EffectType.itemInPlace] = new ItemInPlaceEffect(config, resources);

        _levelProvider = new LevelProvider(_routineScheduler, levelsFormConfig, resources);

        if (config.FieldRect != null)
        {
            try
            {
                var overlay = resources.Instantiate(config.FieldRect, _gameView);
                _fieldRect = overlay.GetComponent<FieldRect>();
            }
            catch (TemplateException e)
            {
                Log.Error("picture overlay unavailable: " + e.Message);
            }
        }
    }

    public ITimeline Timeline { get; }

    public InputController InputController => _inputController;

    /// <summary>The keyboard's ring over the field.</summary>
    public PieceFocus KeyboardFocus => _focus;

    public IReadOnlyDictionary<int, ILevelElementView> Elements => _dicElements;

    public RootLevelObject? Root => _rootLevelObject;

    public IFieldRect? FieldRect => _fieldRect;

    /// <summary>The light over the pieces of the loaded level; none before it loads.</summary>
    public PieceLights? Lights => _lights;

    /// <summary>The seams of the loaded level's pieces, one per piece.</summary>
    public IReadOnlyList<SceneObject> Seams => _seams;

    /// <summary>The "Perfect!" banner of the win moment, while it is shown.</summary>
    public SceneObject? PerfectBanner { get; private set; }

    /// <summary>The resource path of the picture the level shows, as the picture was loaded ("Levels/N").</summary>
    public string? PictureName => _picture?.Name;

    /// <summary>The name of the level template the pieces were cut by.</summary>
    public string? TemplateName => _templateName;

    /// <summary>
    /// The next start of the model begins a kept level: its pieces go straight to the places
    /// the model now gives them, while the show wave still hides them, instead of shuffling.
    /// </summary>
    public void ResumeAtStart(bool resume) => _resuming = resume;

    public void LoadLevel(int number, int levelNumberReal, Vector2Int dimension, Action? onInitialized)
    {
        if (_gamePlayConfig.IsDebugLevels)
            number = _gamePlayConfig.NumDebugLevel;
        Log.Info(string.Format("DIMENSION ={0}", dimension));
        _load = copy => copy.LoadLevel(number, levelNumberReal, dimension, null);
        _levelProvider.LoadLevel(number, levelNumberReal, dimension, root => OnLevelLoaded(root, onInitialized));
    }

    /// <summary>A free round: the template of this dimension cut from the caller's picture, which <paramref name="release"/> gives back.</summary>
    public void LoadPicture(Texture picture, Vector2Int dimension, Action release)
    {
        Log.Info(string.Format("DIMENSION ={0}", dimension));
        // A playback shows the same picture, which stays this level's to give back.
        _load = copy => copy.LoadPicture(picture, dimension, () => { });
        _levelProvider.LoadLevel(dimension, picture, release, root => OnLevelLoaded(root, null));
    }

    public void ShowPicture()
    {
        _inputController.SetLock(1);
        // The ring straddles the places' edges, so along the field's border half of it would
        // stick out past the picture laid over the field.
        _focus.Hide();
        var show = _gamePlayConfig.BoosterShowAnimationTimeInSec;
        var hold = _gamePlayConfig.BoosterHoldAnimationTimeInSec;
        var hide = _gamePlayConfig.BoosterHideAnimationTimeInSec;
        var model = _rootLevelObject?.GetComponent<BaseFieldModel>();
        if (_fieldRect != null && model != null)
        {
            var picture = _rootLevelObject!.GetComponentInChildren<MeshRenderer>(includeInactive: true)?.SharedMaterial?.MainTexture;
            _fieldRect.Setup(model.OverlayUvs(), picture);
        }
        var fieldSize = model?.FieldSize ?? new Vector2(10f, 14f);
        Timeline.Add(() =>
        {
            _bus.Publish(new ShowClosePictureButton(true));
            _fieldRect?.PlayEffect(show, hold, hide, new Vector3(fieldSize.X * 0.5f, fieldSize.Y * 0.5f, 0f), Vector2.One, fieldSize);
        });
        Timeline.AddDelay(show + hold + hide);
    }

    /// <summary>In a playback's copy, the turns of the win it shows, which its celebration goes by.</summary>
    public int WatchedTurns { get; init; }

    /// <summary>The won level being played back from its shuffled start, while it is.</summary>
    public SolvePlayback? Playback => _playback;

    /// <summary>
    /// Plays the won level back on a copy of it: the same template and picture, the shuffled
    /// start and the moves of the level session, with the usual effects; then
    /// <paramref name="onFinished"/>. Nothing of it reaches the session, the profile or the bus's records.
    /// The playback is returned for skipping to its end or stopping it; null when there is nothing to play.
    /// </summary>
    public ISolvePlayback? WatchBack(Action onFinished)
    {
        if (_session == null || _load == null || _playback != null)
            return null;
        _playback = new SolvePlayback(_session.ShuffledStart, _session.Moves, _world,
            (model, moves, timeline, afterWin) => new GameView(model, moves, _gamePlayConfig, _userProfile, _bus, timeline, _levelsFormConfig, _world, _resources, afterWin)
            {
                WatchedTurns = _session.Turns,
            },
            () =>
            {
                _playback?.Dispose();
                _playback = null;
                onFinished();
            });
        var playback = _playback;
        playback.Play(_load);
        // A start that cannot be played back has ended it already.
        return _playback == null ? null : playback;
    }

    public Vector2Int GetLevelDimension() => _dimension;

    public void Dispose()
    {
        _playback?.Dispose();
        _playback = null;
        // A 1000 x 1400 picture is 5.6 MB on the GPU; without this every picture played would stay there.
        _levelProvider.ReleasePicture();
        _picture = null;
        _gamePlay.Started -= OnStarted;
        if (_seamsSetting != null)
            _seamsSetting.Changed -= ShowSeams;
        UnsubscribeModel();
        if (_gameView != null)
            _gameView.Destroy();
        _gameView = null;
        _inputController.Dispose();
        _fieldRect?.Dispose();
        _fieldRect = null;
        _subscriptions.Dispose();
    }

    private void OnLevelLoaded(SceneObject root, Action? onInitialized)
    {
        _rootLevelObject = root.GetComponent<RootLevelObject>();
        if (_rootLevelObject == null || _gameView == null)
        {
            Log.Error("level template without RootLevelObject: " + root.Name);
            return;
        }
        _picture = root.GetComponentInChildren<MeshRenderer>(includeInactive: true)?.SharedMaterial?.MainTexture;
        _templateName = root.Name;
        root.Transform.SetParent(_gameView.Transform, worldPositionStays: false);
        root.Transform.LocalPosition = Vector3.Zero;

        var views = new List<LevelElementView>();
        root.GetComponentsInChildren(views, includeInactive: true);
        var elements = new Dictionary<int, ILevelElementView>();
        foreach (var view in views)
        {
            if (!elements.TryAdd(view.Placement, view))
            {
                Log.Error($"level template {root.Name} has two pieces with placement {view.Placement}");
                return;
            }
        }
        _dicElements = elements;
        _seams.Clear();
        foreach (var view in views)
            if (PieceSeam.Add(view, _seamsSetting?.IsOn ?? true) is { } seam)
                _seams.Add(seam);
        _lights = PieceLights.Create(root, views.FirstOrDefault()?.GetComponent<MeshRenderer>()?.SharedMaterial);
        _dimension = _rootLevelObject.GetLevelDimension();
        _gamePlay.SetupField(views.Select(v => new LevelElement(v.Placement, v.FigureId, v.IsFixed)).ToArray());

        _gamePlay.Selected += OnSelected;
        _gamePlay.Deselected += OnDeselected;
        _gamePlay.Swapped += OnSwapped;
        _gamePlay.Win += OnWin;
        _gamePlay.ItemInPlace += OnItemInPlace;

        EffectFor(_rootLevelObject.ShowEffect)?.Show(_rootLevelObject, Timeline, null);
        var field = _rootLevelObject.GetComponent<BaseFieldModel>();
        _inputController.Setup(field?.FieldSize ?? new Vector2(10f, 14f));
        _inputController.Captured += _gamePlay.Deselect;
        onInitialized?.Invoke();
    }

    private void OnStarted(LevelElement[] field, Action onCompleted)
    {
        // A tap held from before a new shuffle was meant for pieces that are elsewhere now.
        _inputController.ForgetHeld();
        if (_resuming)
        {
            _resuming = false;
            PlaceAsField(field);
            // Play begins once the level has been shown, as it does after a shuffle.
            Timeline.Add(() => AttachInput(onCompleted));
            return;
        }
        var used = new HashSet<int>();
        var pairs = new List<(int, int)>();
        for (var i = 0; i < field.Length; i++)
        {
            var p = field[i].Placement;
            if (used.Contains(i) || used.Contains(p))
                continue;
            pairs.Add((i, p));
            used.Add(i);
            used.Add(p);
        }
        var effect = _rootLevelObject == null ? null : EffectFor(_rootLevelObject.ShuffleEffect);
        if (effect == null)
        {
            AttachInput(onCompleted);
            return;
        }
        effect.Show(pairs, _dicElements, Timeline, () => AttachInput(onCompleted));
    }

    /// <summary>
    /// Every piece straight to the place the field gives it, with whatever it was doing cut
    /// short: a watched solve skipped to its end lands the moves it passed over this way.
    /// </summary>
    public void ShowAsField(LevelElement[] field)
    {
        foreach (var view in _dicElements.Values)
        {
            view.Activate(false, 1f, 0f);
            if (view is LevelElementView piece)
                piece.Transform.KillTweens();
            // What the show wave would have marked, had it run to its end.
            view.UpdateFixedState();
        }
        PlaceAsField(field);
    }

    /// <summary>The share of their usual time the moves' effects take; a watched solve quickens them.</summary>
    public float MovePace
    {
        set
        {
            foreach (var effect in _effects.Values)
                if (effect is EffectBase paced)
                    paced.Pace = value;
        }
    }

    private void PlaceAsField(LevelElement[] field)
    {
        for (var slot = 0; slot < field.Length; slot++)
        {
            if (!_dicElements.TryGetValue(field[slot].Placement, out var piece) || !_dicElements.TryGetValue(slot, out var home))
                continue;
            piece.Move(home.InitialPlacePosition);
            piece.UpdateInitialPosition();
            piece.Rotate(home.InitialPlaceAngle, 0f);
        }
    }

    private void AttachInput(Action onCompleted)
    {
        foreach (var view in _dicElements.Values)
            if (!view.IsFixed)
                _inputController.SetupElement(view);
        onCompleted();
    }

    private void OnSelected(int placement)
    {
        if (!_dicElements.TryGetValue(placement, out var view))
            return;
        view.Activate(true, 1.2f, 0.4f);
        if (_lights != null)
            _lights.Selected = view as LevelElementView;
    }

    private void OnDeselected(int placement)
    {
        if (!_dicElements.TryGetValue(placement, out var view))
            return;
        view.Activate(false, 1.2f, 0.4f);
        if (_lights != null && _lights.Selected == view)
            _lights.Selected = null;
    }

    // "Not this one": the piece shakes its head with a soft sound, and nothing else changes.
    private void OnRefused(ILevelElementView view, TouchRefusal why)
    {
        if (view is LevelElementView piece)
            piece.Shake();
        var audio = _resources.LoadResource<AudioClipConfig>(REFUSE_AUDIO_PATH);
        if (audio != null)
            PlayAudioClipMessage.Publish(_world, audio);
    }

    private void ShowSeams(bool shown)
    {
        foreach (var seam in _seams)
            if (!seam.IsDestroyed)
                seam.SetActive(shown);
    }

    private void OnSwapped(int placementFrom, int placementTo)
    {
        if (placementFrom == placementTo)
            return;
        if (!_dicElements.TryGetValue(placementFrom, out var from) || !_dicElements.TryGetValue(placementTo, out var to))
        {
            Log.Error($"swap of pieces the level does not have: {placementFrom} {placementTo}");
            return;
        }
        foreach (var view in new[] { from, to })
            if (view is LevelElementView component)
                component.Transform.TweenScale(Vector3.One, 0f).SetEase(Ease.Linear);
        if (_rootLevelObject != null)
            EffectFor(_rootLevelObject.SwapEffect)?.Show(from, to, Timeline, null);
    }

    private void OnItemInPlace(int placement)
    {
        if (!_dicElements.TryGetValue(placement, out var view))
            return;
        // The mark comes as the piece lands, with the burst, not when the rules decide it.
        if (_lights != null && view is LevelElementView piece)
            Timeline.Add(() => _lights.Settle(piece));
        _effects[EffectType.itemInPlace].Show(view, view, Timeline, null);
    }

    private void OnWin()
    {
        _inputController.SetLock(1);
        _focus.Hide();
        var audio = _resources.LoadResource<AudioClipConfig>(WIN_AUDIO_PATH);
        if (audio != null)
            PlayAudioClipMessage.Publish(_world, audio);
        foreach (var view in _dicElements.Values)
            view.Activate(false, 1f, 0f);
        var root = _rootLevelObject;
        if (root == null)
            return;
        var turns = _session?.Turns ?? WatchedTurns;
        var perfect = turns > 0 && turns <= _gamePlay.FewestTurns;
        Celebrate(root, perfect);
        EffectFor(root.HideEffect)?.Show(root, Timeline, () =>
        {
            _dicElements = new Dictionary<int, ILevelElementView>();
            root.SceneObject.Destroy();
            if (_afterWin != null)
                _afterWin();
            else
                _bus.Publish(new UIOpenWindowMessage(new GameOverWindowModel(Timeline, GameModeClassic.Mode, _session!.Turns, _gamePlay.MinCountTurns,
                    _session.IsFreeRound) { Watch = WatchBack, IsPerfect = perfect }));
        });
    }

    // Once everything queued has played, the whole picture: the seams go, light sweeps across it,
    // and a solve in the fewest turns says so; the hide wave's own hold ends the moment.
    private void Celebrate(RootLevelObject root, bool perfect)
    {
        if (_lights != null)
        {
            _lights.Hovered = null;
            _lights.Selected = null;
        }
        Timeline.Add(() =>
        {
            ShowSeams(false);
            var field = root.GetComponent<BaseFieldModel>()?.FieldSize ?? new Vector2(10f, 14f);
            _lights?.Sweep(field, _dicElements.Values.OfType<LevelElementView>());
            if (perfect)
                ShowPerfect(root);
        });
        Timeline.AddDelay(WIN_HOLD - EffectLevelHideWaveTopLeftToLowerRight.HOLD);
    }

    // Made under the level, so it goes with the pieces when the hide wave ends.
    private void ShowPerfect(RootLevelObject root)
    {
        try
        {
            var template = _resources.LoadResource<Template>(PERFECT_BANNER_PATH);
            if (template == null)
            {
                Log.Error("perfect banner not shown: no " + PERFECT_BANNER_PATH);
                return;
            }
            var banner = _resources.Instantiate(template, root.SceneObject);
            banner.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
            banner.Transform.TweenScale(Vector3.One, 0.3f).SetEase(Ease.OutBack);
            PerfectBanner = banner;
        }
        catch (TemplateException e)
        {
            Log.Error("perfect banner not shown: " + e.Message);
        }
    }

    private void OnWindowOpened(UIOpenedWindowMessage message)
    {
        if (message.Window != null && _openWindows.Add(message.Window))
            _inputController.SetLock(1);
    }

    private void OnWindowClosed(UIClosedWindowMessage message)
    {
        if (message.Window != null && _openWindows.Remove(message.Window))
            _inputController.SetLock(-1);
    }

    private void OnClosePicture()
    {
        _inputController.SetLock(-1);
        _bus.Publish(new ShowClosePictureButton(false));
        _fieldRect?.PlayHideEffect(_gamePlayConfig.BoosterHideAnimationTimeInSec);
    }

    private IEffect? EffectFor(EffectType type) => _effects.TryGetValue(type, out var effect) ? effect : null;

    private void UnsubscribeModel()
    {
        _gamePlay.Selected -= OnSelected;
        _gamePlay.Deselected -= OnDeselected;
        _gamePlay.Swapped -= OnSwapped;
        _gamePlay.Win -= OnWin;
        _gamePlay.ItemInPlace -= OnItemInPlace;
    }
}
