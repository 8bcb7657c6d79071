namespace Tessera.Tests.Architecture;

/// <summary>
/// The layers of the host, of the game and of the engine, bottom first: a namespace may use its own layer and
/// those below. Every namespace is listed by its full name, so a new one has to be given its
/// place here before the layering test passes.
/// </summary>
public static class Layers
{
    public static readonly string[] GameNames = ["foundation", "rules", "player", "presentation", "application"];

    public static readonly IReadOnlyDictionary<string, int> Game = new Dictionary<string, int>
    {
        ["Tessera.Core"] = 0,

        ["Tessera.Geometry.Shapes"] = 1,
        ["Tessera.Geometry"] = 1,
        ["Tessera.Gameplay"] = 1,

        ["Tessera.Profile"] = 2,
        ["Tessera.Session"] = 2,
        // The player's own pictures, read, checked and kept in the data folder.
        ["Tessera.Pictures"] = 2,
        ["Tessera.Services.Analytics"] = 2,
        ["Tessera.Services.Audio"] = 2,
        ["Tessera.Services.Locale"] = 2,

        ["Tessera.View.Timelines"] = 3,
        ["Tessera.View.Pieces"] = 3,
        ["Tessera.View.Effects"] = 3,
        ["Tessera.View"] = 3,
        ["Tessera.Ui.Root"] = 3,
        ["Tessera.Ui"] = 3,
        // Ads and the rate-us prompt open windows of their own.
        ["Tessera.Services.Ads"] = 3,
        ["Tessera.Services.RateUs"] = 3,
        ["Tessera.Ui.Windows"] = 3,
        ["Tessera.Ui.Windows.Complete"] = 3,
        ["Tessera.Ui.Windows.Debug"] = 3,
        ["Tessera.Ui.Windows.Gallery"] = 3,
        ["Tessera.Ui.Windows.Game"] = 3,
        ["Tessera.Ui.Windows.Message"] = 3,
        ["Tessera.Ui.Windows.Pictures"] = 3,
        ["Tessera.Ui.Windows.Policy"] = 3,
        ["Tessera.Ui.Windows.RateUs"] = 3,
        ["Tessera.Ui.Windows.Replay"] = 3,
        ["Tessera.Ui.Windows.Settings"] = 3,
        ["Tessera.Ui.Windows.Tilings"] = 3,
        ["Tessera.Replay"] = 3,
        ["Tessera.Play"] = 3,

        ["Tessera.Application"] = 4,
        ["Tessera.Application.StateMachine"] = 4,
        ["Tessera.Application.Debug"] = 4,
        // The desktop's stand-in for an ad network, with its own video window.
        ["Tessera.Services.Ads.Sdk"] = 4,
    };

    // The executable: the command line, the start and the window; it alone uses the backend.
    public static readonly string[] HostNames = ["host"];

    public static readonly IReadOnlyDictionary<string, int> Host = new Dictionary<string, int>
    {
        ["Tessera.Desktop"] = 0,
    };

    // Content sits on top: templates and configs build objects of every kind, the interface's too.
    public static readonly string[] EngineNames = ["basics", "scene", "parts", "interface", "content"];

    public static readonly IReadOnlyDictionary<string, int> Engine = new Dictionary<string, int>
    {
        ["Tessera.Engine"] = 0,
        ["Tessera.Engine.Time"] = 0,
        ["Tessera.Engine.Platform"] = 0,
        ["Tessera.Engine.Routines"] = 1,
        ["Tessera.Engine.Scene"] = 1,
        ["Tessera.Engine.Rendering"] = 2,
        ["Tessera.Engine.Audio"] = 2,
        ["Tessera.Engine.Input"] = 2,
        ["Tessera.Engine.Tweens"] = 2,
        ["Tessera.Engine.UI"] = 3,
        ["Tessera.Engine.Templates"] = 4,
        ["Tessera.Engine.Resources"] = 4,
    };

    /// <summary>The layer of a namespace, or null when it is not listed.</summary>
    public static int? Of(IReadOnlyDictionary<string, int> table, string ns) => table.TryGetValue(ns, out var layer) ? layer : null;
}
