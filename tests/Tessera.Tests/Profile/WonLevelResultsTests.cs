/*
 * Runs the whole game on a temporary data folder and checks where a won level is recorded.
 * StartOnLevel writes a saved profile, creates the start scene and steps it until the level
 * starts; a test then publishes the start and skip messages to win at once. The results are read
 * from the bus, the profile and the files on disk.
 */
using System.Text.Json;
using Tessera.Application;
using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Engine.Scene;
using Tessera.Gameplay;
using Tessera.Profile;
using Tessera.Replay;
using Tessera.Ui.Windows;
using Xunit;

namespace Tessera.Tests.Profile;

/// <summary>A level won in the whole game reaches the best results file under its picture, and never the profile.</summary>
public sealed class WonLevelResultsTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("tessera-won").FullName;
    private readonly string _content = Path.Combine(AppContext.BaseDirectory, "Resources");
    private World? _world;

    public WonLevelResultsTests()
    {
        Log.ConsoleEnabled = false;
    }

    public void Dispose()
    {
        Log.ConsoleEnabled = true;
        Directory.Delete(_data, true);
    }

    private GameRoot StartOnLevel(int level)
    {
        // The preferences file must exist before the scene is created, as the game takes its level
        // from it. For level 40 the profile says Level 40 and PassedLevel 39.
        var saved = SavedProfileText.WriteObject(new Dictionary<string, object>
        {
            ["versionKey"] = "1.0",
            ["Consumables"] = $$"""{"AcceptPrivacyPolicy":1,"Level":{{level}},"PassedLevel":{{level - 1}}}""",
        });
        File.WriteAllText(Path.Combine(_data, FilePreferences.FILE_NAME), JsonSerializer.Serialize(new Dictionary<string, string> { ["Key"] = saved }));
        _world = StartScene.Create(_content, new DataFolder(_data));
        // One step lets the Bootstrapper build its Root, which is needed to subscribe before the
        // level starts.
        _world.Step(0.016f);
        var root = _world.Find("Bootstrapper")!.GetComponent<Bootstrapper>()!.Root!;
        var started = false;
        root.MessageBus.Subscribe<StartLevelMessage>(_ => started = true);
        // Bounded at 200 steps of 0.05, ten game seconds, so a start that never comes fails the
        // assertion instead of hanging.
        for (var i = 0; i < 200 && !started; i++)
            _world.Step(0.05f);
        Assert.True(started);
        return root;
    }

    public static TheoryData<int, string> Levels => new()
    {
        { 3, "Levels/3" },
        // From 36 on the pictures loop: level 40 shows picture 5.
        { 40, "Levels/5" },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void AWonLevelIsRecordedUnderThePictureItShowed(int level, string picture)
    {
        var root = StartOnLevel(level);
        var solved = new List<PictureSolvedMessage>();
        root.MessageBus.Subscribe<PictureSolvedMessage>(solved.Add);

        root.MessageBus.Publish(new StartGameMessage());
        root.MessageBus.Publish(new SkipLevelMessage());

        var win = Assert.Single(solved);
        Assert.Equal(picture, win.Picture);
        var turns = root.UserProfile.UserInventory.GetConsumableCount(root.GamePlayConfig.CountTurnsUid);
        Assert.Equal(turns, win.Turns);
        // A new BestResults on the same path reads the file, so this proves that the result
        // reached the disk.
        var kept = new BestResults(Path.Combine(_data, BestResults.FILE_NAME)).Get(picture);
        Assert.Equal(turns, kept!.Value.Turns);
        Assert.InRange(kept.Value.Efficiency, 0.0, 1.0);
        Assert.DoesNotContain("bestTurns", File.ReadAllText(Path.Combine(_data, FilePreferences.FILE_NAME)));
    }

    [Fact]
    public void AWinPlayedBackByAReplayIsNotRecorded()
    {
        var root = StartOnLevel(3);
        // The file does not exist, yet Play still puts the manager in its playing state, which is
        // enough for the win to count as a playback.
        root.MessageBus.Publish(new StartReplayMessage(Path.Combine(_data, "none.rec")));

        root.MessageBus.Publish(new StartGameMessage());
        root.MessageBus.Publish(new SkipLevelMessage());

        Assert.Empty(root.BestResults.All);
        Assert.False(File.Exists(Path.Combine(_data, BestResults.FILE_NAME)));
    }
}
