/*
 * Carries a level from its template to the window after the win, with the model's events as its
 * only cue for what to show. A load ends in OnLevelLoaded, which maps the pieces by home
 * placement, gives the model its field and hooks the model's events. The model's start then runs
 * the opening, and only after it does AttachInput open the pieces to the player. From there
 * InputController passes gestures to the moves, and the model's answers come back through the
 * On... handlers as effects on the shared Timeline. Input is refused while that timeline plays or
 * the lock count is above zero, so each raise of the lock needs its own release.
 */
using System.Numerics;
using Tessera.Core;
using Tessera.Engine;
using Tessera.Engine.Platform;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;
using Tessera.Engine.Templates;
using Tessera.Engine.Tweens;
using Tessera.Gameplay;
using Tessera.Geometry;
using Tessera.Profile;
using Tessera.Services.Audio;
using Tessera.Ui;
using Tessera.Ui.Windows.Complete;
using Tessera.View.Effects;
using Tessera.View.Pieces;
using Tessera.View.Timelines;

namespace Tessera.View;

/// <summary>
/// The scene of one level: loads its template, hands the pieces to the model, wires the input,
/// and turns every model event into steps on the timeline through the level effects. It decides
/// nothing about the rules. What the game shows beyond that hangs on it, each through a seam of
/// its own: the seams, the light and the win's moment (<see cref="WinPresentation"/>), the keyboard's ring (<see cref="PieceFocus"/>), the moves'
/// sounds (<see cref="PieceSounds"/>), watching the solve again (<see cref="SolveWatch"/>) and which windows may unlock it (<see cref="OpenWindows"/>).
/// </summary>
public sealed class GameView : IGameView
{
    public const string WIN_AUDIO_PATH = "Configs/Sounds/WinAudioConfig";

    /// <summary>
    /// Filled once in the constructor. The level template names its show, hide, shuffle and swap
    /// effects by type, and EffectFor looks them up here.
    /// </summary>
    private readonly Dictionary<EffectType, IEffect> _effects = new();
    private readonly SubscriptionGroup _subscriptions = new();
    private readonly MessageBus _bus;
    private readonly IGamePlayReadOnly _gamePlay;
    private readonly IGamePlayConfig _gamePlayConfig;
    private readonly IUserProfile _userProfile;
    private readonly ILevelsFormConfig _levelsFormConfig;
    private readonly ILevelProvider _levelProvider;
    private readonly InputController _inputController;
    private readonly RoutineScheduler _routineScheduler;
    private readonly LevelViewContext _context;
    /// <summary>
    /// Parent of the level's root and host of the scheduler and frame updates. Null once disposed,
    /// which is how OnLevelLoaded knows that a load finished too late.
    /// </summary>
    private SceneObject? _gameView;
    /// <summary>
    /// Pieces by home placement, not by the slot they stand in now. Replaced whole on load and
    /// emptied once the win's hide effect is over, so handlers must expect a lookup to miss.
    /// </summary>
    private Dictionary<int, ILevelElementView> _dicElements = new();
    private RootLevelObject? _rootLevelObject;
    private IFieldRect? _fieldRect;
    private Texture? _picture;
    /// <summary>
    /// Copied from the root at load, so it can still be read after a win has destroyed the root.
    /// </summary>
    private Vector2Int _dimension;
    private readonly OpenWindows _openWindows = new();
    private readonly KeptStart _keptStart = new();
    private readonly WinPresentation _presentation;
    private readonly PieceFocus _focus;
    private readonly SolveWatch _watch;
    private readonly PieceTurns? _turns;

    /// <summary>
    /// Hooks only Started on the model; the other model events wait for OnLevelLoaded, since their
    /// handlers need pieces to act on.
    /// </summary>
    public GameView(IGamePlay model, IGamePlayConfig config, IUserProfile profile, MessageBus bus, ITimeline timeline,
        ILevelsFormConfig levelsFormConfig, LevelViewContext context)
    {
        _gamePlay = model;
        _gamePlayConfig = config;
        _userProfile = profile;
        _bus = bus;
        _levelsFormConfig = levelsFormConfig;
        _context = context;
        _subscriptions.Add(bus.Subscribe<UIOpenedWindowMessage>(OnWindowOpened));
        _subscriptions.Add(bus.Subscribe<UIClosedWindowMessage>(OnWindowClosed));
        _subscriptions.Add(bus.Subscribe<ClosePictureBoosterMessage>(_ => OnClosePicture()));
        // Ahead of the effects hooked at load, so each sound's step leads its effect's.
        _subscriptions.Add(new PieceSounds(model, timeline, context));
        _gameView = context.World.CreateObject("GameView");
        _routineScheduler = _gameView.AddComponent<RoutineScheduler>();
        var frameUpdates = _gameView.AddComponent<FrameUpdates>();
        Timeline = timeline;
        _inputController = new InputController(this, context.Moves, config, model, context.World, frameUpdates);
        _gamePlay.Started += OnStarted;
        _effects[EffectType.ShowWave] = new EffectLevelShowWaveTopLeftToLowerRight(config);
        _effects[EffectType.HideWave] = new EffectLevelHideWaveTopLeftToLowerRight(config);
        _effects[EffectType.Shuffle] = new ShuffleEffect(config);
        _effects[EffectType.MoveLinear] = new MoveLinearEffect(config);
        _effects[EffectType.MoveAndRotate] = new MoveAndRotateEffect(config);
        _effects[EffectType.itemInPlace] = new ItemInPlaceEffect(config, context.Resources);

        _levelProvider = new LevelProvider(_routineScheduler, levelsFormConfig, context.Resources);

        // The overlay is optional: when its template fails to load, _fieldRect stays null, the
        // level still plays, and each later use checks for null.
        if (config.FieldRect != null)
        {
            try
            {
                var overlay = context.Resources.Instantiate(config.FieldRect, _gameView);
                _fieldRect = overlay.GetComponent<FieldRect>();
            }
            catch (TemplateException e)
            {
                Log.Error("picture overlay unavailable: " + e.Message);
            }
        }

        _presentation = new WinPresentation(timeline, context.Resources, context.World.Services.Get<SeamsSetting>());
        _inputController.HoverChanged += _presentation.Hover;
        _inputController.Refused += (view, _) => RefusedTouch.Answer(view, context.World, context.Resources);
        _turns = context.Angles is { } angles ? new PieceTurns(this, angles, model, context, frameUpdates) : null;
        _focus = new PieceFocus(this, model, context.Moves);
        // A playback is a second GameView with its own model, timeline and context, while the
        // configs, the profile and the bus are shared with this one.
        _watch = new SolveWatch(context, (copy, copyTimeline, copyContext) =>
            new GameView(copy, config, profile, bus, copyTimeline, levelsFormConfig, copyContext));
    }

    public ITimeline Timeline { get; }

    public InputController InputController => _inputController;

    public IReadOnlyDictionary<int, ILevelElementView> Elements => _dicElements;

    public IReadOnlyDictionary<EffectType, IEffect> Effects => _effects;

    public RootLevelObject? Root => _rootLevelObject;

    public WinPresentation Presentation => _presentation;

    public PieceFocus KeyboardFocus => _focus;

    /// <summary>The pieces' own turns, in a round whose pieces turn; null otherwise.</summary>
    public PieceTurns? Turns => _turns;

    public SolvePlayback? Playback => _watch.Playback;

    /// <summary>The resource path of the picture the level shows, as the picture was loaded ("Levels/N").</summary>
    public string? PictureName => _picture?.Name;

    /// <summary>The name of the level template the pieces were cut by.</summary>
    public string? TemplateName { get; private set; }

    /// <summary>Whether the next start of the model takes up a kept level instead of shuffling; see <see cref="KeptStart"/>.</summary>
    public void ResumeAtStart(bool resume) => _keptStart.Arm(resume);

    /// <summary>
    /// The debug level replaces the number before the lambda below captures it, so a playback loads
    /// the same picture as the level played. The copy gets no onInitialized, which belongs to this
    /// load alone.
    /// </summary>
    public void LoadLevel(int number, int levelNumberReal, Vector2Int dimension, Action? onInitialized)
    {
        if (_gamePlayConfig.IsDebugLevels)
            number = _gamePlayConfig.NumDebugLevel;
        Log.Info(string.Format("DIMENSION ={0}", dimension));
        _watch.LoadedAs(copy => copy.LoadLevel(number, levelNumberReal, dimension, null));
        _levelProvider.LoadLevel(number, levelNumberReal, dimension, root => OnLevelLoaded(root, onInitialized));
    }

    /// <summary>A free round: the template of this dimension cut from the caller's picture, which <paramref name="release"/> gives back.</summary>
    public void LoadPicture(Texture picture, Vector2Int dimension, Action release)
    {
        Log.Info(string.Format("DIMENSION ={0}", dimension));
        // A playback shows the same picture, which stays this level's to give back.
        _watch.LoadedAs(copy => copy.LoadPicture(picture, dimension, () => { }));
        _levelProvider.LoadLevel(dimension, picture, release, root => OnLevelLoaded(root, null));
    }

    /// <summary>
    /// Raises the lock by one; the matching release is in OnClosePicture, so the field stays locked
    /// until the close message arrives, even if the overlay's animation has ended.
    /// </summary>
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
        // The overlay takes its UVs and picture now, but plays only when the timeline reaches the
        // step below. The picture is read from the first mesh under the root, inactive ones
        // included.
        if (_fieldRect != null && model != null)
        {
            var picture = _rootLevelObject!.GetComponentInChildren<MeshRenderer>(includeInactive: true)?.SharedMaterial?.MainTexture;
            _fieldRect.Setup(model.OverlayUvs(), picture);
        }
        // Without a field model the size falls back to 10 by 14, which puts the overlay's centre
        // at (5, 7).
        var fieldSize = model?.FieldSize ?? new Vector2(10f, 14f);
        Timeline.Add(() =>
        {
            _bus.Publish(new ShowClosePictureButton(true));
            _fieldRect?.PlayEffect(show, hold, hide, new Vector3(fieldSize.X * 0.5f, fieldSize.Y * 0.5f, 0f), Vector2.One, fieldSize);
        });
        // Keeps the timeline busy for the whole effect, so steps added later wait: 0.5 s to show,
        // 2 s to hold and 0.5 s to hide would hold them back 3 s.
        Timeline.AddDelay(show + hold + hide);
    }

    public Vector2Int GetLevelDimension() => _dimension;

    /// <summary>
    /// Works before any level has loaded too: removing a handler that was never added does nothing,
    /// and the overlay and the turns may be null.
    /// </summary>
    public void Dispose()
    {
        _watch.Dispose();
        _turns?.Dispose();
        // A 1000 x 1400 picture is 5.6 MB on the GPU; without this every picture played would stay there.
        _levelProvider.ReleasePicture();
        _picture = null;
        _gamePlay.Started -= OnStarted;
        _presentation.Dispose();
        _gamePlay.Selected -= OnSelected;
        _gamePlay.Deselected -= OnDeselected;
        _gamePlay.Swapped -= OnSwapped;
        _gamePlay.Win -= OnWin;
        _gamePlay.ItemInPlace -= OnItemInPlace;
        _gameView?.Destroy();
        _gameView = null;
        _inputController.Dispose();
        _fieldRect?.Dispose();
        _fieldRect = null;
        _subscriptions.Dispose();
    }

    /// <summary>
    /// Either failure returns before the model gets a field and before onInitialized, so a caller
    /// waiting on that callback hears nothing.
    /// </summary>
    private void OnLevelLoaded(SceneObject root, Action? onInitialized)
    {
        _rootLevelObject = root.GetComponent<RootLevelObject>();
        if (_rootLevelObject == null || _gameView == null)
        {
            Log.Error("level template without RootLevelObject: " + root.Name);
            return;
        }
        _picture = root.GetComponentInChildren<MeshRenderer>(includeInactive: true)?.SharedMaterial?.MainTexture;
        TemplateName = root.Name;
        root.Transform.SetParent(_gameView.Transform, worldPositionStays: false);
        root.Transform.LocalPosition = Vector3.Zero;

        var views = new List<LevelElementView>();
        root.GetComponentsInChildren(views, includeInactive: true);
        var elements = new Dictionary<int, ILevelElementView>();
        // Placement is the key by which the model's events find a piece, so two pieces sharing one
        // would leave a piece out of reach. The load stops before _dicElements is replaced.
        foreach (var view in views)
            if (!elements.TryAdd(view.Placement, view))
            {
                Log.Error($"level template {root.Name} has two pieces with placement {view.Placement}");
                return;
            }
        _dicElements = elements;
        _presentation.Loaded(root, views);
        _dimension = _rootLevelObject.GetLevelDimension();
        // Comes before the handlers are hooked, so nothing the model raises while taking the field
        // reaches them.
        _gamePlay.SetupField(views.Select(v => new LevelElement(v.Placement, v.FigureId, v.IsFixed)).ToArray());

        _gamePlay.Selected += OnSelected;
        _gamePlay.Deselected += OnDeselected;
        _gamePlay.Swapped += OnSwapped;
        _gamePlay.Win += OnWin;
        _gamePlay.ItemInPlace += OnItemInPlace;

        EffectFor(_rootLevelObject.ShowEffect)?.Show(_rootLevelObject, Timeline, null);
        var field = _rootLevelObject.GetComponent<BaseFieldModel>();
        _inputController.Setup(field?.FieldSize ?? new Vector2(10f, 14f));
        // Capturing a piece lets go of the tapped selection. InputController raises this before it
        // applies the capture effect.
        _inputController.Captured += _gamePlay.Deselect;
        onInitialized?.Invoke();
    }

    /// <summary>
    /// Every path ends in AttachInput, at once or when the opening is over, and so in onCompleted;
    /// the model is answered even when no level or shuffle effect is there.
    /// </summary>
    private void OnStarted(LevelElement[] field, Action onCompleted)
    {
        // A tap held from before a new shuffle was meant for pieces that are elsewhere now.
        _inputController.ForgetHeld();
        _turns?.Starting();
        // True means the kept level has taken over the start, so no shuffle may be queued on top
        // of it.
        if (_keptStart.Begin(field, _dicElements, Timeline, () => AttachInput(onCompleted)))
            return;
        var effect = _rootLevelObject == null ? null : EffectFor(_rootLevelObject.ShuffleEffect);
        // PairsUndoing can describe swaps only. Placements 1, 0, 2 give the pairs (0,1) and (2,2),
        // but the cycle 1, 2, 0 gives just (0,1): slot 2 is skipped because its piece 0 is already
        // used, and the pieces would end in the wrong slots. Rounds with turning pieces therefore
        // use ShowField, which sends each piece straight to its slot.
        if (effect == null)
            AttachInput(onCompleted);
        else if (_turns != null && effect is ShuffleEffect cycles)
            cycles.ShowField(field, _dicElements, Timeline, () => AttachInput(onCompleted));
        else
            effect.Show(ShuffleEffect.PairsUndoing(field), _dicElements, Timeline, () => AttachInput(onCompleted));
    }

    /// <summary>
    /// Fixed pieces are left out, so InputController.Takes is false for them. Input is attached
    /// before onCompleted tells the model that the opening is over.
    /// </summary>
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
        _presentation.Select(view);
    }

    private void OnDeselected(int placement)
    {
        if (!_dicElements.TryGetValue(placement, out var view))
            return;
        view.Activate(false, 1.2f, 0.4f);
        _presentation.Deselect(view);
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
        // Both pieces go back to full scale in a tween of no length, ahead of the swap effect.
        // Only LevelElementView exposes the transform this needs.
        foreach (var view in new[] { from, to })
            if (view is LevelElementView component)
                component.Transform.TweenScale(Vector3.One, 0f).SetEase(Ease.Linear);
        // Only queued here: MoveLinearEffect, for one, reads both home positions when its step
        // runs, so a swap waiting behind another starts from the places that one left.
        if (_rootLevelObject != null)
            EffectFor(_rootLevelObject.SwapEffect)?.Show(from, to, Timeline, null);
    }

    private void OnItemInPlace(int placement)
    {
        if (!_dicElements.TryGetValue(placement, out var view))
            return;
        _presentation.Land(view);
        // Indexed directly because the constructor always adds this entry, unlike the types a
        // template names. The effect concerns one piece, passed as both ends.
        _effects[EffectType.itemInPlace].Show(view, view, Timeline, null);
    }

    /// <summary>
    /// Raises the lock with no release of its own, which also drops any tap or drop held during the
    /// last animation.
    /// </summary>
    private void OnWin()
    {
        _inputController.SetLock(1);
        _focus.Hide();
        var audio = _context.Resources.LoadResource<AudioClipConfig>(WIN_AUDIO_PATH);
        if (audio != null)
            PlayAudioClipMessage.Publish(_context.World, audio);
        foreach (var view in _dicElements.Values)
            view.Activate(false, 1f, 0f);
        // The local keeps the callback below on the level that was won, whatever the field holds
        // by the time the hide effect ends.
        var root = _rootLevelObject;
        if (root == null)
            return;
        _presentation.Win(root, _dicElements.Values, _context.Turns, _gamePlay.FewestTurns);
        // The level is torn down and the next screen opened only in this callback, so the
        // template's HideEffect must have an entry in _effects. The map is emptied before the root
        // is destroyed, so no lookup can return a destroyed piece. AfterWin, when set, takes the
        // place of the game over window.
        EffectFor(root.HideEffect)?.Show(root, Timeline, () =>
        {
            _dicElements = new Dictionary<int, ILevelElementView>();
            root.SceneObject.Destroy();
            if (_context.AfterWin != null)
                _context.AfterWin();
            else
                _bus.Publish(new UIOpenWindowMessage(new GameOverWindowModel(Timeline, GameModeClassic.Mode, _context.Turns, _gamePlay.MinCountTurns,
                    _context.Session?.IsFreeRound ?? false) { Watch = _watch.WatchBack, IsPerfect = _presentation.IsPerfect }));
        });
    }

    /// <summary>
    /// Locks are counted, not switched: a window opened over the shown picture makes two, and
    /// closing the window leaves one, so the field stays locked. OpenWindows decides which windows
    /// count, here and on closing.
    /// </summary>
    private void OnWindowOpened(UIOpenedWindowMessage message)
    {
        if (_openWindows.Opened(message.Window))
            _inputController.SetLock(1);
    }

    private void OnWindowClosed(UIClosedWindowMessage message)
    {
        if (_openWindows.Closed(message.Window))
            _inputController.SetLock(-1);
    }

    private void OnClosePicture()
    {
        _inputController.SetLock(-1);
        _bus.Publish(new ShowClosePictureButton(false));
        _fieldRect?.PlayHideEffect(_gamePlayConfig.BoosterHideAnimationTimeInSec);
    }

    /// <summary>
    /// Null for a type with no entry; callers then skip the effect or, at the start, go straight to
    /// AttachInput.
    /// </summary>
    private IEffect? EffectFor(EffectType type) => _effects.TryGetValue(type, out var effect) ? effect : null;
}
