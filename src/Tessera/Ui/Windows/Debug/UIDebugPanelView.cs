using Tessera.Core;
using Tessera.Engine;
using Tessera.Engine.Platform;
using Tessera.Engine.Scene;
using Tessera.Engine.Templates;
using Tessera.Engine.UI;

namespace Tessera.Ui.Windows.Debug;

/// <summary>
/// The debug panel: a small toggle that shows or hides a column of buttons, which the game's
/// states fill with debugging actions right after they open the panel.
/// </summary>
public sealed class UIDebugPanelView : BaseView
{
    [DataName("_buttonTemplate")]
    private Button? _buttonTemplate;
    [DataName("_buttonPrefab")]
    private Template? _buttonPrefab;
    [DataName("_buttonOpenDebugPanel")]
    private Button? _buttonOpenDebugPanel;
    [DataName("_parentForDebugButtons")]
    private Transform? _parentForDebugButtons;
    [DataName("_debugPanel")]
    private SceneObject? _debugPanel;
    private bool _isOpenDebugPanel;
    private IResourcesManager? _resources;

    public bool IsOpenDebugPanel => _isOpenDebugPanel;

    public Button? ButtonOpenDebugPanel => _buttonOpenDebugPanel;

    public Button? ButtonTemplate => _buttonTemplate;

    public SceneObject? DebugPanel => _debugPanel;

    public Transform? ParentForDebugButtons => _parentForDebugButtons;

    /// <summary>Where the button copies are made from; the controller hands it over when it creates the view.</summary>
    public void UseResources(IResourcesManager resources) => _resources = resources;

    /// <summary>Adds a button labelled <paramref name="message"/>; with <paramref name="closeAfterUse"/> a click also hides the panel.</summary>
    public Button? AddDebugButton(string message, Action? callback, bool closeAfterUse)
    {
        if (_buttonPrefab == null || _resources == null || _parentForDebugButtons == null)
        {
            Log.Warning("the debug panel cannot add '" + message + "': its button template or container is missing");
            return null;
        }
        var copy = _resources.Instantiate(_buttonPrefab);
        copy.Transform.SetParent(_parentForDebugButtons, false);
        var label = copy.GetComponentInChildren<Text>(includeInactive: true);
        if (label != null)
            label.Content = message;
        var button = copy.GetComponent<Button>() ?? copy.GetComponentInChildren<Button>(includeInactive: true);
        button?.OnClick.AddListener(() =>
        {
            callback?.Invoke();
            if (closeAfterUse)
                ShowDebugPanel(false);
        });
        copy.SetActive(true);
        return button;
    }

    public void ShowDebugPanel(bool isShow)
    {
        _isOpenDebugPanel = isShow;
        _debugPanel?.SetActive(isShow);
    }

    public void Show(bool isVisible) => SceneObject.SetActive(isVisible);

    public void CleanDebug()
    {
        if (_parentForDebugButtons == null)
            return;
        foreach (var child in _parentForDebugButtons.Children.ToArray())
        {
            if (_buttonTemplate != null && child == _buttonTemplate.Transform)
                continue;
            child.SetParent(null, false);
            child.SceneObject.Destroy();
        }
    }

    protected override void OnStarted()
    {
        _buttonTemplate?.SceneObject.SetActive(false);
        _buttonOpenDebugPanel?.OnClick.AddListener(() => ShowDebugPanel(!_isOpenDebugPanel));
        ShowDebugPanel(false);
    }
}
