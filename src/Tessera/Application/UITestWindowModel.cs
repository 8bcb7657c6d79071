using Tessera.Ui;

namespace Tessera.Application;

/// <summary>The model of the test scene's one window.</summary>
public sealed class UITestWindowModel : BaseWindowModel
{
    public UITestWindowModel()
        : base(typeof(UITestController), 0, false)
    {
    }
}
