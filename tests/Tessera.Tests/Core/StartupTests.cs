/*
 * Starts the real start scene against an empty temporary data folder and checks what the first
 * frame sets up: the reminder, the number format and the message bus. Nothing is checked before
 * world.Step has run that frame. Storage, log and notification clock are static, so the
 * constructor redirects them and Dispose puts them back around each test, and the class sits in
 * the global-state collection so as not to run beside the others in it.
 */
using System.Globalization;
using Tessera.Application;
using Tessera.Core;
using Tessera.Engine.Platform;
using Xunit;

namespace Tessera.Tests.Core;

[Collection(GlobalStateCollection.NAME)]
public sealed class StartupTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("tessera-data").FullName;
    private readonly string _content = Path.Combine(AppContext.BaseDirectory, "Resources");
    private readonly string _previousData = Storage.DataPath;

    public StartupTests()
    {
        Storage.DataPath = _data;
        Log.ConsoleEnabled = false;
        // A fixed clock makes the due time exact: ten o'clock one day must give ten o'clock the
        // next.
        LocalNotificationService.UtcNow = () => new DateTime(2026, 12, 22, 10, 0, 0, DateTimeKind.Utc);
    }

    public void Dispose()
    {
        // The data path is restored before its folder is deleted, so nothing static is left
        // pointing at a missing folder.
        LocalNotificationService.UtcNow = () => DateTime.UtcNow;
        Storage.DataPath = _previousData;
        Log.ConsoleEnabled = true;
        Directory.Delete(_data, true);
    }

    [Fact]
    public void EveryStartReplacesTheReminderWithOneDueADayLater()
    {
        // One old reminder has the id that start-up uses and one does not; both must be gone, so
        // start-up clears the whole schedule and does more than overwrite id 1.
        LocalNotificationService.AddNotification(1, "old", "old", TimeSpan.FromHours(1), Tessera.Engine.Rendering.Color.Black, "");
        LocalNotificationService.AddNotification(7, "other", "other", TimeSpan.FromHours(1), Tessera.Engine.Rendering.Color.Black, "");

        var world = StartScene.Create(_content);
        world.Step(0.016f);

        var entry = Assert.Single(LocalNotificationService.Scheduled());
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
            // German formatting would write 1.5 as "1,5", so the expected text can only appear if
            // start-up changed the culture.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var world = StartScene.Create(_content);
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
        var world = StartScene.Create(_content);
        world.Step(0.016f);
        var root = world.Find("Bootstrapper")!.GetComponent<Bootstrapper>()!.Root!;
        // Subscribing waits until the first step, because Root is read from the Bootstrapper after
        // it has run.
        var seen = new List<string>();
        root.MessageBus.Subscribe<ApplicationPauseMessage>(m => seen.Add("pause " + m.IsPause));
        root.MessageBus.Subscribe<ApplicationQuitMessage>(_ => seen.Add("quit"));

        world.Lifecycle.RaisePause(true);
        world.Lifecycle.RaisePause(false);
        world.Lifecycle.RaiseQuit();
        // The host may raise quit twice; subscribers must hear it once.
        world.Lifecycle.RaiseQuit();

        Assert.Equal(new[] { "pause True", "pause False", "quit" }, seen);
        Assert.True(world.Find("App")!.KeepAcrossScenes);
    }

    [Fact]
    public void UnreadableReminderFileIsReplacedInsteadOfStoppingStartUp()
    {
        // The text is not valid JSON. Start-up must get past it and still leave its own reminder
        // scheduled.
        File.WriteAllText(Path.Combine(_data, LocalNotificationService.FILE_NAME), "{ broken");
        var world = StartScene.Create(_content);
        world.Step(0.016f);
        Assert.Equal(1, Assert.Single(LocalNotificationService.Scheduled()).Id);
    }
}
