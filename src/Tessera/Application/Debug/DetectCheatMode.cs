using System.Numerics;
using Tessera.Engine.Input;
using Tessera.Engine.Platform;
using Tessera.Engine.Resources;
using Tessera.Engine.Scene;
using Tessera.Engine.Templates;
using Tessera.Gameplay;

namespace Tessera.Application.Debug;

/// <summary>
/// The hidden unlock of debug mode, a component of the start scene. Two closed loops drawn in
/// one continuous touch open a pass-phrase box; the phrase from the remote configuration, typed
/// exactly, writes the debug marker, which the configuration reads at the next start.
/// <see cref="Configure"/> gives it the remote configuration and the templates before it starts.
/// </summary>
public sealed class DetectCheatMode : Component
{
    public const string VIEW_PATH = "Prefabs/UIPassView";
    public const string PHRASE_KEY = "phrase";

    /// <summary>Screen pixels the pointer must move before its position is stored again.</summary>
    public const float MIN_POINT_DISTANCE = 10f;

    /// <summary>Stored points a stroke needs before it can be a loop.</summary>
    public const int MIN_POINTS = 10;

    private readonly List<Vector2> _gesturePoints = new();
    private int _gestureCount;
    private UIPassView? _view;
    private string? _phrase;
    private IRemoteConfigService? _remoteConfig;
    private TemplateInstantiator? _templates;
    private DataFolder? _folder;

    public int GestureCount => _gestureCount;

    public int PointCount => _gesturePoints.Count;

    /// <summary>The pass-phrase box once it has been opened; it is opened at most once per run.</summary>
    public UIPassView? View => _view;

    /// <summary>The phrase from the last successful fetch: null before one, empty when the configuration has none.</summary>
    public string? Phrase => _phrase;

    /// <param name="folder">where the debug marker is written</param>
    public void Configure(IRemoteConfigService remoteConfig, ResourceStore resources, DataFolder folder)
    {
        _remoteConfig = remoteConfig;
        _folder = folder;
        _templates = new TemplateInstantiator(World, resources);
    }

    protected override void OnStarted()
    {
        if (_remoteConfig == null)
        {
            Log.Warning(nameof(DetectCheatMode) + " has no remote configuration; debug mode cannot be unlocked in this run");
            return;
        }
        _remoteConfig.FetchCompleted += OnFetchCompleted;
        _remoteConfig.Fetch();
    }

    protected override void OnUpdate()
    {
        if (DetectLoop() && _view == null)
            CreateView();
    }

    protected override void OnDestroyed()
    {
        if (_remoteConfig != null)
            _remoteConfig.FetchCompleted -= OnFetchCompleted;
    }

    /// <summary>True in the frame in which the second closed loop of one touch is finished.</summary>
    private bool DetectLoop()
    {
        var pointer = InputSystem.Of(World).Pointer;
        if (pointer.IsDown)
        {
            var p = pointer.Position;
            if (_gesturePoints.Count == 0 || Vector2.Distance(p, _gesturePoints[^1]) > MIN_POINT_DISTANCE)
                _gesturePoints.Add(p);
        }
        if (pointer.ReleasedThisFrame)
        {
            Reset();
            return false;
        }
        if (_gesturePoints.Count < MIN_POINTS)
            return false;

        // The newest point is left out: it may still be on its way, and the loop closes on the one before.
        var total = Vector2.Zero;
        var length = 0f;
        var previous = Vector2.Zero;
        for (var i = 0; i + 2 < _gesturePoints.Count; i++)
        {
            var d = _gesturePoints[i + 1] - _gesturePoints[i];
            total += d;
            length += d.Length();
            if (Vector2.Dot(d, previous) < 0f)
            {
                Reset();
                return false;
            }
            previous = d;
        }

        var c = (World.Device.ScreenWidth + World.Device.ScreenHeight) / 4;
        if (!(length > c && total.Length() < c / 2))
            return false;

        _gesturePoints.Clear();
        _gestureCount++;
        if (_gestureCount <= 1)
            return false;
        _gestureCount = 0;
        return true;
    }

    private void Reset()
    {
        _gesturePoints.Clear();
        _gestureCount = 0;
    }

    private void CreateView()
    {
        if (_templates == null)
        {
            Log.Warning(nameof(DetectCheatMode) + " has no templates; the pass-phrase box cannot open");
            return;
        }
        SceneObject? root;
        try
        {
            root = _templates.Instantiate(VIEW_PATH);
        }
        catch (TemplateException e)
        {
            Log.Error("the pass-phrase box cannot open: " + e.Message);
            return;
        }
        var view = root?.GetComponent<UIPassView>();
        if (view == null)
        {
            Log.Error("no " + nameof(UIPassView) + " at " + VIEW_PATH);
            if (root != null)
                World.Destroy(root);
            return;
        }
        _view = view;
        _view.Submit += OnSubmit;
    }

    private void OnFetchCompleted(RemoteConfigFetch fetch)
    {
        if (fetch.IsSuccess)
            _phrase = fetch.GetString(PHRASE_KEY) ?? string.Empty;
    }

    private void OnSubmit(string text)
    {
        if (string.IsNullOrEmpty(_phrase) || !string.Equals(text, _phrase, StringComparison.Ordinal))
            return;
        try
        {
            if (_folder!.Exists(GamePlayConfig.DEBUG_MARKER))
                return;
            _folder!.WriteText(GamePlayConfig.DEBUG_MARKER, string.Empty);
            Log.Info("debug marker written; debug mode is on from the next start");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("the debug marker could not be written: " + e.Message);
        }
    }
}
