using System.Diagnostics.CodeAnalysis;
using Tessera.Engine.Platform;
using Tessera.Engine.Templates;
using Tessera.Gameplay;
using Tessera.Pictures;
using Tessera.Profile;
using Tessera.Replay;
using Tessera.Services.Ads;
using Tessera.Services.RateUs;
using Tessera.Ui;
using Tessera.Ui.Root;
using Tessera.Ui.Windows;
using Tessera.Ui.Windows.Complete;
using Tessera.Ui.Windows.Debug;
using Tessera.Ui.Windows.Gallery;
using Tessera.Ui.Windows.Game;
using Tessera.Ui.Windows.Message;
using Tessera.Ui.Windows.Policy;
using Tessera.Ui.Windows.RateUs;
using Tessera.Ui.Windows.Replay;
using Tessera.Ui.Windows.Settings;
using Tessera.Ui.Windows.Tilings;
using Tessera.View;

namespace Tessera.Application;

/// <summary>What the window controllers are made from: the services the root has built by the time it registers them.</summary>
public sealed record WindowParts(
    IUIAggregator Ui,
    IUserProfile Profile,
    IGamePlayConfig Config,
    IRateUsManager RateUs,
    IAdsManager Ads,
    IReplayManager Replay,
    IUrlOpener Urls,
    SeamsSetting Seams,
    Func<string, bool> SwitchLanguage,
    BestResults BestResults,
    KeptPictures KeptPictures,
    PictureGoneNotice PictureGone);

/// <summary>
/// One window kind of the table: its controller, the view it shows, and how the root makes the controller
/// (none for a window only the UI test scene opens).
/// </summary>
public sealed class WindowEntry
{
    private readonly Action _registerView;

    internal WindowEntry(Type controller, Type view, Func<WindowParts, IWindow>? make, Action registerView)
    {
        Controller = controller;
        View = view;
        Make = make;
        _registerView = registerView;
    }

    public Type Controller { get; }

    public Type View { get; }

    public Func<WindowParts, IWindow>? Make { get; }

    /// <summary>Names the view to the templates, so the player build can make it.</summary>
    public void RegisterView() => _registerView();
}

/// <summary>
/// Every window of the game, named once: the root registers the controllers from here, in this
/// order, and the catalogue names the controllers (which a replay may name) and their views
/// (which the templates make) from here too, so the player build keeps what the root opens.
/// A new window is one line here.
/// </summary>
public static class WindowTable
{
    public static readonly IReadOnlyList<WindowEntry> All = new[]
    {
        Kind<UICompleteLevelController, UICompleteLevelView>(p => new UICompleteLevelController(p.Profile, p.Config, p.Ui, false)),
        Kind<UIGameController, UIGameView>(p => new UIGameController(p.Profile, p.Config, p.Ui, false)),
        Kind<UIMessageController, UIMessage>(p => new UIMessageController(p.Ui)),
        Kind<UINoticeController, UIMessage>(p => new UINoticeController(p.Ui)),
        Kind<UIRateUsController, UIRateUsView>(p => new UIRateUsController(p.RateUs, p.Ui, p.Urls)),
        Kind<UIVideoAdsController, UIVideoAdsView>(p => new UIVideoAdsController(p.Ads, p.Ui)),
        Kind<UIConnectionLostController, UIConnectionLostView>(p => new UIConnectionLostController(p.Ui)),
        Kind<UISettingsController, UISettingsView>(p => new UISettingsController(p.Config, p.Profile, p.Ui, p.SwitchLanguage, p.Seams)),
        Kind<UIPolicyController, UIPolicyView>(p => new UIPolicyController(p.Config, p.Profile, p.Ui, p.Urls)),
        Kind<UIReplayController, UIReplayView>(p => new UIReplayController(p.Replay, p.Ui, false)),
        Kind<UIDebugPanelController, UIDebugPanelView>(p => new UIDebugPanelController(p.Ui, false)),
        Kind<UIMainMenuDebugController, UIMainMenuDebugView>(p => new UIMainMenuDebugController(p.Ui)),
        Kind<UILoadingController, UILoadingView>(p => new UILoadingController(p.Ui)),
        Kind<UIGalleryController, UIGalleryView>(p => new UIGalleryController(p.BestResults, p.KeptPictures, p.PictureGone, p.Config.MaxLevelNum, p.Ui)),
        Kind<UITilingPickerController, UITilingPickerView>(p => new UITilingPickerController(p.Ui, p.PictureGone)),
        // Opened by the UI test scene alone, which registers it itself.
        Kind<UITestController, UITestView>(null),
    };

    /// <summary>Registers every window the root makes with the window manager, in the table's order.</summary>
    public static void AddWindows(IUIManager manager, WindowParts parts)
    {
        foreach (var kind in All)
            if (kind.Make is { } make)
                manager.AddWindow(make(parts));
    }

    // The view's type is a type argument so that the trimmer keeps what its template binds.
    private static WindowEntry Kind<TController, [DynamicallyAccessedMembers(BindableTypes.KEPT)] TView>(Func<WindowParts, TController>? make)
        where TController : IWindow
        where TView : BaseView, new() =>
        new(typeof(TController), typeof(TView), make == null ? null : parts => make(parts), ComponentRegistry.Register<TView>);
}
