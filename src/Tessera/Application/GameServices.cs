using Tessera.Engine.Platform;
using Tessera.Engine.Resources;
using Tessera.Pictures;
using Tessera.Services.Analytics;

namespace Tessera.Application;

/// <summary>What the host hands the game at start: the content store and the outside services.</summary>
public sealed class GameServices
{
    public GameServices(ResourceStore resources, DataFolder dataFolder, IPreferences preferences, IAnalyticsSdk analyticsSdk)
    {
        DataFolder = dataFolder;
        Resources = resources;
        Preferences = preferences;
        AnalyticsSdk = analyticsSdk;
    }

    public IAnalyticsSdk AnalyticsSdk { get; }

    /// <summary>The desktop's services: content from the folder, preferences and analytics in the data folder.</summary>
    public static GameServices ForDesktop(string contentRoot, DataFolder dataFolder) => new(
        new ResourceStore(contentRoot),
        dataFolder,
        FilePreferences.InDataFolder(dataFolder),
        new DesktopAnalyticsSdk(dataFolder.PathOf(DesktopAnalyticsSdk.FILE_NAME)));

    /// <summary>The player's data folder: everything the game keeps between runs is in it.</summary>
    public DataFolder DataFolder { get; }

    public ResourceStore Resources { get; }

    public IPreferences Preferences { get; }

    /// <summary>The wall clock the reminder is scheduled by; the machine's unless a test sets one.</summary>
    public Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    /// <summary>A picture file named on the command line, taken in as if dropped on the window once the game has started.</summary>
    public string? PicturePath { get; set; }

    /// <summary>How a picture file is read away from the main thread: on the thread pool unless the host (a test) says otherwise.</summary>
    public Func<Func<PictureImportResult>, Task<PictureImportResult>>? PictureReads { get; set; }
}
