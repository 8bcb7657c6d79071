using System.Collections;
using System.Text.Json;
using Tessera.Engine.Platform;
using Tessera.Engine.Routines;
using Tessera.Engine.Scene;

namespace Tessera.Application.Debug;

/// <summary>
/// The desktop's remote configuration: "remote-config.json" in the data folder, a JSON object of
/// string values. The file is read off the main thread, like a network fetch, and the outcome is
/// announced from a routine of the world once the read is done. No file is a failed fetch, as an
/// unreachable server would be; a file that is not such an object is a failed fetch with a log line.
/// </summary>
public sealed class FileRemoteConfigService : IRemoteConfigService
{
    public const string FILE_NAME = "remote-config.json";

    private readonly World _world;
    private readonly string _path;

    public FileRemoteConfigService(World world, string path)
    {
        _world = world;
        _path = path;
    }

    public event Action<RemoteConfigFetch>? FetchCompleted;

    /// <summary>The read of the latest fetch, so a test can wait for the file without waiting on the clock.</summary>
    internal Task? PendingRead { get; private set; }

    public static FileRemoteConfigService InDataFolder(World world, DataFolder folder) => new(world, folder.PathOf(FILE_NAME));

    public void Fetch()
    {
        var path = _path;
        var read = Task.Run(() => Read(path));
        PendingRead = read;
        _world.Routines.Start(Announce(read), this);
    }

    private IEnumerator Announce(Task<(RemoteConfigFetch Fetch, List<string> Problems)> read)
    {
        yield return new WaitUntil(() => read.IsCompleted);
        // Logged here rather than on the reading thread: log subscribers run on the main thread only.
        var (fetch, problems) = read.IsCompletedSuccessfully ? read.Result : (RemoteConfigFetch.Failed, new List<string> { "the read did not finish: " + read.Exception?.GetBaseException().Message });
        foreach (var problem in problems)
            Log.Warning(FILE_NAME + ": " + problem);
        FetchCompleted?.Invoke(fetch);
    }

    private static (RemoteConfigFetch, List<string>) Read(string path)
    {
        var problems = new List<string>();
        switch (DataFile.TryRead(path, out var bytes, out var problem))
        {
            case DataFileRead.Missing:
                return (RemoteConfigFetch.Failed, problems);
            case DataFileRead.NotOurs or DataFileRead.Failed or DataFileRead.MovedAside:
                problems.Add("cannot be read, the fetch failed: " + problem);
                return (RemoteConfigFetch.Failed, problems);
        }
        return (Parse(bytes, problems), problems);
    }

    /// <summary>The fetch a file's bytes make, each problem added to <paramref name="problems"/>. Never throws.</summary>
    public static RemoteConfigFetch Parse(byte[] bytes, List<string> problems)
    {
        // The parser's problem says where, never what: the text holds the pass phrase.
        using var doc = StrictJson.Parse(bytes, out var problem);
        if (doc == null)
        {
            problems.Add(problem + "; the fetch failed");
            return RemoteConfigFetch.Failed;
        }
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            problems.Add("is not a JSON object; the fetch failed");
            return RemoteConfigFetch.Failed;
        }
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            if (member.Value.ValueKind == JsonValueKind.String)
                values[member.Name] = member.Value.GetString()!;
            else
                problems.Add($"'{member.Name}' is not a string and is left out");
        }
        return new RemoteConfigFetch(true, values);
    }
}
