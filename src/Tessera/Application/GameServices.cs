using Tessera.Engine.Platform;
using Tessera.Engine.Resources;
using Tessera.Pictures;
using Tessera.Services.Analytics;

namespace Tessera.Application;

/// <summary>What the host hands the game at start: the content store and the outside services.</summary>
public sealed class GameServices
{
    public GameServices(ResourceStore resources, IPreferences preferences, IAnalyticsSdk analyticsSdk)
    {
        Resources = resources;
        Preferences = preferences;
        AnalyticsSdk = analyticsSdk;
    }

    public IAnalyticsSdk AnalyticsSdk { get; }

    /// <summary>The desktop's services: content from the folder, preferences and analytics in the data folder.</summary>
    public static GameServices ForDesktop(string contentRoot) => new(
        new ResourceStore(contentRoot),
        FilePreferences.InDataFolder(),
        new DesktopAnalyticsSdk(Storage.PathOf(DesktopAnalyticsSdk.FILE_NAME)));

    public ResourceStore Resources { get; }

    public IPreferences Preferences { get; }

    /// <summary>A picture file named on the command line, taken in as if dropped on the window once the game has started.</summary>
    public string? PicturePath { get; set; }

    /// <summary>How a picture file is read away from the main thread: on the thread pool unless the host (a test) says otherwise.</summary>
    public Func<Func<PictureImportResult>, Task<PictureImportResult>>? PictureReads { get; set; }
}
