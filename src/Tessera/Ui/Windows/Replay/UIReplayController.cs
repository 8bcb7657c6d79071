using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Replay;
using Tessera.Ui.Root;

namespace Tessera.Ui.Windows.Replay;

/// <summary>
/// The replay window of the debug build: the replay files of the data folder, each of which can
/// be played back (the window closes first) or deleted (the window stays).
/// </summary>
public sealed class UIReplayController : Window
{
    public const string VIEW = "UIReplayView";

    private readonly IReplayManager _replayManager;
    private UIReplayView? _view;

    /// <param name="isModal">Not used: the model says whether the window is modal.</param>
    public UIReplayController(IReplayManager replayManager, IUIAggregator aggregator, bool isModal)
        : base(aggregator)
    {
        _replayManager = replayManager;
    }

    public UIReplayView? View => _view;

    protected override void OnInitialize(BaseWindowModel? model)
    {
        _view = CreateView<UIReplayView>(VIEW, GUILayer.Modal);
        _view.UseResources(_aggregator.ResourcesManager);
        var rows = _replayManager.GetSaves()
            .Select(file => (file.Name, file.FullPath, (Action)(() => OnClick(file)), (Action)(() => OnClickSend(file))))
            .ToList();
        _view.Setup(rows);
    }

    protected override void OnClose() => _view = null;

    public void OnClick((string Name, string FullPath) file)
    {
        if (_view == null)
            return;
        Close(WindowResult.Undefined);
        _aggregator.MessageBus.Publish(new StartReplayMessage(file.FullPath));
    }

    public void OnClickSend((string Name, string FullPath) file)
    {
        _view?.DeleteItem(file.FullPath);
        try
        {
            File.Delete(file.FullPath);
            Log.Info("replay deleted: " + file.FullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"replay {file.FullPath} not deleted: {e.Message}");
        }
    }
}
