/*
 * Checks what one start of the game does to its surroundings: the reminder file, number
 * formatting, and the passing of host events to the message bus. Start builds the scene and fixes
 * its clock, but leaves the first World.Step to the test, since that step runs the start-up under
 * test. The Reminders property and the game share the data folder, so the tests prepare and
 * inspect reminders through the same file.
 */
using System.Globalization;
using Tessera.Application;
using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Engine.Scene;
using Xunit;

namespace Tessera.Tests.Application;

public sealed class StartupTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("tessera-data").FullName;
    private readonly string _content = Path.Combine(AppContext.BaseDirectory, "Resources");
    private static readonly DateTime _now = new(2026, 12, 22, 10, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Each use builds a new service on the folder, so Scheduled() shows what the game stored there
    /// and not what an earlier instance remembers.
    /// </summary>
    private LocalNotificationService Reminders => new(new DataFolder(_data), () => _now);

    /// <summary>The game as it starts, on this test's data folder and at this test's time.</summary>
    private World Start()
    {
        var world = StartScene.Create(_content, new DataFolder(_data));
        // The clock must be replaced before the first step, because start-up works out the
        // reminder's due time from it.
        world.Services.Get<GameServices>()!.UtcNow = () => _now;
        return world;
    }

    public StartupTests()
    {
        Log.ConsoleEnabled = false;
    }

    public void Dispose()
    {
        Log.ConsoleEnabled = true;
        Directory.Delete(_data, true);
    }

    /// <summary>
    /// Two reminders are planted, with ids 1 and 7. One entry may remain, so start-up has to clear
    /// the unrelated one as well as replace its own. With the clock at 22 December 10:00 UTC, the
    /// new one is due on the 23rd at 10:00.
    /// </summary>
    [Fact]
    public void EveryStartReplacesTheReminderWithOneDueADayLater()
    {
        Reminders.AddNotification(1, "old", "old", TimeSpan.FromHours(1), Tessera.Engine.Rendering.Color.Black, "");
        Reminders.AddNotification(7, "other", "other", TimeSpan.FromHours(1), Tessera.Engine.Rendering.Color.Black, "");

        var world = Start();
        world.Step(0.016f);

        var entry = Assert.Single(Reminders.Scheduled());
        Assert.Equal(1, entry.Id);
        Assert.Equal("Can you solve it?", entry.Title);
        Assert.Equal("New Levels are waiting for you to start!", entry.Message);
        Assert.Equal(new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc), entry.FireAtUtc);
        Assert.Equal("#FFFFFFFF", entry.Color);
        Assert.Equal(string.Empty, entry.Sound);
    }

    [Fact]
    public void StartUpMakesNumberFormattingIgnoreTheMachinesLanguage()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German formatting would give "1,5", so "1.5" shows that start-up changed the
            // culture. The finally block puts the old one back for whatever runs next on this
            // thread.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var world = Start();
            world.Step(0.016f);
            Assert.Equal("1.5", 1.5f.ToString());
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void PauseResumeAndQuitOfTheHostReachTheRootBus()
    {
        var world = Start();
        world.Step(0.016f);
        var root = world.Find("Bootstrapper")!.GetComponent<Bootstrapper>()!.Root!;
        var seen = new List<string>();
        root.MessageBus.Subscribe<ApplicationPauseMessage>(m => seen.Add("pause " + m.IsPause));
        root.MessageBus.Subscribe<ApplicationQuitMessage>(_ => seen.Add("quit"));

        world.Lifecycle.RaisePause(true);
        world.Lifecycle.RaisePause(false);
        world.Lifecycle.RaiseQuit();
        // Quit is raised twice on purpose: the expected list holds a single "quit", so the second
        // must not reach the bus.
        world.Lifecycle.RaiseQuit();

        Assert.Equal(new[] { "pause True", "pause False", "quit" }, seen);
        Assert.True(world.Find("App")!.KeepAcrossScenes);
    }

    [Fact]
    public void UnreadableReminderFileIsReplacedInsteadOfStoppingStartUp()
    {
        // Cut-off JSON stands in for a damaged file. Start-up must get past it and still leave
        // reminder 1 scheduled.
        File.WriteAllText(Path.Combine(_data, LocalNotificationService.FILE_NAME), "{ broken");
        var world = Start();
        world.Step(0.016f);
        Assert.Equal(1, Assert.Single(Reminders.Scheduled()).Id);
    }
}
