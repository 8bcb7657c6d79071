/*
 * Tests the gallery window from outside: opens it in a scene, steps frames, sends clicks, keys and
 * wheel turns, and reads what the view's cells, buttons and textures then hold. The constructor
 * records two results and writes one own picture before it registers the controller, and the
 * window tests then open the gallery at a chosen size. That setup gives 37 pictures, 36 levels and
 * the own one last, and the page numbers and keys expected below rest on it. Some tests change
 * files between opening and clicking, or between two openings, to see how the gallery copes.
 */
using Tessera.Application;
using Tessera.Engine.Input;
using Tessera.Engine.Platform;
using Tessera.Engine.UI;
using Tessera.Services.Locale;
using Tessera.Engine.Rendering;
using Tessera.Pictures;
using Tessera.Profile;
using Tessera.Ui;
using Tessera.Ui.Root;
using Tessera.Ui.Windows.Gallery;
using Tessera.Ui.Windows.Message;
using Tessera.Ui.Windows.Tilings;
using Xunit;

namespace Tessera.Tests.Ui.Windows.Gallery;

/// <summary>The gallery of pictures in the window scene: what each cell shows, the pages, and what it holds while open.</summary>
public sealed class GalleryWindowTests : IDisposable
{
    /// <summary>
    /// The name has two uses: with ".png" it is the file in the pictures folder, and behind
    /// "pictures/" it is the key that results and cells go by.
    /// </summary>
    private const string OWN = "0123456789abcdef0123456789abcdef";

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test gets its own scene and
    /// nothing opened in one is seen by the next.
    /// </summary>
    private readonly WindowsScene _scene = new();
    private readonly UIGalleryController _window;
    private readonly string _pictures;
    /// <summary>
    /// The same object is given to the controller and to the notices, so a picture taken out
    /// through one of them is gone from the list the tests read here.
    /// </summary>
    private readonly KeptPictures _kept;
    /// <summary>
    /// Shared with the controller, so a result that a test records before it opens the gallery
    /// shows in the cells.
    /// </summary>
    private readonly BestResults _results;

    /// <summary>
    /// Results and picture file are in place before the controller is registered. Levels/1 and the
    /// own picture are thereby solved and the other 35 levels are not, which the tests of greyed
    /// cells and of the tab order need.
    /// </summary>
    public GalleryWindowTests()
    {
        var results = new BestResults(Path.Combine(_scene.DataPath, BestResults.FILE_NAME));
        results.Record("Levels/1", 14, 0.8571);
        results.Record("pictures/" + OWN, 9, 0.5);
        _results = results;
        _pictures = Path.Combine(_scene.DataPath, PictureImport.FOLDER);
        Directory.CreateDirectory(_pictures);
        // Three bytes a pixel, 42000 in all. One flat grey is enough, since the tests compare
        // names, paths, sizes and file bytes but not colours.
        var pixels = new byte[100 * 140 * 3];
        Array.Fill(pixels, (byte)200);
        File.WriteAllBytes(Path.Combine(_pictures, OWN + ".png"), PngWriter.Encode(new RgbImage(100, 140, pixels)));
        _kept = new KeptPictures(_pictures);
        _window = _scene.Register(new UIGalleryController(results, _kept, new PictureGoneNotice(_kept, _scene.Aggregator), 36, _scene.Aggregator));
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Read from the controller on each use, so after a reopening it gives the view of that moment.
    /// Use it only once the window has been opened, since the null check is suppressed.
    /// </summary>
    private UIGalleryView View => _window.View!;

    /// <summary>
    /// The screen size is set before the window opens, so the first layout is already made for it.
    /// The two frames stepped afterwards let the layout settle before a test reads cells or pages.
    /// Tests call it again to reopen the gallery after closing it.
    /// </summary>
    private void OpenAt(int width, int height)
    {
        (_scene.World.Device.ScreenWidth, _scene.World.Device.ScreenHeight) = (width, height);
        _scene.Open(new GalleryWindowModel());
        _scene.Step(2);
    }

    [Fact]
    public void ASolvedPictureShowsInColourWithItsBestAndAnUnsolvedOneGreyedWithout()
    {
        // At this size the first cells are Levels/1, solved in the constructor, and Levels/2,
        // which has no result.
        OpenAt(540, 960);

        Assert.Equal(GUILayer.TopWindows, _scene.LayerOf(View));
        var solved = View.Cells[0];
        Assert.Equal("Levels/1", solved.Key);
        Assert.Equal("Gallery/1", solved.Thumbnail!.Texture!.Name, ignoreCase: true);
        Assert.Equal("Turns: 14", solved.Turns!.Content);
        // The recorded 0.8571 is 85.71 percent and must show as 85%, so the share is cut down and
        // not rounded to 86%.
        Assert.Equal("85%", solved.Efficiency!.Content);
        var unsolved = View.Cells[1];
        Assert.Equal("Levels/2", unsolved.Key);
        // The greyed picture is a texture of its own with "_grey" in its name, not the coloured
        // one tinted.
        Assert.Equal("Gallery/2_grey", unsolved.Thumbnail!.Texture!.Name, ignoreCase: true);
        Assert.Equal(string.Empty, unsolved.Turns!.Content);
        Assert.Equal(string.Empty, unsolved.Efficiency!.Content);
    }

    [Fact]
    public void EachWayOfPlayingShowsItsOwnBestAndAPictureSolvedOnlyInChallengeCountsAsSolved()
    {
        // Levels/1 now has a result for each way of playing, and the second must leave the first
        // alone: 14 turns and 85% stay beside the challenge's 16 turns.
        _results.Record("Levels/1", Tessera.Gameplay.PlayMode.Challenge, 16, 0.6, 83.7);
        // 3723 seconds are 3600 + 2 * 60 + 3, so the line must read 1:02:03, with the minutes
        // padded to two digits once there are hours.
        _results.Record("Levels/2", Tessera.Gameplay.PlayMode.Challenge, 30, 0.4, 3723);
        // Registered before the click at the end, which needs a picker to open.
        var picker = _scene.Register(new UITilingPickerController(_scene.Aggregator));
        OpenAt(540, 960);

        var both = View.Cells[0];
        Assert.Equal("Turns: 14", both.Turns!.Content);
        Assert.Equal("85%", both.Efficiency!.Content);
        // 83.7 seconds are one minute and 23.7 seconds; the fraction is dropped, so 1:23 and not
        // 1:24.
        Assert.Equal("Challenge: 16 · 1:23", both.Challenge!.Content);
        Assert.True(both.Challenge.SceneObject.ActiveInHierarchy);
        var challengeOnly = View.Cells[1];
        Assert.Equal("Gallery/2", challengeOnly.Thumbnail!.Texture!.Name, ignoreCase: true);
        // The turns and efficiency lines belong to the other way of playing and stay empty here,
        // although the picture counts as solved: it is in colour and its button works.
        Assert.Equal(string.Empty, challengeOnly.Turns!.Content);
        Assert.Equal(string.Empty, challengeOnly.Efficiency!.Content);
        Assert.Equal("Challenge: 30 · 1:02:03", challengeOnly.Challenge!.Content);
        Assert.True(challengeOnly.Challenge.SceneObject.ActiveInHierarchy);
        Assert.True(challengeOnly.Button!.Interactable);
        var unsolved = View.Cells[2];
        Assert.Equal(string.Empty, unsolved.Challenge!.Content);
        // The line must be switched off as well as empty where there is no challenge result.
        Assert.False(unsolved.Challenge.SceneObject.ActiveInHierarchy);
        Assert.False(unsolved.Button!.Interactable);

        // Played again from its cell, as a picture solved Relaxed is.
        _scene.Click(challengeOnly.Button);
        Assert.Equal("Levels/2", picker.PictureKey);
    }

    /// <summary>
    /// A negative time stands for a result without one, and the line then shows "-". A format with
    /// no places would swallow the numbers, and one asking for {2} would make string.Format throw,
    /// as there are two values; in both cases the bare "16 · 1:23" is expected.
    /// </summary>
    [Theory]
    [InlineData("Challenge: {0} · {1}", 83.7, "Challenge: 16 · 1:23")]
    [InlineData("Challenge: {0} · {1}", -1.0, "Challenge: 16 · -")]
    [InlineData("Challenge", 83.7, "16 · 1:23")]
    [InlineData("Challenge {1} {0} {2}", 83.7, "16 · 1:23")]
    public void AChallengeLineWithATranslationThatLostItsPlacesStillShowsTheNumbers(string format, double seconds, string shown) =>
        Assert.Equal(shown, UIGalleryController.ChallengeLine(format, new BestResult(16, 0.6, seconds < 0 ? null : seconds)));

    // The picture a cell draws: its own thumbnail until the page's sheet is made, then the sheet's cell.
    private static RawImage? Drawn(GalleryCell cell) =>
        cell.Thumbnail!.DrawColor.A > 0f ? cell.Thumbnail
            : cell.Thumbnail.Transform.Children.Select(c => c.SceneObject.GetComponent<RawImage>()).FirstOrDefault(r => r != null);

    /// <summary>
    /// Follows a page's sheet through its life: being made, drawn from, kept while another page is
    /// shown, and released on closing. Both waits end after 20 seconds, so a sheet that never comes
    /// fails the test instead of hanging it.
    /// </summary>
    [Fact]
    public async Task APageDrawsItsThumbnailsFromOneSheetMadeOffTheMainThreadAndKeptWhileTheGalleryIsOpen()
    {
        OpenAt(1280, 720);
        // Null when no sheet is being made any more, so the checks accept either one on the way or
        // one already there.
        var on = View.SheetOnTheWay;
        // Until the sheet is made no thumbnail is drawn: each would be decoded in this frame.
        Assert.True(on != null || View.Sheet != null, "no sheet made for the page");
        Assert.All(View.Cells, c => Assert.Equal(0f, c.Thumbnail!.DrawColor.A));
        if (on != null)
            await on.WaitAsync(TimeSpan.FromSeconds(20), TestContext.Current.CancellationToken);
        // The view gets a frame after the task has ended before it is expected to draw from the
        // sheet.
        _scene.Step(1);

        var sheet = View.Sheet!;
        var drawn = View.Cells.Select(Drawn).ToList();
        Assert.All(drawn, d => Assert.Same(sheet.Texture, d!.Texture));
        // Sharing one texture is right only if each cell shows a different part of it; two equal
        // rectangles would mean two cells with the same picture.
        Assert.Equal(drawn.Count, drawn.Select(d => d!.UvRect).Distinct().Count());
        // The cells keep what they show: the solved picture in colour, the others greyed.
        Assert.Equal("Gallery/1", View.Cells[0].Thumbnail!.Texture!.Name, ignoreCase: true);
        Assert.Equal("Gallery/2_grey", View.Cells[1].Thumbnail!.Texture!.Name, ignoreCase: true);

        // The second page must have a sheet of its own. Going back must then bring the first sheet
        // again at once, with none on the way, which shows that it was kept and not remade.
        View.ShowPage(1);
        var next = View.SheetOnTheWay;
        if (next != null)
            await next.WaitAsync(TimeSpan.FromSeconds(20), TestContext.Current.CancellationToken);
        _scene.Step(1);
        Assert.NotSame(sheet, View.Sheet);
        View.ShowPage(0);
        Assert.Null(View.SheetOnTheWay);
        Assert.Same(sheet, View.Sheet);
        Assert.All(View.Cells.Select(Drawn), d => Assert.Same(sheet.Texture, d!.Texture));

        // A fake upload is hung on the sheet's texture, so that its disposal shows whether closing
        // the gallery let go of the texture.
        var upload = new Upload();
        sheet.Texture.BackendHandle = upload;
        _scene.Click(View.CloseButton!);
        _scene.Step(1);
        Assert.True(upload.Disposed, "the sheet is still uploaded after the gallery closed");
    }

    /// <summary>
    /// Width and height of a tall, a small, two wide and one very low window, so that the cells are
    /// laid out for quite different room.
    /// </summary>
    public static TheoryData<int, int> Windows => new() { { 540, 960 }, { 360, 480 }, { 1280, 720 }, { 1920, 1080 }, { 1200, 400 } };

    /// <summary>
    /// Walks through the pages with the next button and gathers the keys in the order shown.
    /// Comparing that list with the full one at the end finds a picture that is missing, shown
    /// twice or out of place.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void EveryPictureIsOnOnePageInOrderTheOwnLastAndTheCellsStayInTheWindow(int width, int height)
    {
        OpenAt(width, height);
        var seen = new List<string>();
        for (var page = 0; page < View.PageCount; page++)
        {
            // Pages count from 0 and the text from 1: on the first of four pages it reads "1 / 4",
            // the previous button is hidden and the next one is shown.
            Assert.Equal(page, View.Page);
            Assert.Equal($"{page + 1} / {View.PageCount}", View.PageText!.Content);
            Assert.Equal(page > 0, View.PreviousButton!.SceneObject.ActiveSelf);
            Assert.Equal(page < View.PageCount - 1, View.NextButton!.SceneObject.ActiveSelf);
            foreach (var cell in View.Cells)
            {
                var rect = Tessera.Engine.UI.RectTransform.RectOf(cell.SceneObject);
                var screen = Tessera.Engine.UI.RectTransform.RectOf(View.SceneObject);
                // A cell that just touches the window's edge still counts as inside.
                Assert.True(rect.XMin >= screen.XMin && rect.XMax <= screen.XMax && rect.YMin >= screen.YMin && rect.YMax <= screen.YMax,
                    $"cell {cell.Key} at {rect} is outside the window {screen}");
                seen.Add(cell.Key!);
            }
            // There is no next button to click on the last page, so the walk stops one click short
            // of the page count.
            if (page < View.PageCount - 1)
                _scene.Click(View.NextButton);
        }
        var expected = Enumerable.Range(1, 36).Select(n => $"Levels/{n}").Append("pictures/" + OWN);
        Assert.Equal(expected, seen);
        var own = View.Cells[^1];
        Assert.Equal("Turns: 9", own.Turns!.Content);
        // The own picture is solved, so its cell must use the coloured thumbnail from the
        // thumbnail folder, whose name lacks the grey suffix.
        Assert.Equal(Path.Combine(_pictures, KeptPictures.THUMBS, OWN + ".png"), own.Thumbnail!.Texture!.SourcePath);
    }

    [Fact]
    public void AWideWindowShowsMorePicturesAPageThanATallOne()
    {
        OpenAt(540, 960);
        var tall = View.Paging.PerPage;
        // Turning to the second page first makes the check mean something: the picture at its head
        // is not the first of all, so a gallery that fell back to page one could lose it.
        _scene.Click(View.NextButton!);
        var firstOfPageTwo = View.Cells[0].Key;
        (_scene.World.Device.ScreenWidth, _scene.World.Device.ScreenHeight) = (1920, 1080);
        // The window stays open while the screen changes, so these frames must lay the pages out
        // anew.
        _scene.Step(2);
        Assert.True(View.Paging.PerPage > tall, $"{View.Paging} a page in a wide window, {tall} in a tall one");
        // The picture that led the page shown is still in sight.
        Assert.Contains(View.Cells, c => c.Key == firstOfPageTwo);
    }

    [Fact]
    public void NothingIsLoadedBeforeItOpensAndTheThumbnailsShownAreReleasedWhenItCloses()
    {
        Assert.Empty(_window.LoadedThumbnails);
        // The controller and the kept pictures already exist here, so this shows that making them
        // writes no thumbnails; that waits for the opening.
        Assert.False(Directory.Exists(Path.Combine(_pictures, KeptPictures.THUMBS)));
        OpenAt(540, 960);
        Assert.NotEmpty(_window.LoadedThumbnails);
        // Each texture shown gets a fake upload, and the assignment's value is kept beside it.
        // ToList runs the query now; left lazy, it would hang new uploads on the textures after
        // the closing, and those would never be disposed.
        var uploads = View.Cells.Select(c => c.Thumbnail!.Texture!).Select(t => (t, Upload: t.BackendHandle = new Upload())).ToList();

        _scene.Click(View.CloseButton!);

        Assert.Null(_scene.Manager.GetActiveWindow(typeof(UIGalleryController)));
        Assert.Empty(_window.LoadedThumbnails);
        Assert.All(uploads, u => Assert.True(((Upload)u.Upload).Disposed, u.t.Name + " is still uploaded"));
    }

    [Fact]
    public void ASolvedPictureIsPlayedAgainThroughTheTilingPickerAndAnUnsolvedOneIsNoButton()
    {
        var picker = _scene.Register(new UITilingPickerController(_scene.Aggregator));
        OpenAt(540, 960);
        Assert.False(View.Cells[1].Button!.Interactable);
        // The click on a button that is not interactable must do nothing: the gallery stays open
        // and no picker appears.
        _scene.Click(View.Cells[1].Button!);
        Assert.NotNull(_scene.Manager.GetActiveWindow(typeof(UIGalleryController)));
        Assert.Null(_scene.Manager.GetActiveWindow(typeof(UITilingPickerController)));

        // Picking a solved picture closes the gallery and hands its key to the picker.
        _scene.Click(View.Cells[0].Button!);

        Assert.Null(_scene.Manager.GetActiveWindow(typeof(UIGalleryController)));
        Assert.Same(picker, _scene.Manager.GetActiveWindow(typeof(UITilingPickerController)));
        Assert.Equal("Levels/1", picker.PictureKey);
    }

    /// <summary>
    /// Each row gives the room's width and height, then the columns and rows expected. The last row
    /// is the boundary: at exactly two cells and one space, the second column and row must still
    /// count.
    /// </summary>
    public static TheoryData<float, float, int, int> Rooms => new()
    {
        { 920f, 1380f, 4, 3 },
        { 229f, 379f, 1, 1 },   // less than a cell still shows one
        { 2320f, 1380f, 10, 3 },
        { 430f, 790f, 2, 2 },   // exactly two cells and the space between
    };

    [Theory]
    [MemberData(nameof(Rooms))]
    public void ThePagingTakesTheWholeCellsThatFit(float width, float height, int columns, int rows)
    {
        var paging = GalleryPaging.For(width, height, UIGalleryView.CELL_SIZE.X, UIGalleryView.CELL_SIZE.Y, UIGalleryView.SPACING);
        Assert.Equal((columns, rows), (paging.Columns, paging.Rows));
    }

    /// <summary>
    /// Adds the component that turns key presses into window actions and ties it to the scene's
    /// manager. A test that presses keys calls this first.
    /// </summary>
    private WindowKeyboard Keys()
    {
        var keys = _scene.World.CreateObject("Keys").AddComponent<WindowKeyboard>();
        keys.Manager = _scene.Manager;
        return keys;
    }

    /// <summary>
    /// Steps a frame after the press, so that the key has been handled by the time the test looks
    /// at the result.
    /// </summary>
    private void Press(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        InputSystem.Of(_scene.World).Keyboard.PressKey(key, modifiers);
        _scene.Step();
    }

    /// <summary>
    /// Negative notches turn the wheel down, towards later pages, and positive ones up. As with a
    /// key, a frame follows.
    /// </summary>
    private void Wheel(float notches)
    {
        InputSystem.Of(_scene.World).Pointer.Scroll(notches);
        _scene.Step();
    }

    /// <summary>
    /// Each row gives the input, the page it starts on and the page expected, counted from 0. With
    /// four pages, Page Up on 0 and Page Down on 3 must stay put and not wrap round.
    /// </summary>
    public static TheoryData<string, int, int> PagingInputs => new()
    {
        { "Page Down", 0, 1 },
        { "Right", 0, 1 },
        { "wheel down", 0, 1 },
        { "Page Up", 2, 1 },
        { "Left", 2, 1 },
        { "wheel up", 2, 1 },
        { "Page Up", 0, 0 },
        { "Page Down", 3, 3 },
        { "wheel down", 3, 3 },
        // A hard spin turns a few pages, not one for every notch.
        { "wheel down five notches", 0, 3 },
        { "Ctrl+Page Down", 0, 0 },
        { "Page Down under a message box", 0, 0 },
        { "wheel down under a message box", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(PagingInputs))]
    public void PageKeysArrowsAndTheWheelTurnThePagesOfTheTopmostGalleryOnly(string input, int from, int expected)
    {
        _scene.Register(new UIMessageController(_scene.Aggregator));
        // The paging keys need the keyboard component in the scene; its return value is of no use
        // here because no focus is checked.
        Keys();
        OpenAt(540, 960);
        // The rows of the table are written for pages 0 to 3. With 37 pictures that means 10 to 12
        // a page, so a change of cell size or spacing fails here with a clear message.
        Assert.True(View.PageCount == 4, $"the test expects four pages at 540x960, not {View.PageCount}");
        View.ShowPage(from);
        // The message box lies above the gallery, which is then no longer topmost and must ignore
        // the input.
        if (input.EndsWith("under a message box", StringComparison.Ordinal))
            _scene.Open(new MessageWindowModel("", "", new (string, Action?)[] { ("", null) }));
        _scene.Step();

        // The suffix is cut off, so the same input is sent with and without the message box. An
        // unknown name throws; otherwise a mistyped row that expects no page turn would pass
        // without testing anything.
        switch (input.Replace(" under a message box", "", StringComparison.Ordinal))
        {
            case "Page Down": Press(Key.PageDown); break;
            case "Page Up": Press(Key.PageUp); break;
            case "Right": Press(Key.Right); break;
            case "Left": Press(Key.Left); break;
            case "Ctrl+Page Down": Press(Key.PageDown, KeyModifiers.Control); break;
            case "wheel down": Wheel(-1f); break;
            case "wheel up": Wheel(1f); break;
            case "wheel down five notches": Wheel(-5f); break;
            default: throw new ArgumentException(input);
        }

        Assert.Equal(expected, View.Page);
        Assert.Equal($"{expected + 1} / {View.PageCount}", View.PageText!.Content);
    }

    /// <summary>
    /// Covers the walk with Tab, which must go round in a circle, and Enter, which must press the
    /// button in focus while a page turn keeps the focus inside the gallery.
    /// </summary>
    [Fact]
    public void TabReachesTheSolvedPicturesAndThePageButtonsAndEnterPressesThemKeepingTheRingOnAPageTurn()
    {
        var keys = Keys();
        var picker = _scene.Register(new UITilingPickerController(_scene.Aggregator));
        OpenAt(540, 960);
        var walked = new List<Button>();
        for (var i = 0; i < 4; i++)
        {
            Press(Key.Tab);
            walked.Add(keys.Focused!);
        }
        // Level 1 is the one solved picture of the first page; the greyed ones are no stops.
        Assert.Equal(new[] { View.Cells[0].Button, View.NextButton, View.CloseButton, View.Cells[0].Button }, walked);

        // The fourth Tab came back to the first cell, so this fifth one puts the ring on the next
        // button for the loop below.
        Press(Key.Tab);
        Assert.Same(View.NextButton, keys.Focused);
        // Each Enter turns one page. The button must still have the ring after the turn, or the
        // following Enter would not reach it.
        for (var page = 1; page < View.PageCount; page++)
        {
            Press(Key.Enter);
            Assert.Equal(page, View.Page);
            _scene.Step();
            Assert.NotNull(keys.Focused);
            Assert.Same(View, keys.Focused!.GetComponentInParent<UIGalleryView>());
        }
        // On the last page the next-page button is gone; the ring went to the button in its place.
        Assert.False(View.NextButton!.SceneObject.ActiveSelf);

        // The own picture, solved, on the last page: Enter on it plays it again through the picker.
        while (keys.Focused != View.Cells[^1].Button)
            Press(Key.Tab);
        Press(Key.Enter);
        Assert.Equal("pictures/" + OWN, picker.PictureKey);
    }

    public static TheoryData<string> Faults => new() { "deleted", "replaced by text", "cut short", "a folder in its place" };

    /// <summary>
    /// The full picture, as against the thumbnails made from it in the folder below.
    /// </summary>
    private string OwnFile => Path.Combine(_pictures, OWN + ".png");

    /// <summary>
    /// Spoils the full picture and leaves its thumbnails alone. Half of the file still begins like
    /// a proper picture, and a folder has the right name but is no file, so checking only the name
    /// or the first bytes would not catch these. The old file is deleted before the folder is made,
    /// since both cannot have one name.
    /// </summary>
    private void Break(string fault)
    {
        switch (fault)
        {
            case "deleted":
                File.Delete(OwnFile);
                break;
            case "replaced by text":
                File.WriteAllText(OwnFile, "not a picture at all, but long enough to be read as one");
                break;
            case "cut short":
                var bytes = File.ReadAllBytes(OwnFile);
                File.WriteAllBytes(OwnFile, bytes[..(bytes.Length / 2)]);
                break;
            default:
                File.Delete(OwnFile);
                Directory.CreateDirectory(OwnFile);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void AnOwnPictureGoneSinceTheGalleryOpenedSaysSoAndIsTakenOutForGoodButItsResultStays(string fault)
    {
        var message = _scene.Register(new UINoticeController(_scene.Aggregator));
        var picker = _scene.Register(new UITilingPickerController(_scene.Aggregator));
        OpenAt(540, 960);
        View.ShowPage(View.PageCount - 1);
        var cell = View.Cells.Single(c => c.Key == "pictures/" + OWN);
        var thumbs = Directory.GetFiles(Path.Combine(_pictures, KeptPictures.THUMBS));
        // One coloured and one greyed thumbnail, both of which must be gone after the click.
        Assert.Equal(2, thumbs.Length);
        // Done while the gallery is open, so the cell is still there to be clicked.
        Break(fault);

        _scene.Click(cell.Button!);

        Assert.Same(message, _scene.Manager.GetActiveWindow(typeof(UINoticeController)));
        var locale = LocaleService.Of(_scene.World);
        Assert.Equal(locale.GetString(PictureGoneNotice.TITLE_KEY), message.View!.Header!.Content);
        Assert.Equal(locale.GetString(PictureGoneNotice.TEXT_KEY), message.View.Message!.Content);
        Assert.Null(_scene.Manager.GetActiveWindow(typeof(UITilingPickerController)));
        Assert.Null(picker.PictureKey);
        // The gallery stays, on its last page, without the picture.
        Assert.NotNull(_scene.Manager.GetActiveWindow(typeof(UIGalleryController)));
        Assert.DoesNotContain(View.Cells, c => c.Key == "pictures/" + OWN);
        // The page count is read again after the removal. At twelve a page, 37 pictures fill four
        // pages and 36 only three, so the gallery may have to step back a page.
        Assert.Equal(View.PageCount - 1, View.Page);
        Assert.All(thumbs, t => Assert.False(File.Exists(t), t + " is still kept"));
        Assert.DoesNotContain(_kept.List(), p => p.Key == "pictures/" + OWN);
        // Read anew from the file, so the result must be on disk and not just in the controller's
        // memory.
        Assert.NotNull(new BestResults(Path.Combine(_scene.DataPath, BestResults.FILE_NAME)).Get("pictures/" + OWN));

        // After the notice and the gallery are closed and the gallery is opened again, the 36
        // levels alone are left: the removal outlasts the view.
        _scene.Click(message.View.Buttons[0]!);
        _scene.Click(View.CloseButton!);
        OpenAt(540, 960);
        Assert.Equal(36, _window.Pictures().Count);
    }

    [Fact]
    public void OpeningTheGalleryRemovesTheThumbnailsOfAPictureDeletedWhileItWasClosed()
    {
        OpenAt(540, 960);
        _scene.Click(View.CloseButton!);
        var thumbs = Path.Combine(_pictures, KeptPictures.THUMBS);
        // Both thumbnails exist though the page with the own picture was not shown, so opening
        // alone makes them. They are sorted because GetFiles promises no order, and the list is
        // compared again below.
        var made = Directory.GetFiles(thumbs).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(2, made.Length);
        const string deleted = "fedcba9876543210fedcba9876543210";
        // Copies under a name with no picture behind it look like what a deleted picture leaves.
        // The next opening must remove this pair and keep the own picture's.
        File.Copy(made[0], Path.Combine(thumbs, deleted + ".png"));
        File.Copy(made[1], Path.Combine(thumbs, deleted + KeptPictures.GREY_SUFFIX + ".png"));

        OpenAt(540, 960);

        Assert.Equal(made, Directory.GetFiles(thumbs).Order(StringComparer.Ordinal));
        View.ShowPage(View.PageCount - 1);
        Assert.NotNull(View.Cells.Single(c => c.Key == "pictures/" + OWN).Thumbnail!.Texture);
    }

    [Fact]
    public void AnOwnPictureGoneWhileItsTilingIsPickedIsNotPlayedAndThePlayerIsTold()
    {
        var message = _scene.Register(new UINoticeController(_scene.Aggregator));
        // This picker is given the notice, so it can look for the picture once more when play is
        // pressed and tell the player if it is gone.
        var picker = _scene.Register(new UITilingPickerController(_scene.Aggregator, new PictureGoneNotice(_kept, _scene.Aggregator)));
        var played = new List<Tessera.Gameplay.PlayPictureMessage>();
        // Collects the messages that start a game; an empty list at the end shows that none was
        // sent.
        _scene.Bus.Subscribe<Tessera.Gameplay.PlayPictureMessage>(played.Add);
        OpenAt(540, 960);
        View.ShowPage(View.PageCount - 1);
        _scene.Click(View.Cells.Single(c => c.Key == "pictures/" + OWN).Button!);
        Assert.Equal("pictures/" + OWN, picker.PictureKey);
        // The picture was there when its cell was clicked and goes only now, so the gallery's own
        // check cannot catch it.
        File.Delete(OwnFile);

        _scene.Click(picker.View!.ButtonPlay!);

        Assert.Empty(played);
        Assert.Null(_scene.Manager.GetActiveWindow(typeof(UITilingPickerController)));
        Assert.Same(message, _scene.Manager.GetActiveWindow(typeof(UINoticeController)));
        Assert.Empty(_kept.List());
    }

    public static TheoryData<string> BrokenThumbnails => new() { "garbage", "cut short", "empty" };

    /// <summary>
    /// The thumbnail is damaged while the gallery is closed, and the full picture stays whole. The
    /// next opening shows a placeholder for it, and the one after that must have a new thumbnail.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenThumbnails))]
    public void AThumbnailThatCannotBeReadLeavesAPlaceholderAndIsMadeAgainNextTime(string broken)
    {
        OpenAt(540, 960);
        _scene.Click(View.CloseButton!);
        // The coloured thumbnail is the one to damage, as the solved picture's cell shows that
        // one.
        var colour = Path.Combine(_pictures, KeptPictures.THUMBS, OWN + ".png");
        var good = File.ReadAllBytes(colour);
        File.WriteAllBytes(colour, broken switch
        {
            "garbage" => System.Text.Encoding.ASCII.GetBytes(new string('x', 500)),
            "cut short" => good[..(good.Length / 2)],
            _ => Array.Empty<byte>(),
        });

        OpenAt(540, 960);
        Assert.All(View.Cells, c => Assert.False(c.Placeholder!.SceneObject.ActiveSelf, c.Key + " shows the placeholder"));
        View.ShowPage(View.PageCount - 1);

        var cell = View.Cells.Single(c => c.Key == "pictures/" + OWN);
        // Thumbnail and placeholder take turns: exactly one of them is active in this cell, and
        // its result is shown either way.
        Assert.False(cell.Thumbnail!.SceneObject.ActiveSelf);
        Assert.True(cell.Placeholder!.SceneObject.ActiveSelf);
        Assert.Equal("Turns: 9", cell.Turns!.Content);

        _scene.Click(View.CloseButton!);
        OpenAt(540, 960);
        View.ShowPage(View.PageCount - 1);
        cell = View.Cells.Single(c => c.Key == "pictures/" + OWN);
        Assert.True(cell.Thumbnail!.SceneObject.ActiveSelf);
        Assert.Equal(PictureThumbnail.WIDTH, cell.Thumbnail.Texture!.Width);
        // The new file must match the first byte for byte, so making a thumbnail twice from one
        // picture has to give the same bytes.
        Assert.Equal(good, File.ReadAllBytes(colour));
    }

    /// <summary>
    /// Remembers that it was disposed, and so shows whether a texture let go of its backend handle.
    /// </summary>
    private sealed class Upload : IDisposable
    {
        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }
}
