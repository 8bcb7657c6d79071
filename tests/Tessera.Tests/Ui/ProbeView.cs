using Tessera.Engine;
using Tessera.Engine.UI;
using Tessera.Ui;

namespace Tessera.Tests.Ui;

/// <summary>The view of the test windows: a label whose text a test may change.</summary>
public sealed class ProbeView : BaseView
{
    [DataName("_label")]
    private Text? _label;

    public Text? Label => _label;
}
