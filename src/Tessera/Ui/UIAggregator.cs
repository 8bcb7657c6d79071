/*
 * Carries the message bus, window root, layer holder, resource loader and locale service to window
 * controllers as one constructor argument. The references are fixed at construction;
 * Window.CreateView, for example, loads templates and finds the parent layer through them.
 */
using Tessera.Core;
using Tessera.Services.Locale;
using Tessera.Ui.Root;

namespace Tessera.Ui;

/// <summary>The one bundle shared by every window controller.</summary>
public sealed class UIAggregator : IUIAggregator
{
    public UIAggregator(MessageBus messageBus, IUIRoot uiRoot, IGUILayerHolder guiLayerHolder, IResourcesManager resourcesManager, LocaleService locale)
    {
        MessageBus = messageBus;
        UIRoot = uiRoot;
        GuiLayerHolder = guiLayerHolder;
        ResourcesManager = resourcesManager;
        Locale = locale;
    }

    public MessageBus MessageBus { get; }

    public IUIRoot UIRoot { get; }

    public IGUILayerHolder GuiLayerHolder { get; }

    public IResourcesManager ResourcesManager { get; }

    public LocaleService Locale { get; }
}
