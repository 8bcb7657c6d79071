using Tessera.Core;
using Tessera.Services.Locale;
using Tessera.Ui.Root;

namespace Tessera.Ui;

/// <summary>What every window controller needs, handed to all of them as one.</summary>
public interface IUIAggregator
{
    MessageBus MessageBus { get; }

    IUIRoot UIRoot { get; }

    IGUILayerHolder GuiLayerHolder { get; }

    IResourcesManager ResourcesManager { get; }

    LocaleService Locale { get; }
}
