using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Ui.Root;

namespace Tessera.Ui;

/// <summary>
/// Opens and closes the windows, driven only by bus messages. At most one window of each kind
/// is open, and at most one modal window: a second modal request is dropped with a log line.
/// Every opening is announced after the window has initialised, and every closing twice:
/// before its view goes and after.
/// </summary>
public sealed class UIManager : IUIManager
{
    private readonly Dictionary<Type, IWindow> _windows = new();
    private readonly Dictionary<Type, IWindow> _openedWindows = new();
    private readonly List<IWindow> _arrWindows = new();
    private readonly MessageBus _broadcaster;
    private readonly MessageBus _receiver;
    private IWindow? _activeModal;
    private IWindow? _lastWindow;

    public UIManager(MessageBus broadcaster, MessageBus receiver)
    {
        _broadcaster = broadcaster;
        _receiver = receiver;
        _receiver.Subscribe<UICloseWindowMessage>(m => CloseWindow(m.WindowType, m.WindowResult));
        _receiver.Subscribe<UIOpenWindowMessage>(m => ShowWindow(m.Model));
        _receiver.Subscribe<UICloseAllWindowsMessage>(m => CloseAllWindows(m.Result));
    }

    public void AddWindow(IWindow window)
    {
        window.ClosingWindow += OnClosingWindow;
        window.ClosedWindow += OnClosedWindow;
        _windows[window.TypeWindow] = window;
    }

    public void ShowWindow(IWindowModel model)
    {
        var kind = model.TypeWindow;
        if (_openedWindows.ContainsKey(kind))
            return;
        if (model.IsModal && _activeModal != null)
        {
            Log.Info("MODAL " + WindowKind.NameOf(kind));
            return;
        }
        var window = GetWindow(kind);
        if (model.IsModal)
            _activeModal = window;
        _arrWindows.Add(window);
        _lastWindow = window;
        _openedWindows[kind] = window;
        try
        {
            window.Initialize(model);
        }
        catch
        {
            // A window that could not initialise is not open: the next request may try again.
            _openedWindows.Remove(kind);
            _arrWindows.Remove(window);
            if (_activeModal == window)
                _activeModal = null;
            if (_lastWindow == window)
                _lastWindow = null;
            throw;
        }
        _broadcaster.Publish(new UIOpenedWindowMessage(window));
    }

    public void CloseWindow(Type kind, WindowResult result)
    {
        if (!_openedWindows.TryGetValue(kind, out var window))
            return;
        window.Close(result);
        if (_activeModal == window)
            _activeModal = null;
        if (_lastWindow == window)
            _lastWindow = null;
    }

    public void CloseAllWindows(WindowResult result)
    {
        foreach (var window in _arrWindows.ToArray())
            window.Close(result);
    }

    /// <summary>The registered controller of a kind.</summary>
    public IWindow GetWindow(Type kind) =>
        _windows.TryGetValue(kind, out var window)
            ? window
            : throw new KeyNotFoundException(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Invalid key : {0} Add window to Manager", kind.FullName));

    public IWindow? GetActiveWindow(Type kind) => _openedWindows.TryGetValue(kind, out var window) ? window : null;

    /// <summary>The most recently opened of the windows open now.</summary>
    public IWindow? GetTopWindow() => _arrWindows.Count == 0 ? null : _arrWindows[^1];

    /// <summary>
    /// The open window drawn over all the others, which is the one a player sees and reaches: the
    /// last opened on the highest screen layer. A notice opened during the win wave stays over
    /// the level-complete window that opens after it, on a lower layer. The layers are stacked
    /// in the order of their values (windows, loader, top windows, modal).
    /// </summary>
    public IWindow? GetWindowOnTop()
    {
        IWindow? top = null;
        var topLayer = int.MinValue;
        foreach (var window in _arrWindows)
        {
            var layer = (int)((window as Window)?.Layer ?? GUILayer.Undefined);
            if (layer >= topLayer)
            {
                top = window;
                topLayer = layer;
            }
        }
        return top;
    }

    public bool IsActiveModalWindow() => _activeModal != null;

    public IWindow? GetActiveModalWindow() => _activeModal;

    private void OnClosingWindow(IWindow window) => _broadcaster.Publish(new UIClosingWindowMessage(window));

    private void OnClosedWindow(IWindow window, WindowResult result)
    {
        if (window == null)
            return;
        if (_openedWindows.Remove(window.TypeWindow))
            _arrWindows.Remove(window);
        if (_activeModal == window)
            _activeModal = null;
        if (_lastWindow == window)
            _lastWindow = null;
        _broadcaster.Publish(new UIClosedWindowMessage(window, result));
    }
}
