/*
 * Supplies window controllers that differ only in view template and layer, so manager tests can
 * open, stack, refuse and fail them. On each opening, OnInitialize in the shared base records the
 * call, builds a ProbeView and then runs the hooks a test has set.
 */
using Tessera.Core;
using Tessera.Ui;
using Tessera.Ui.Root;

namespace Tessera.Tests.Ui;

/// <summary>A test window kind: it shows the view template it is given on the layer it is given.</summary>
public abstract class ProbeWindow : Window
{
    private readonly string _template;
    private readonly GUILayer _layer;

    protected ProbeWindow(IUIAggregator aggregator, string template, GUILayer layer)
        : base(aggregator)
    {
        _template = template;
        _layer = layer;
    }

    public ProbeView? View { get; private set; }

    public BaseWindowModel? Model { get; private set; }

    public int Initializations { get; private set; }

    /// <summary>Runs inside <see cref="OnInitialize"/> once the view exists.</summary>
    public Action<ProbeWindow>? DuringInitialize { get; set; }

    public Action? OnControllerClose { get; set; }

    protected override void OnInitialize(BaseWindowModel? model)
    {
        // The count and the model are stored before the view is created, so both are already
        // updated when CreateView fails.
        Initializations++;
        Model = model;
        View = CreateView<ProbeView>(_template, _layer);
        // The handler is read only here, so a test must set it before opening the window; each
        // opening attaches it to the new view.
        if (OnControllerClose != null)
            View.Close += OnControllerClose;
        DuringInitialize?.Invoke(this);
    }
}

public sealed class PanelWindow : ProbeWindow
{
    public PanelWindow(IUIAggregator aggregator) : base(aggregator, "ProbePanel", GUILayer.TopWindows) { }
}

public sealed class ScreenWindow : ProbeWindow
{
    public ScreenWindow(IUIAggregator aggregator) : base(aggregator, "ProbePanel", GUILayer.Windows) { }
}

public sealed class FirstModalWindow : ProbeWindow
{
    public FirstModalWindow(IUIAggregator aggregator) : base(aggregator, "ProbePanel", GUILayer.Modal) { }
}

public sealed class SecondModalWindow : ProbeWindow
{
    public SecondModalWindow(IUIAggregator aggregator) : base(aggregator, "ProbePanel", GUILayer.Modal) { }
}

/// <summary>
/// The scene's content folder holds no template of this name, so CreateView fails during the
/// opening.
/// </summary>
public sealed class MissingViewWindow : ProbeWindow
{
    public MissingViewWindow(IUIAggregator aggregator) : base(aggregator, "NoSuchView", GUILayer.Windows) { }
}

public sealed class NeverRegisteredWindow : ProbeWindow
{
    public NeverRegisteredWindow(IUIAggregator aggregator) : base(aggregator, "ProbePanel", GUILayer.Windows) { }
}

public sealed class ProbeModel : BaseWindowModel
{
    /// <summary>
    /// Modality comes from this flag and not from the layer, so a PanelWindow can be opened as
    /// modal.
    /// </summary>
    public ProbeModel(Type window, bool isModal = false)
        : base(window, 0, isModal)
    {
    }
}
