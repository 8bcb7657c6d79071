/*
 * Holds two kinds of lists that tie names in data to .NET types. Register fills the component
 * registry with what templates can place on objects, then the bindable registry with the types
 * that content is read into. The Windows array is separate and needs no registration call:
 * ReplayFile searches it by full type name when it reads a closed window from a replay. A new
 * window therefore needs its controller in the array and its view in Register.
 */
using Tessera.Engine.Templates;

namespace Tessera.Core;

/// <summary>
/// The game's catalogue: every component a template may name, every config asset and data type
/// the content is read into, and the window controllers a replay may name. A type missing here
/// cannot be made from data in the native build.
/// </summary>
public static class GameTypes
{
    /// <summary>The window controllers, by which a replay names the window it closed.</summary>
    public static readonly Type[] Windows =
    {
        typeof(Tessera.Ui.TestScene.UITestController),
        typeof(Tessera.Ui.Windows.UIDebugPanelController),
        typeof(Tessera.Ui.Windows.UIMainMenuDebugController),
        typeof(Tessera.Ui.Windows.UIVideoAdsController),
        typeof(Tessera.Ui.Windows.UIPolicyController),
        typeof(Tessera.Ui.Windows.UILoadingController),
        typeof(Tessera.Ui.Windows.UIConnectionLostController),
        typeof(Tessera.Ui.Windows.UIGameController),
        typeof(Tessera.Ui.Windows.UISettingsController),
        typeof(Tessera.Ui.Windows.UIRateUsController),
        typeof(Tessera.Ui.Windows.UIReplayController),
        typeof(Tessera.Ui.Windows.UICompleteLevelController),
        typeof(Tessera.Ui.Windows.UIMessageController),
    };

    /// <summary>
    /// Has to run before content is loaded or a template is built, because both look types up in
    /// these registries. Each call names its type as a generic argument, which gives the native
    /// build a direct reference to it; finding the types by scanning an assembly would lose that.
    /// </summary>
    public static void Register()
    {
        // GameRoot also adds this component directly by type, on the object it names "App",
        // together with RoutineScheduler below.
        ComponentRegistry.Register<Tessera.Core.App>();
        ComponentRegistry.Register<Tessera.Core.Bootstrapper>();
        ComponentRegistry.Register<Tessera.Core.BoardReport>();
        ComponentRegistry.Register<Tessera.Core.CheatUI.UIPassView>();
        ComponentRegistry.Register<Tessera.Core.DetectCheatMode>();
        ComponentRegistry.Register<Tessera.Core.FullScreenKeys>();
        ComponentRegistry.Register<Tessera.Core.RoutineScheduler>();
        // Each board geometry has a component of its own, so a new field shape needs its own line
        // here before a level template can name it.
        ComponentRegistry.Register<Tessera.Geometry.ArrowAndSquareFieldModel>();
        ComponentRegistry.Register<Tessera.Geometry.ArrowSquareFieldModel>();
        ComponentRegistry.Register<Tessera.Geometry.ButterflyFieldModel>();
        ComponentRegistry.Register<Tessera.Geometry.DoubleArrowSquareFieldModel>();
        ComponentRegistry.Register<Tessera.Geometry.ElongatedHexFieldModel>();
        ComponentRegistry.Register<Tessera.Geometry.ElongatedHexSquareFieldModel>();
        ComponentRegistry.Register<Tessera.Geometry.FieldRect>();
        ComponentRegistry.Register<Tessera.Geometry.FlowerFieldModel>();
        ComponentRegistry.Register<Tessera.Geometry.HexagonAlign>();
        ComponentRegistry.Register<Tessera.Geometry.HexagonAndPentagonFieldModel>();
        ComponentRegistry.Register<Tessera.Geometry.HexagonFieldModel>();
        ComponentRegistry.Register<Tessera.Geometry.HexSquareTriangleFieldModel>();
        ComponentRegistry.Register<Tessera.Geometry.HexTriangleFieldModel>();
        ComponentRegistry.Register<Tessera.Geometry.OctagonAndSquare45FieldModel>();
        ComponentRegistry.Register<Tessera.Geometry.OctagonAndSquareFieldModel>();
        ComponentRegistry.Register<Tessera.Geometry.RectangleFieldModel>();
        ComponentRegistry.Register<Tessera.Geometry.RhombusFieldModel>();
        ComponentRegistry.Register<Tessera.Geometry.RhombusSquareFieldModel>();
        ComponentRegistry.Register<Tessera.Geometry.ShapeView>();
        ComponentRegistry.Register<Tessera.Geometry.SquareAndRhombusFieldModel>();
        ComponentRegistry.Register<Tessera.Geometry.TriangleFieldModel>();
        // The ad manager and the simulated ad's shape and video views are components; the settings
        // they read are data and so are registered in the second group.
        ComponentRegistry.Register<Tessera.Services.Ads.AdsManager>();
        ComponentRegistry.Register<Tessera.Services.Ads.Sdk.SimulatedAdShape>();
        ComponentRegistry.Register<Tessera.Services.Ads.Sdk.SimulatedAdVideoView>();
        ComponentRegistry.Register<Tessera.Services.Analytics.SocialSdkStarter>();
        ComponentRegistry.Register<Tessera.Services.Audio.ButtonPlayClip>();
        ComponentRegistry.Register<Tessera.Services.Locale.LocalizedItem>();
        ComponentRegistry.Register<Tessera.Ui.CanvasHelper>();
        // GameRoot makes this from the layers template, and UIRoot below from its own, and uses a
        // default built in code when either yields null.
        ComponentRegistry.Register<Tessera.Ui.GUILayerHolder>();
        ComponentRegistry.Register<Tessera.Ui.SafeArea>();
        ComponentRegistry.Register<Tessera.Ui.TestScene.UITestBoot>();
        ComponentRegistry.Register<Tessera.Ui.TestScene.UITestProbe>();
        // Views are registered here and their controllers are not: for example UITestView is a
        // component, while UITestController appears only in the Windows array.
        ComponentRegistry.Register<Tessera.Ui.TestScene.UITestView>();
        ComponentRegistry.Register<Tessera.Ui.UILayer>();
        ComponentRegistry.Register<Tessera.Ui.UIRoot>();
        ComponentRegistry.Register<Tessera.Ui.WindowKeyboard>();
        ComponentRegistry.Register<Tessera.Ui.VersionData.Version>();
        ComponentRegistry.Register<Tessera.Ui.Windows.ConsumableCountView>();
        ComponentRegistry.Register<Tessera.Ui.Windows.ConsumableGroupView>();
        ComponentRegistry.Register<Tessera.Ui.Windows.ConsumableShowOrHideView>();
        ComponentRegistry.Register<Tessera.Ui.Windows.GameScreenLayout>();
        ComponentRegistry.Register<Tessera.Ui.Windows.RecordView>();
        ComponentRegistry.Register<Tessera.Ui.Windows.Switcher>();
        ComponentRegistry.Register<Tessera.Ui.Windows.TwoStateButton>();
        ComponentRegistry.Register<Tessera.Ui.Windows.LanguageOption>();
        ComponentRegistry.Register<Tessera.Ui.Windows.PictureDropHandler>();
        // From here to UIVideoAdsView come the window views, mixed with the smaller parts that
        // windows use. Every controller in Windows has a matching view in this method, so the two
        // lists should change together.
        ComponentRegistry.Register<Tessera.Ui.Windows.UICompleteLevelView>();
        ComponentRegistry.Register<Tessera.Ui.Windows.UIConnectionLostView>();
        ComponentRegistry.Register<Tessera.Ui.Windows.UIDebugPanelView>();
        ComponentRegistry.Register<Tessera.Ui.Windows.UIGameView>();
        ComponentRegistry.Register<Tessera.Ui.Windows.UILoadingView>();
        ComponentRegistry.Register<Tessera.Ui.Windows.UIMainMenuDebugView>();
        // The view that goes with UIMessageController; it lacks the View ending that the other
        // window views have, which matters when searching for it by name.
        ComponentRegistry.Register<Tessera.Ui.Windows.UIMessage>();
        ComponentRegistry.Register<Tessera.Ui.Windows.UIPolicyView>();
        ComponentRegistry.Register<Tessera.Ui.Windows.UIRateUsView>();
        ComponentRegistry.Register<Tessera.Ui.Windows.UIReplayView>();
        ComponentRegistry.Register<Tessera.Ui.Windows.UISettingsView>();
        ComponentRegistry.Register<Tessera.Ui.Windows.UISpinner>();
        ComponentRegistry.Register<Tessera.Ui.Windows.UIVideoAdsView>();
        // The remaining components belong to the level display and its animation, not to windows.
        ComponentRegistry.Register<Tessera.View.AutoStretchSprite>();
        ComponentRegistry.Register<Tessera.View.ColorGradientMarker>();
        ComponentRegistry.Register<Tessera.View.FrameUpdates>();
        ComponentRegistry.Register<Tessera.View.InfinityRotations>();
        ComponentRegistry.Register<Tessera.View.LevelElementView>();
        ComponentRegistry.Register<Tessera.View.OrthoCameraSize>();
        ComponentRegistry.Register<Tessera.View.RootLevelObject>();
        ComponentRegistry.Register<Tessera.View.RootLevelObjectSprite>();
        ComponentRegistry.Register<Tessera.View.ShowFieldPicture>();
        ComponentRegistry.Register<Tessera.View.Timeline>();

        // The second registry is for types filled from data. Base classes such as this one,
        // BaseView and BaseConsumableView appear only here, not among the components above, so a
        // base and its concrete components are registered in different places.
        BindableTypes.Register<Tessera.Geometry.BaseFieldModel>();
        BindableTypes.Register<Tessera.Ui.BaseView>();
        BindableTypes.Register<Tessera.Ui.Windows.BaseConsumableView>();
        BindableTypes.Register<Tessera.Profile.BaseConfig>();
        // Loaded by RequiredContent before start and again by GameRoot, both of which treat a null
        // result as fatal, so this entry is essential to start-up.
        BindableTypes.Register<Tessera.Gameplay.GamePlayConfig>();
        // RequiredContent only checks that this asset exists, so a problem in reading it shows up
        // later, when the levels are loaded.
        BindableTypes.Register<Tessera.Gameplay.LevelsFormConfig>();
        // KnownConsumables loads every consumable asset as this base type to collect the uids, and
        // that set decides which replay counters are accepted.
        BindableTypes.Register<Tessera.Profile.BaseConsumableItemConfig>();
        // UserInventory takes its opening counts from this asset; when it is null the inventory
        // logs an error and starts empty.
        BindableTypes.Register<Tessera.Profile.StarterSetConsumablesConfig>();
        BindableTypes.Register<Tessera.Services.Ads.AdsSettings>();
        BindableTypes.Register<Tessera.Services.Ads.Sdk.SimulatedAdNetworkSettings>();
        // GameRoot.Run loads the background music as this type, and a null result costs the music
        // but not the start.
        BindableTypes.Register<Tessera.Services.Audio.AudioClipConfig>();
        BindableTypes.Register<Tessera.Ui.Windows.LinksConfig>();
        BindableTypes.Register<Tessera.Gameplay.FormData>();
        BindableTypes.Register<Tessera.Profile.ConsumableData>();
    }
}
