/*
 * Runs FileRemoteConfigService against a real file in a temporary folder. Fetch starts a read that
 * PendingRead tracks, and the outcome is raised as FetchCompleted only when the world is stepped,
 * so the tests subscribe, fetch, wait for the read and then step once. Warnings logged on the way
 * are gathered by OnLog and counted. One test joins the service to the gesture and follows the
 * phrase from the file to the marker.
 */
using System.Numerics;
using Tessera.Application.Debug;
using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Engine.Scene;
using Xunit;

namespace Tessera.Tests.Application.Debug;

/// <summary>The desktop's remote configuration: "remote-config.json" in a data folder of the test's own.</summary>
public sealed class FileRemoteConfigServiceTests : IDisposable
{
    // This test's own lines; neighbours running beside it log too.
    private IDisposable? _heard;

    private readonly string _dir = Directory.CreateTempSubdirectory("tessera-remote").FullName;
    private readonly World _world = new();
    private readonly List<string> _warnings = new();
    private readonly List<RemoteConfigFetch> _fetches = new();

    public FileRemoteConfigServiceTests()
    {
        Log.ConsoleEnabled = false;
        _heard = Log.Listen(OnLog);
    }

    /// <summary>
    /// Stops listening before the console setting is restored and the folder removed, so no later
    /// log line reaches this test's list.
    /// </summary>
    public void Dispose()
    {
        _heard?.Dispose();
        Log.ConsoleEnabled = true;
        Directory.Delete(_dir, true);
    }

    private string FilePath => Path.Combine(_dir, FileRemoteConfigService.FILE_NAME);

    /// <summary>
    /// A missing file is a failed fetch but an ordinary state, so it logs nothing. A phrase of the
    /// wrong type costs one warning and only that value: the fetch still succeeds. Broken JSON, an
    /// array at the root and an empty file each fail with one warning. The text "sesa" searched for
    /// below occurs in the whole phrase and in the cut-off one, so a warning that quoted either
    /// would be caught.
    /// </summary>
    [Theory]
    [InlineData(null, false, null, 0)]
    [InlineData("""{ "phrase": "open sesame", "other": "x" }""", true, "open sesame", 0)]
    [InlineData("""{ "other": "x" }""", true, null, 0)]
    [InlineData("""{ "phrase": 42 }""", true, null, 1)]
    [InlineData("""{ "phrase": "open sesa""", false, null, 1)]
    [InlineData("""["phrase", "open sesame"]""", false, null, 1)]
    [InlineData("", false, null, 1)]
    public async Task TheFileDecidesTheOutcomeAndAnythingOddIsLogged(string? content, bool success, string? phrase, int warnings)
    {
        if (content != null)
            File.WriteAllText(FilePath, content);

        var fetch = await FetchOnce();

        Assert.Equal(success, fetch.IsSuccess);
        Assert.Equal(phrase, fetch.GetString("phrase"));
        Assert.Equal(warnings, _warnings.Count);
        Assert.All(_warnings, w => Assert.StartsWith("remote-config.json: ", w));
        // The pass phrase is a secret of the testers: no line quotes any part of it.
        Assert.DoesNotContain(_warnings, w => w.Contains("sesa", StringComparison.Ordinal));
    }

    [Fact]
    public async Task TheOutcomeArrivesInAFrameOnTheThreadThatStepsTheWorldNeverOnTheReadingThread()
    {
        File.WriteAllText(FilePath, """{ "phrase": "p" }""");
        var service = new FileRemoteConfigService(_world, FilePath);
        var inFrame = false;
        var heard = new List<(int Thread, bool InFrame)>();
        service.FetchCompleted += _ => heard.Add((Environment.CurrentManagedThreadId, inFrame));

        service.Fetch();
        await service.PendingRead!.WaitAsync(TestContext.Current.CancellationToken);
        // The read is finished here, yet nothing may have been raised, since no frame has run.
        Assert.Empty(heard);
        // Taken after the await, because the test may resume on another thread than the one it
        // began on; the thread that calls Step is the one that counts.
        var stepping = Environment.CurrentManagedThreadId;
        inFrame = true;
        _world.Step(1f / 60f);
        inFrame = false;
        Assert.Equal(new[] { (stepping, true) }, heard);
    }

    [Fact]
    public async Task ThePhraseInTheDataFolderUnlocksDebugModeThroughTheGesture()
    {
        FileRemoteConfigService? remote = null;
        using var scene = new GestureScene((world, folder) =>
        {
            // The file has to exist before the service is made and asked to fetch, which happens
            // inside the scene's constructor. That is also why PendingRead is already set on the
            // line after the scene.
            folder.WriteText(FileRemoteConfigService.FILE_NAME, """{ "phrase": "Tessera-debug" }""");
            return remote = FileRemoteConfigService.InDataFolder(world, folder);
        });
        await remote!.PendingRead!.WaitAsync(TestContext.Current.CancellationToken);
        scene.World.Step(1f / 60f);
        Assert.Equal("Tessera-debug", scene.Detector.Phrase);

        scene.Draw(GestureScene.Arc(new Vector2(540f, 900f), 200f, 0f, 470f));
        scene.Type("Tessera-debug");
        Assert.True(File.Exists(scene.MarkerPath));
        // The same marker seen through the data folder, where a name with a leading slash still
        // means a file inside the folder.
        Assert.True(scene.Folder.Exists("/debug.txt"));
    }

    /// <summary>
    /// Assert.Single also proves that one Fetch raises one outcome. The list belongs to the test
    /// and is not cleared, so call this once per test.
    /// </summary>
    private async Task<RemoteConfigFetch> FetchOnce()
    {
        var service = new FileRemoteConfigService(_world, FilePath);
        service.FetchCompleted += _fetches.Add;
        service.Fetch();
        await service.PendingRead!.WaitAsync(TestContext.Current.CancellationToken);
        _world.Step(1f / 60f);
        return Assert.Single(_fetches);
    }

    /// <summary>
    /// Keeps warnings only; lines of other types do not enter the counts.
    /// </summary>
    private void OnLog(string text, string stackTrace, LogType type)
    {
        if (type == LogType.Warning)
            _warnings.Add(text);
    }
}
