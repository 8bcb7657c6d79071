/*
 * Gathers in one place the types that content and replays refer to by name, so that they can be
 * found without scanning assemblies. Two things come out of it: an array of window controllers,
 * which GameRoot hands to its ReplayManager, and a registration pass that fills ComponentRegistry
 * and BindableTypes. Both lean on WindowTable.All, so a window entered there reaches the replays
 * and the registry together. The registration has to run before GameRoot is constructed, because
 * that constructor loads configs and templates from its first steps on.
 */
using Tessera.Application.Debug;
using Tessera.Core;
using Tessera.Engine.Templates;
using Tessera.Gameplay;
using Tessera.Geometry;
using Tessera.Profile;
using Tessera.Services.Ads;
using Tessera.Services.Ads.Sdk;
using Tessera.Services.Analytics;
using Tessera.Services.Audio;
using Tessera.Services.Locale;
using Tessera.Ui;
using Tessera.Ui.Root;
using Tessera.Ui.Windows;
using Tessera.Ui.Windows.Complete;
using Tessera.Ui.Windows.Debug;
using Tessera.Ui.Windows.Gallery;
using Tessera.Ui.Windows.Game;
using Tessera.Ui.Windows.Message;
using Tessera.Ui.Windows.Pictures;
using Tessera.Ui.Windows.Policy;
using Tessera.Ui.Windows.RateUs;
using Tessera.Ui.Windows.Replay;
using Tessera.Ui.Windows.Settings;
using Tessera.Ui.Windows.Tilings;
using Tessera.View;
using Tessera.View.Pieces;
using Tessera.View.Timelines;

namespace Tessera.Application;

/// <summary>
/// The game's catalogue: every component a template may name, every config asset and data type
/// the content is read into, and the window controllers a replay may name. A type missing here
/// cannot be made from data in the native build.
/// </summary>
public static class GameTypes
{
    /// <summary>The window controllers, by which a replay names the window it closed.</summary>
    public static readonly Type[] Windows = WindowTable.All.Select(k => k.Controller).ToArray();

    /// <summary>
    /// Fills the two process-wide registries and returns nothing. Each type is written out as a
    /// generic argument, so the compiler sees it and a native build keeps the code needed to make
    /// it; a lookup by string alone would give no such reference.
    /// </summary>
    public static void Register()
    {
        // Window views come from the table, not from the list below: a new entry in
        // WindowTable.All needs no extra line here for its view.
        foreach (var window in WindowTable.All)
            window.RegisterView();
        // GameRoot also adds App, AdsManager, RoutineScheduler, WindowKeyboard and
        // PictureDropHandler in code with AddComponent. Their entries here serve templates that
        // name them.
        ComponentRegistry.Register<App>();
        ComponentRegistry.Register<Bootstrapper>();
        ComponentRegistry.Register<BoardReport>();
        // Its input field is a private field filled from data under the name "_inputField"; left
        // unfilled, the box logs an error and takes no typing.
        ComponentRegistry.Register<UIPassView>();
        ComponentRegistry.Register<DetectCheatMode>();
        ComponentRegistry.Register<FullScreenKeys>();
        ComponentRegistry.Register<RoutineScheduler>();
        ComponentRegistry.Register<ArrowAndSquareFieldModel>();
        ComponentRegistry.Register<ArrowSquareFieldModel>();
        ComponentRegistry.Register<ButterflyFieldModel>();
        ComponentRegistry.Register<DoubleArrowSquareFieldModel>();
        ComponentRegistry.Register<ElongatedHexFieldModel>();
        ComponentRegistry.Register<ElongatedHexSquareFieldModel>();
        ComponentRegistry.Register<FieldRect>();
        ComponentRegistry.Register<FlowerFieldModel>();
        ComponentRegistry.Register<HexagonAlign>();
        ComponentRegistry.Register<HexagonAndPentagonFieldModel>();
        ComponentRegistry.Register<HexagonFieldModel>();
        ComponentRegistry.Register<HexSquareTriangleFieldModel>();
        ComponentRegistry.Register<HexTriangleFieldModel>();
        ComponentRegistry.Register<OctagonAndSquare45FieldModel>();
        ComponentRegistry.Register<OctagonAndSquareFieldModel>();
        ComponentRegistry.Register<RectangleFieldModel>();
        ComponentRegistry.Register<RhombusFieldModel>();
        ComponentRegistry.Register<RhombusSquareFieldModel>();
        ComponentRegistry.Register<ShapeView>();
        ComponentRegistry.Register<SquareAndRhombusFieldModel>();
        ComponentRegistry.Register<TriangleFieldModel>();
        ComponentRegistry.Register<AdsManager>();
        ComponentRegistry.Register<SimulatedAdShape>();
        ComponentRegistry.Register<SimulatedAdVideoView>();
        ComponentRegistry.Register<SocialSdkStarter>();
        ComponentRegistry.Register<ButtonPlayClip>();
        ComponentRegistry.Register<LocalizedItem>();
        ComponentRegistry.Register<CanvasHelper>();
        // GameRoot looks for this component in an instance of "prefabs/layers", and for UIRoot in
        // one of "prefabs/UIRoot", unless the start screen has already made them; a default is
        // built in code when neither source gives one.
        ComponentRegistry.Register<GUILayerHolder>();
        ComponentRegistry.Register<SafeArea>();
        ComponentRegistry.Register<UITestBoot>();
        ComponentRegistry.Register<UITestProbe>();
        ComponentRegistry.Register<UILayer>();
        ComponentRegistry.Register<UIRoot>();
        ComponentRegistry.Register<WindowKeyboard>();
        ComponentRegistry.Register<VersionData.Version>();
        ComponentRegistry.Register<ConsumableCountView>();
        ComponentRegistry.Register<ConsumableGroupView>();
        ComponentRegistry.Register<ConsumableShowOrHideView>();
        ComponentRegistry.Register<GameScreenLayout>();
        ComponentRegistry.Register<PiecesHomeView>();
        ComponentRegistry.Register<ChallengeClockView>();
        ComponentRegistry.Register<ChallengeClockTicker>();
        ComponentRegistry.Register<GalleryCell>();
        ComponentRegistry.Register<RecordView>();
        ComponentRegistry.Register<Switcher>();
        ComponentRegistry.Register<TwoStateButton>();
        ComponentRegistry.Register<LanguageOption>();
        // An instance works with what Configure gives it: GameRoot passes the bus, the window
        // manager and the picture import right after adding its own.
        ComponentRegistry.Register<PictureDropHandler>();
        ComponentRegistry.Register<UISpinner>();
        ComponentRegistry.Register<AutoStretchSprite>();
        ComponentRegistry.Register<ColorGradientMarker>();
        ComponentRegistry.Register<FrameUpdates>();
        ComponentRegistry.Register<InfinityRotations>();
        ComponentRegistry.Register<LevelElementView>();
        ComponentRegistry.Register<PieceLights>();
        ComponentRegistry.Register<OrthoCameraSize>();
        ComponentRegistry.Register<RootLevelObject>();
        ComponentRegistry.Register<RootLevelObjectSprite>();
        ComponentRegistry.Register<ShowFieldPicture>();
        ComponentRegistry.Register<Timeline>();

        // From here on the types go to BindableTypes, and none of them is also in the component
        // list above. A new config or data type belongs in this group, a new component in the
        // other.
        BindableTypes.Register<BaseFieldModel>();
        BindableTypes.Register<BaseView>();
        BindableTypes.Register<BaseConsumableView>();
        BindableTypes.Register<BaseConfig>();
        // GameRoot throws InvalidOperationException when this config does not load, so the game
        // cannot start without it.
        BindableTypes.Register<GamePlayConfig>();
        BindableTypes.Register<LevelsFormConfig>();
        BindableTypes.Register<BaseConsumableItemConfig>();
        BindableTypes.Register<StarterSetConsumablesConfig>();
        BindableTypes.Register<AdsSettings>();
        BindableTypes.Register<SimulatedAdNetworkSettings>();
        // GameRoot.Run loads the background music as this type; if that gives null, it logs an
        // error and the game starts without the music.
        BindableTypes.Register<AudioClipConfig>();
        BindableTypes.Register<LinksConfig>();
        BindableTypes.Register<FormData>();
        BindableTypes.Register<ConsumableData>();
    }
}
