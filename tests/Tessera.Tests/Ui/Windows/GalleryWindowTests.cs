/*
 * Tests the gallery window by opening it in a scene at a chosen screen size, clicking its buttons
 * and reading what the view and the controller then hold. The constructor records two results and
 * writes one own picture before registering the controller, so the gallery has 36 levels and the
 * own picture last. The screen size is static state of Device, and the class belongs to a test
 * collection, whose tests xUnit does not run in parallel with one another.
 */
using Tessera.Engine.Platform;
using Tessera.Engine.Rendering;
using Tessera.Pictures;
using Tessera.Profile;
using Tessera.Ui;
using Tessera.Ui.Root;
using Tessera.Ui.Windows.Gallery;
using Tessera.Ui.Windows.Tilings;
using Xunit;

namespace Tessera.Tests.Ui.Windows;

/// <summary>The gallery of pictures in the window scene: what each cell shows, the pages, and what it holds while open.</summary>
[Collection(GlobalStateCollection.NAME)]
public sealed class GalleryWindowTests : IDisposable
{
    /// <summary>
    /// Followed by ".png" it names the file, and behind "pictures/" it is the key of results and
    /// cells.
    /// </summary>
    private const string OWN = "0123456789abcdef0123456789abcdef";

    private readonly WindowsScene _scene = new();
    private readonly UIGalleryController _window;
    private readonly string _pictures;

    /// <summary>
    /// Leaves Levels/1 and the own picture solved and the other levels unsolved, which the checks
    /// of greyed cells and dead buttons need.
    /// </summary>
    public GalleryWindowTests()
    {
        var results = new BestResults(Path.Combine(_scene.DataPath, BestResults.FILE_NAME));
        results.Record("Levels/1", 14, 0.8571);
        results.Record("pictures/" + OWN, 9, 0.5);
        _pictures = Path.Combine(_scene.DataPath, PictureImport.FOLDER);
        Directory.CreateDirectory(_pictures);
        var pixels = new byte[100 * 140 * 3];
        Array.Fill(pixels, (byte)200);
        File.WriteAllBytes(Path.Combine(_pictures, OWN + ".png"), PngWriter.Encode(new RgbImage(100, 140, pixels)));
        _window = _scene.Register(new UIGalleryController(results, new KeptPictures(_pictures), 36, _scene.Aggregator));
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Fetched from the controller each time; it is there only once the window has been opened.
    /// </summary>
    private UIGalleryView View => _window.View!;

    /// <summary>
    /// Sets the size before opening, so that the first layout is made for it, and steps two frames
    /// before the test reads anything.
    /// </summary>
    private void OpenAt(int width, int height)
    {
        (Device.ScreenWidth, Device.ScreenHeight) = (width, height);
        _scene.Open(new GalleryWindowModel());
        _scene.Step(2);
    }

    [Fact]
    public void ASolvedPictureShowsInColourWithItsBestAndAnUnsolvedOneGreyedWithout()
    {
        OpenAt(540, 960);

        Assert.Equal(GUILayer.TopWindows, _scene.LayerOf(View));
        var solved = View.Cells[0];
        Assert.Equal("Levels/1", solved.Key);
        Assert.Equal("Gallery/1", solved.Thumbnail!.Texture!.Name, ignoreCase: true);
        Assert.Equal("Turns: 14", solved.Turns!.Content);
        // 0.8571 is 85.71 percent, cut down to 85 and not rounded to 86.
        Assert.Equal("85%", solved.Efficiency!.Content);
        var unsolved = View.Cells[1];
        Assert.Equal("Levels/2", unsolved.Key);
        Assert.Equal("Gallery/2_grey", unsolved.Thumbnail!.Texture!.Name, ignoreCase: true);
        Assert.Equal(string.Empty, unsolved.Turns!.Content);
        Assert.Equal(string.Empty, unsolved.Efficiency!.Content);
    }

    public static TheoryData<int, int> Windows => new() { { 540, 960 }, { 360, 480 }, { 1280, 720 }, { 1920, 1080 }, { 1200, 400 } };

    /// <summary>
    /// Goes through the pages with the next button, checks text, buttons and cell bounds on each,
    /// and gathers the keys in the order shown.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void EveryPictureIsOnOnePageInOrderTheOwnLastAndTheCellsStayInTheWindow(int width, int height)
    {
        OpenAt(width, height);
        var seen = new List<string>();
        for (var page = 0; page < View.PageCount; page++)
        {
            Assert.Equal(page, View.Page);
            // The page index starts at 0 and the text at 1, so index 0 of four pages reads "1 /
            // 4".
            Assert.Equal($"{page + 1} / {View.PageCount}", View.PageText!.Content);
            Assert.Equal(page > 0, View.PreviousButton!.SceneObject.ActiveSelf);
            Assert.Equal(page < View.PageCount - 1, View.NextButton!.SceneObject.ActiveSelf);
            foreach (var cell in View.Cells)
            {
                var rect = Tessera.Engine.UI.RectTransform.RectOf(cell.SceneObject);
                var screen = Tessera.Engine.UI.RectTransform.RectOf(View.SceneObject);
                Assert.True(rect.XMin >= screen.XMin && rect.XMax <= screen.XMax && rect.YMin >= screen.YMin && rect.YMax <= screen.YMax,
                    $"cell {cell.Key} at {rect} is outside the window {screen}");
                seen.Add(cell.Key!);
            }
            if (page < View.PageCount - 1)
                _scene.Click(View.NextButton);
        }
        // Comparing whole lists finds a picture that is missing, repeated or out of order.
        var expected = Enumerable.Range(1, 36).Select(n => $"Levels/{n}").Append("pictures/" + OWN);
        Assert.Equal(expected, seen);
        var own = View.Cells[^1];
        Assert.Equal("Turns: 9", own.Turns!.Content);
        Assert.Equal(Path.Combine(_pictures, KeptPictures.THUMBS, OWN + ".png"), own.Thumbnail!.Texture!.SourcePath);
    }

    [Fact]
    public void AWideWindowShowsMorePicturesAPageThanATallOne()
    {
        OpenAt(540, 960);
        var tall = View.Paging.PerPage;
        // Starts from the second page, so that the picture to be kept in sight is not simply the
        // first of all.
        _scene.Click(View.NextButton!);
        var firstOfPageTwo = View.Cells[0].Key;
        (Device.ScreenWidth, Device.ScreenHeight) = (1920, 1080);
        // The gallery stays open during the change of size, so these frames must lay it out anew.
        _scene.Step(2);
        Assert.True(View.Paging.PerPage > tall, $"{View.Paging} a page in a wide window, {tall} in a tall one");
        // The picture that led the page shown is still in sight.
        Assert.Contains(View.Cells, c => c.Key == firstOfPageTwo);
    }

    [Fact]
    public void NothingIsLoadedBeforeItOpensAndTheThumbnailsShownAreReleasedWhenItCloses()
    {
        Assert.Empty(_window.LoadedThumbnails);
        // Shows that creating the controller makes no thumbnails; the folder comes with the
        // opening.
        Assert.False(Directory.Exists(Path.Combine(_pictures, KeptPictures.THUMBS)));
        OpenAt(540, 960);
        Assert.NotEmpty(_window.LoadedThumbnails);
        // Hangs a fake upload on each texture shown. ToList does it now; a lazy query would attach
        // new uploads after the closing, and the check would fail.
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
        // A click on a button that is not interactable must leave the gallery open and bring up no
        // picker.
        _scene.Click(View.Cells[1].Button!);
        Assert.NotNull(_scene.Manager.GetActiveWindow(typeof(UIGalleryController)));
        Assert.Null(_scene.Manager.GetActiveWindow(typeof(UITilingPickerController)));

        _scene.Click(View.Cells[0].Button!);

        Assert.Null(_scene.Manager.GetActiveWindow(typeof(UIGalleryController)));
        Assert.Same(picker, _scene.Manager.GetActiveWindow(typeof(UITilingPickerController)));
        Assert.Equal("Levels/1", picker.PictureKey);
    }

    /// <summary>
    /// Room width and height, then the columns and rows expected. In the last row the second column
    /// and row fit with nothing to spare and must still count.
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
    /// Records its disposal, which tells the test that the texture's backend handle was released.
    /// </summary>
    private sealed class Upload : IDisposable
    {
        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }
}
