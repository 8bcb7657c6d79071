/*
 * Builds the whole game over temporary folders, raises file drops and advances the world step by
 * step, then checks which windows are open, which pictures were kept and what was logged. Start
 * has to come first in a test because it creates the world that the other helpers use;
 * ToTheGameScreen follows where a picker or notice is expected. Each read goes through a hook set
 * in Start: it either runs at once or takes a queued task that the test completes when it chooses.
 * Results are then seen through the window manager, the picture folder and the shared log list.
 */
using System.Text.Json;
using Tessera.Application;
using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Engine.Scene;
using Tessera.Gameplay;
using Tessera.Pictures;
using Tessera.Profile;
using Tessera.Services.Locale;
using Tessera.Ui.Windows;
using Tessera.Ui.Windows.Complete;
using Tessera.Ui.Windows.Game;
using Tessera.Ui.Windows.Message;
using Tessera.Ui.Windows.Pictures;
using Tessera.Ui.Windows.Policy;
using Tessera.Ui.Windows.Settings;
using Tessera.Ui.Windows.Tilings;
using Xunit;
using static Tessera.Tests.Pictures.TestImages;

namespace Tessera.Tests.Ui.Windows.Pictures;

/// <summary>
/// A file dropped on the window, in the whole game: dropped through the same call the window's
/// drop event makes; once the game screen is up a good picture goes on to the tiling picker and
/// a bad file is told about in a notice.
/// </summary>
public sealed class PictureDropTests : IDisposable
{
    // This test's own lines; neighbours running beside it log too.
    private IDisposable? _heard;

    /// <summary>
    /// Holds the preferences file and the kept pictures, so each test begins with an empty profile
    /// unless Start writes one.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("tessera-drop").FullName;
    /// <summary>
    /// Kept apart from the data folder so that source files written by a test are not counted among
    /// the kept pictures.
    /// </summary>
    private readonly string _files = Directory.CreateTempSubdirectory("tessera-drop-files").FullName;
    private readonly string _content = Path.Combine(AppContext.BaseDirectory, "Resources");
    /// <summary>
    /// Filled by OnLog under a lock, since a log line may arrive from a thread other than the
    /// test's.
    /// </summary>
    private readonly List<string> _log = new();

    // Reads a test holds back, handed out in order; with none, a read runs at once.
    private readonly Queue<TaskCompletionSource<PictureImportResult>> _reads = new();
    private World? _world;

    public PictureDropTests()
    {
        Log.ConsoleEnabled = false;
        _heard = Log.Listen(OnLog);
    }

    public void Dispose()
    {
        // Listening ends before the folders go, so nothing logged during the clean-up reaches the
        // list.
        _heard?.Dispose();
        Log.ConsoleEnabled = true;
        Directory.Delete(_data, true);
        Directory.Delete(_files, true);
    }

    private void OnLog(string text, string stack, LogType type)
    {
        lock (_log)
            _log.Add(text);
    }

    /// <summary>
    /// The picture folder may not exist before a picture has been kept, and GetFiles would throw on
    /// it, so a missing folder counts as no pictures.
    /// </summary>
    private string[] Kept => Directory.Exists(Path.Combine(_data, PictureImport.FOLDER)) ? Directory.GetFiles(Path.Combine(_data, PictureImport.FOLDER)) : [];

    /// <summary>
    /// Creates the world and returns its root after one step. With policyAccepted false no
    /// preferences are written, which makes it a first start; a non-null picture plays the part of
    /// the command-line path.
    /// </summary>
    private GameRoot Start(bool policyAccepted = true, string? picture = null)
    {
        if (policyAccepted)
        {
            // The profile is nested text: Consumables is itself a JSON string inside the object,
            // and the encoded object becomes one string value in the preferences file. It has to
            // be on disk before the scene is created to count as an earlier session.
            var saved = SavedProfileText.WriteObject(new Dictionary<string, object> { ["versionKey"] = "1.0", ["Consumables"] = """{"AcceptPrivacyPolicy":1,"Level":3,"PassedLevel":2}""" });
            File.WriteAllText(Path.Combine(_data, FilePreferences.FILE_NAME), JsonSerializer.Serialize(new Dictionary<string, string> { ["Key"] = saved }));
        }
        _world = StartScene.Create(_content, new DataFolder(_data));
        // The path and the read hook are set after creation but before the first step, so start-up
        // already finds both when the world begins to run.
        _world.Services.Get<GameServices>()!.PicturePath = picture;
        // Reads run here, on the test's thread, unless a test holds them back itself: every step sees their outcome.
        _world.Services.Get<GameServices>()!.PictureReads = read => _reads.Count > 0 ? _reads.Dequeue().Task : Task.FromResult(read());
        // The bootstrapper's root is read right after this step, so one step must be enough to
        // create it.
        _world.Step(0.016f);
        return _world.Find("Bootstrapper")!.GetComponent<Bootstrapper>()!.Root!;
    }

    /// <summary>
    /// Advances in slices of 0.05 s so that timers and animations see ordinary frames. A length
    /// between slices is rounded up: 0.05 gives one step, 0.12 gives three.
    /// </summary>
    private void Step(float seconds)
    {
        for (var t = 0f; t < seconds; t += 0.05f)
            _world!.Step(0.05f);
    }

    /// <summary>
    /// Steps until the game window is active, for at most about ten simulated seconds, so a start
    /// that hangs fails the assertion instead of looping forever.
    /// </summary>
    private void ToTheGameScreen(GameRoot root)
    {
        for (var t = 0f; t < 10f && root.UIManager.GetActiveWindow(typeof(UIGameController)) == null; t += 0.05f)
            _world!.Step(0.05f);
        Assert.NotNull(root.UIManager.GetActiveWindow(typeof(UIGameController)));
        // One more step with the game screen up gives a waiting picture or notice its chance to
        // open; callers look for it straight afterwards.
        _world!.Step(0.05f);
    }

    // The one call the window's drop event makes.
    private void Drop(string path) => _world!.Lifecycle.RaiseFilesDropped(new[] { path });

    /// <summary>
    /// Also serves as the check that the picker is open: with no active picker the type assertion
    /// fails on null.
    /// </summary>
    private static UITilingPickerController Picker(GameRoot root) =>
        Assert.IsType<UITilingPickerController>(root.UIManager.GetActiveWindow(typeof(UITilingPickerController)));

    /// <summary>
    /// The key is the folder and the file name without its extension, so a kept x.jpg gives
    /// FOLDER/x. It fails unless exactly one picture is kept.
    /// </summary>
    private string KeptKey => PictureImport.FOLDER + "/" + Path.GetFileNameWithoutExtension(Assert.Single(Kept));

    private static UIMessage Box(GameRoot root) =>
        Assert.IsType<UINoticeController>(root.UIManager.GetActiveWindow(typeof(UINoticeController))).View!;

    /// <summary>
    /// Writes a JPEG of 1200 by 1600, about 1.9 megapixels, which lies between the 200-pixel and
    /// 50-megapixel limits and is therefore accepted.
    /// </summary>
    private string Photo(string name = "photo.jpg")
    {
        var path = Path.Combine(_files, name);
        File.WriteAllBytes(path, Jpeg(Quadrants(1200, 1600, Red, Green, Blue, Yellow)));
        return path;
    }

    [Fact]
    public void AGoodPictureDroppedDuringPlayIsKeptLoggedOnceAndTheTilingPickerAsksHowToCutIt()
    {
        var root = Start();
        ToTheGameScreen(root);

        Drop(Photo());
        _world!.Step(0.05f);

        Assert.Equal(KeptKey, Picker(root).PictureKey);
        Assert.Null(root.UIManager.GetActiveWindow(typeof(UINoticeController)));
        var kept = Assert.Single(Kept);
        Assert.Single(_log, l => l.StartsWith("picture added: pictures/" + Path.GetFileName(kept), StringComparison.Ordinal));
        // The picker is closed through its own button, and the 0.2 s after it leaves time for the
        // closing to finish before the window is looked for again.
        Picker(root).View!.CloseButton!.OnClick.Invoke();
        Step(0.2f);
        Assert.Null(root.UIManager.GetActiveWindow(typeof(UITilingPickerController)));
    }

    /// <summary>
    /// Each name must match a case in the test's switch. A name without one would create no file
    /// and so behave like "gone".
    /// </summary>
    public static TheoryData<string, string> BadInputs => new()
    {
        { "0 bytes", "The file is empty." },
        { "a folder", "That is a folder. Drop a single picture file instead." },
        { "not an image", "This is not a picture the game can open. Use a PNG, JPEG or BMP file." },
        { "truncated", "The picture file is incomplete: it ends before the image does. Try copying it again." },
        { "over 50 megapixels", "The picture is too large: it has more than 50 megapixels." },
        { "under 200 px on a side", "The picture is too small: it needs at least 200 pixels on each side." },
        { "unreadable", "The file could not be read. Check that you are allowed to open it." },
        { "gone", "The file could not be found. It may have been moved or deleted." },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void ABadInputGetsAMessageAndNothingElse(string input, string message)
    {
        var path = Path.Combine(_files, "input");
        // A valid picture of an accepted size; cutting it short is then the only thing wrong with
        // the truncated input.
        var good = Jpeg(Quadrants(600, 800, Red, Green, Blue, Yellow));
        switch (input)
        {
            case "0 bytes": File.WriteAllBytes(path, []); break;
            case "a folder": Directory.CreateDirectory(path); break;
            case "not an image": File.WriteAllText(path, "<html>not a photo</html>"); break;
            case "truncated": File.WriteAllBytes(path, good[..(good.Length * 2 / 3)]); break;
            // 10000 by 5001 is 50,010,000 pixels, just over the limit. With only a header present,
            // the size has to be judged before any pixel data is decoded, or the file would be
            // called incomplete.
            case "over 50 megapixels": File.WriteAllBytes(path, PngHeaderOnly(10000, 5001)); break;
            // Only the height of 150 is below 200; the width of 640 is fine, so one short side
            // must be enough for a refusal.
            case "under 200 px on a side": File.WriteAllBytes(path, Png(Plain(640, 150, Red))); break;
            // Under Linux this link leads to a file that exists and can be opened, but reading it
            // from the start fails because address zero is not mapped. It gives a genuine read
            // error without changing permissions, and needs a system with /proc.
            case "unreadable": File.CreateSymbolicLink(path, "/proc/self/mem"); break;
            case "gone": break;
        }
        var root = Start();
        ToTheGameScreen(root);
        // The level and the open windows are noted before the drop, so the checks below compare
        // against this state and not against fixed values.
        var level = root.UserProfile.UserInventory.GetConsumableCount(root.GamePlayConfig.LevelConsumableUid);
        var windowsBefore = OpenWindows(root);

        Drop(path);
        _world!.Step(0.05f);

        var box = Box(root);
        Assert.Equal("Picture not added", box.Header!.Content);
        Assert.Equal(message, box.Message!.Content);
        // Nothing else: no other window, no picture kept, the level where it was.
        Assert.Equal(windowsBefore.Append(nameof(UINoticeController)).Order(), OpenWindows(root).Order());
        Assert.Empty(Kept);
        Assert.Equal(level, root.UserProfile.UserInventory.GetConsumableCount(root.GamePlayConfig.LevelConsumableUid));
        Assert.DoesNotContain(_log, l => l.StartsWith("picture added", StringComparison.Ordinal));
    }

    [Fact]
    public void APictureNamedOnTheCommandLineIsTakenInAtStartAndAskedAboutOnceTheGameScreenIsUp()
    {
        // The photo is read and kept within the single step Start takes, well before the game
        // screen exists.
        var root = Start(picture: Photo());

        // Kept at once, asked about only when the game screen is there to return to.
        Assert.Single(Kept);
        Assert.Null(root.UIManager.GetActiveWindow(typeof(UITilingPickerController)));
        ToTheGameScreen(root);

        Assert.Equal(KeptKey, Picker(root).PictureKey);
    }

    [Fact]
    public void ADropBeforeTheGameScreenWaitsForItAndPushesNoWindowAside()
    {
        // A first start: the privacy policy is up until the player accepts it.
        var root = Start(policyAccepted: false);
        UIPolicyController? policy = null;
        // Waits up to 200 single steps, ten simulated seconds, for the policy window to appear.
        for (var i = 0; i < 200 && policy == null; i++)
        {
            Step(0.05f);
            policy = root.UIManager.GetActiveWindow(typeof(UIPolicyController)) as UIPolicyController;
        }
        Assert.NotNull(policy);

        // A missing file leads to a notice, which would be visible at once if it did not wait; the
        // second that follows gives it many steps in which to show up wrongly.
        Drop(Path.Combine(_files, "missing.png"));
        Step(1f);
        Assert.Same(policy, root.UIManager.GetActiveWindow(typeof(UIPolicyController)));
        Assert.Null(root.UIManager.GetActiveWindow(typeof(UINoticeController)));

        // Accepting lets start-up go on to the game screen, and only then may the held notice
        // appear.
        policy.OnAcceptClick();
        ToTheGameScreen(root);
        Assert.Equal("Picture not added", Box(root).Header!.Content);
    }

    [Fact]
    public void WhileTheLevelCompleteWindowIsUpThePickerWaitsForItToClose()
    {
        var root = Start();
        ToTheGameScreen(root);
        // Starting and then skipping the level brings up the level complete window without playing
        // any moves.
        root.MessageBus.Publish(new StartGameMessage());
        root.MessageBus.Publish(new SkipLevelMessage());
        for (var i = 0; i < 200 && root.UIManager.GetActiveWindow(typeof(UICompleteLevelController)) == null; i++)
            Step(0.05f);
        var complete = Assert.IsType<UICompleteLevelController>(root.UIManager.GetActiveWindow(typeof(UICompleteLevelController)));

        Drop(Photo());
        Step(1f);
        // The very same window must still be the top modal one after a second, so the picker
        // neither covered nor replaced it.
        Assert.Same(complete, root.UIManager.GetActiveModalWindow());
        Assert.Null(root.UIManager.GetActiveWindow(typeof(UITilingPickerController)));

        complete.ContinueClick();
        Step(0.5f);
        Assert.Equal(KeptKey, Picker(root).PictureKey);
    }

    [Fact]
    public void OfTwoDropsWhileTheBoxIsOpenOnlyTheNewestIsToldNext()
    {
        var root = Start();
        ToTheGameScreen(root);
        // The first missing file opens the box. The two drops after it both end while that box is
        // up, and the later outcome replaces the earlier one, so the second missing file gets no
        // notice.
        Drop(Path.Combine(_files, "missing.png"));
        _world!.Step(0.05f);
        var first = Box(root);

        Drop(Path.Combine(_files, "also-missing.png"));
        Drop(Photo());
        _world.Step(0.05f);
        Assert.Same(first, Box(root));
        // Closing the box frees the way for the one outcome still waiting, the photo's picker.
        first.Buttons[0]!.OnClick.Invoke();
        Step(0.2f);

        Assert.Null(root.UIManager.GetActiveWindow(typeof(UINoticeController)));
        Assert.Equal(KeptKey, Picker(root).PictureKey);
    }

    /// <summary>
    /// Call this before the drop, since the queue is looked at when a read begins. A held read
    /// never runs the real import, so the test must set a result or an exception itself.
    /// </summary>
    private TaskCompletionSource<PictureImportResult> HoldNextRead()
    {
        var read = new TaskCompletionSource<PictureImportResult>();
        _reads.Enqueue(read);
        return read;
    }

    [Fact]
    public void ALongReadShowsTheLoadingScreenUntilItEndsWhileTheGameRunsOn()
    {
        var root = Start();
        ToTheGameScreen(root);
        var read = HoldNextRead();
        var photo = Photo();

        Drop(photo);
        // Half the delay has passed, so the read is running but the loading screen is not yet due;
        // the next step brings the total to one and a half times the delay.
        Step(PictureDropHandler.BUSY_AFTER / 2);
        Assert.True(root.PictureDrops.IsReading);
        Assert.Null(root.UIManager.GetActiveWindow(typeof(UILoadingController)));
        Step(PictureDropHandler.BUSY_AFTER);
        Assert.NotNull(root.UIManager.GetActiveWindow(typeof(UILoadingController)));
        // The loading screen must not count as a modal window.
        Assert.False(root.UIManager.IsActiveModalWindow());
        Assert.Null(root.UIManager.GetActiveWindow(typeof(UITilingPickerController)));
        Assert.Empty(Kept);

        // The real import runs here by hand, and it is this call that writes the kept picture;
        // that is why the folder was still empty above.
        read.SetResult(PictureImport.InDataFolder(new DataFolder(_data)).Read(photo));
        _world!.Step(0.05f);

        Assert.Null(root.UIManager.GetActiveWindow(typeof(UILoadingController)));
        Assert.Equal(KeptKey, Picker(root).PictureKey);
        lock (_log)
            Assert.Single(_log, l => l.StartsWith("picture added: ", StringComparison.Ordinal));
    }

    [Fact]
    public void OfFilesDroppedWhileOneIsBeingReadOnlyTheNewestIsReadNext()
    {
        var root = Start();
        ToTheGameScreen(root);
        var read = HoldNextRead();
        var first = Path.Combine(_files, "first.png");
        Drop(first);
        _world!.Step(0.05f);

        Drop(Path.Combine(_files, "second.png"));
        Drop(Photo());
        // The held read ends with a refusal because first.png was never created. The queue is
        // empty by now, so the photo's read runs for real as soon as it is started.
        read.SetResult(PictureImport.InDataFolder(new DataFolder(_data)).Read(first));
        _world.Step(0.05f);

        // The first is told; the photo, read next, waits for the box; the second is never read.
        Assert.Equal("Picture not added", Box(root).Header!.Content);
        Box(root).Buttons[0]!.OnClick.Invoke();
        Step(0.2f);
        Assert.Equal(KeptKey, Picker(root).PictureKey);
        lock (_log)
        {
            Assert.Single(_log, l => l.StartsWith("picture not added", StringComparison.Ordinal) && l.Contains("first.png", StringComparison.Ordinal));
            // Every import outcome is logged with its file name in these tests, so no line naming
            // the second file shows that it was passed over.
            Assert.DoesNotContain(_log, l => l.Contains("second.png", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void AReadThatFailsInAnUnforeseenWayIsToldAsAFileThatCouldNotBeRead()
    {
        var root = Start();
        ToTheGameScreen(root);
        // The task has already failed when the drop picks it up, so the exception must be turned
        // into an ordinary refusal and not escape into the game step.
        HoldNextRead().SetException(new InvalidOperationException("the decoder lost its way"));

        Drop(Photo());
        _world!.Step(0.05f);

        Assert.Equal("The file could not be read. Check that you are allowed to open it.", Box(root).Message!.Content);
        Assert.Equal(PictureRefusal.Unreadable, root.PictureDrops.LastResult!.Refusal);
        Assert.Empty(Kept);
    }

    /// <summary>
    /// Looks only at the window types listed here; another kind would go unnoticed until added.
    /// Names come back in list order, so callers sort before comparing.
    /// </summary>
    private static List<string> OpenWindows(GameRoot root) =>
        new[] { typeof(UIGameController), typeof(UINoticeController), typeof(UICompleteLevelController), typeof(UISettingsController), typeof(UIPolicyController), typeof(UIVideoAdsController), typeof(UITilingPickerController) }
            .Where(t => root.UIManager.GetActiveWindow(t) != null).Select(t => t.Name).ToList();
}
