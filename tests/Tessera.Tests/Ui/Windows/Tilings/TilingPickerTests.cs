/*
 * Covers the picker that lets a player choose a tiling, a number of pieces and a way of playing
 * for one picture. Some tests check TilingChoices, which derives the offer from the level
 * templates; the others open the window in a WindowsScene and act through clicks, keys or direct
 * controller calls. Pressing play publishes a PlayPictureMessage, which the constructor's
 * subscription collects in _played, so that list shows what would be played and stays empty when
 * the picker is merely closed. Choice indexes, cell indexes and size button indexes line up, and
 * the tests rely on that throughout.
 */
using Tessera.Engine;
using Tessera.Engine.Rendering;
using Tessera.Engine.Templates;
using Tessera.Engine.UI;
using Tessera.Gameplay;
using Tessera.Engine.Input;
using Tessera.Engine.Platform;
using Tessera.Geometry;
using Tessera.Profile;
using Tessera.Tests.Ui.Windows;
using Tessera.Ui;
using Tessera.Ui.Root;
using Tessera.Ui.Windows.Settings;
using Tessera.Ui.Windows.Tilings;
using Xunit;

namespace Tessera.Tests.Ui.Windows.Tilings;

public sealed class TilingPickerTests : IDisposable
{
    private const string OWN = "pictures/0123456789abcdef0123456789abcdef";

    private readonly WindowsScene _scene = new();
    private readonly UITilingPickerController _window;
    private readonly List<PlayPictureMessage> _played = new();

    public TilingPickerTests()
    {
        _window = _scene.Register(new UITilingPickerController(_scene.Aggregator));
        _scene.Bus.Subscribe<PlayPictureMessage>(_played.Add);
    }

    /// <summary>
    /// The scene goes first and the temporary folder after it, so the folder is not removed under a
    /// live scene. Tests that never call KeptModeFolder leave _data null and have nothing to
    /// delete.
    /// </summary>
    public void Dispose()
    {
        _scene.Dispose();
        if (_data != null)
            Directory.Delete(_data, recursive: true);
    }

    private string? _data;

    private UITilingPickerView View => _window.View!;

    private LevelsFormConfig Forms => _scene.Store.Load<LevelsFormConfig>(LevelsFormConfig.PATH)!;

    /// <summary>
    /// ActiveInHierarchy also turns false when a parent is hidden. Null counts as not shown, so
    /// empty slots in the view's lists are skipped.
    /// </summary>
    private static bool IsShown(Button? button) => button != null && button.SceneObject.ActiveInHierarchy;

    private static bool IsMarked(Button? button) => button!.SceneObject.GetComponent<TwoStateButton>()!.IsOn;

    [Fact]
    public void EveryTilingOfTheTemplatesIsOfferedWithEachOfItsSizesAndEachSizePicksATemplateOfThatTilingAndCount()
    {
        var choices = TilingChoices.From(Forms);

        Assert.Equal(18, choices.Count);
        // Names must be unique because the tests below look up a choice by its name and take the
        // first match.
        Assert.Equal(choices.Count, choices.Select(c => c.Name).Distinct().Count());
        foreach (var choice in choices)
        {
            Assert.NotNull(_scene.Store.Load<Sprite>(choice.ThumbnailPath));
            Assert.True(choice.Sizes.Count >= 2, $"{choice.Name} offers {choice.Sizes.Count} size(s)");
            Assert.Equal(choice.Sizes.OrderBy(s => s.X), choice.Sizes);
            // A size is a pair: X is the number of pieces and Y the number of the tiling. The pair
            // must lead back to a template whose name gives the same tiling and whose root has X
            // children, one for each piece.
            foreach (var size in choice.Sizes)
            {
                var template = Forms.GetFormByDimension(size);
                Assert.NotNull(template);
                Assert.Equal(choice.Name, TilingChoices.TilingName(template!.Name));
                Assert.Equal(size.X, template.Root.GetProperty("children").GetArrayLength());
            }
        }
        // Every template the levels use can be chosen.
        var offered = choices.SelectMany(c => c.Sizes).ToHashSet();
        Assert.All(Forms.FormDatas, f => Assert.Contains(LevelTemplateInfo.DimensionOf(f.FormTemplate!), offered));
    }

    [Fact]
    public void RangesNamingATemplateTwiceOfferItOnceAndTilingsComeInTheirOwnNumberOrder()
    {
        // Builds the smallest template the choices can be read from: a name carrying the tiling
        // and the count, and a Dimension of pieces and tiling number.
        static Template T(string name, int pieces, int tiling) => Template.Parse("LevelTemplates/" + name,
            $$"""{"name":"{{name}}","components":[{"type":"HexagonFieldModel","Dimension":[{{pieces}},{{tiling}}]}],"children":[]}""");
        var hexSmall = T("Hexagon_14", 14, 3);
        // The entries are out of order on purpose: 28 before 14, tiling 3 before tiling 1, the
        // 14-piece template in two ranges and one range with no template. The result must put
        // Rectangle (1) before Hexagon (3), list 14 before 28, hold 14 once and pass over the
        // null.
        var config = new LevelsFormConfig(
        [
            new FormData { Range = new Vector2Int(1, 2), FormTemplate = T("Hexagon_28", 28, 3) },
            new FormData { Range = new Vector2Int(2, 3), FormTemplate = hexSmall },
            new FormData { Range = new Vector2Int(3, 4), FormTemplate = T("Rectangle_12", 12, 1) },
            new FormData { Range = new Vector2Int(4, 5), FormTemplate = hexSmall },
            new FormData { Range = new Vector2Int(5, 6), FormTemplate = null },
        ], []);

        var choices = TilingChoices.From(config);

        Assert.Equal(["Rectangle", "Hexagon"], choices.Select(c => c.Name));
        Assert.Equal([new Vector2Int(14, 3), new Vector2Int(28, 3)], choices[1].Sizes);
    }

    [Fact]
    public void TheChosenTilingAndSizeArePlayedOnThePictureAndTheWindowClosesFirst()
    {
        _scene.Open(new TilingPickerModel(OWN));
        _scene.Step();
        Assert.Equal(GUILayer.TopWindows, _scene.LayerOf(View));
        Assert.Equal(18, View.TilingCells.Count(IsShown));
        Assert.All(View.TilingCells.Where(IsShown), c => Assert.NotNull(c!.Transform.Find("Thumb")!.SceneObject.GetComponent<Image>()!.Sprite));

        // The position in Choices is also the position of the cell, so the index found by name can
        // be used to click.
        var hexagon = _window.Choices.ToList().FindIndex(c => c.Name == "Hexagon");
        _scene.Click(View.TilingCells[hexagon]!);
        Assert.True(IsMarked(View.TilingCells[hexagon]));
        Assert.False(IsMarked(View.TilingCells[0]));
        var sizes = _window.Choices[hexagon].Sizes;
        // Button labels show the piece count alone. The format is invariant, so the machine's
        // culture cannot change the expected text.
        Assert.Equal(sizes.Select(s => s.X.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            View.SizeButtons.Where(IsShown).Select(b => b!.SceneObject.GetComponentInChildren<Text>()!.Content));

        // Sizes run from small to large, so this is the largest one, and sizes[^1] is expected in
        // the message.
        _scene.Click(View.SizeButtons[sizes.Count - 1]!);
        Assert.True(IsMarked(View.SizeButtons[sizes.Count - 1]));
        // Cleared just before the click on play, so the closing found below is the one that click
        // caused. Its result is Yes, which sets it apart from a plain close.
        _scene.ClearMessages();
        _scene.Click(View.ButtonPlay!);

        var played = Assert.Single(_played);
        Assert.Equal(OWN, played.Picture);
        Assert.Equal(sizes[^1], played.Dimension);
        Assert.Contains("closed UITilingPickerController Yes", _scene.Messages);
        Assert.Null(_scene.Manager.GetActiveWindow(typeof(UITilingPickerController)));
    }

    private Rect Row => RectTransform.RectOf(View.SizeButtons[0]!.SceneObject.Transform.Parent!.SceneObject);

    // A size button's rectangle in the space of the row that holds it.
    private static Rect InRow(Button button)
    {
        // Offset moves the button's own rectangle by its pivot position, which puts it in the same
        // space as Row and lets their edges be compared directly.
        var rect = button.SceneObject.GetComponent<RectTransform>()!;
        return rect.Rect.Offset(rect.LocalPivotPosition);
    }

    [Fact]
    public void TheSizeRowOfEveryTilingIsCentredWithTheTemplatesSpacingWhateverItsCount()
    {
        _scene.Open(new TilingPickerModel(OWN));
        _scene.Step();
        var counts = new HashSet<int>();
        for (var tiling = 0; tiling < _window.Choices.Count; tiling++)
        {
            _scene.Click(View.TilingCells[tiling]!);
            _scene.Step();
            var shown = View.SizeButtons.Where(IsShown).Select(b => InRow(b!)).ToArray();
            counts.Add(shown.Length);
            Assert.Equal(_window.Choices[tiling].Sizes.Count, shown.Length);
            var row = Row;
            // Free space on both sides, measured from the outer edges of the first and last shown
            // button. Equal margins mean a centred row, however many buttons are shown.
            var left = shown[0].X - row.X;
            var right = row.X + row.Width - (shown[^1].X + shown[^1].Width);
            Assert.True(MathF.Abs(left - right) < 0.5f, $"{_window.Choices[tiling].Name}: {shown.Length} sizes {left} from the left, {right} from the right");
            for (var i = 1; i < shown.Length; i++)
                Assert.Equal(180f, shown[i].X - shown[i - 1].X, 2);
        }
        // The row is centred for a tiling of each count the content has, four included.
        Assert.Contains(4, counts);

        // And for every count the template has room for.
        for (var count = 1; count <= View.SizeButtons.Count; count++)
        {
            // Called on the view directly to reach counts that no tiling may offer; the numbers
            // 10, 11 and so on are just labels. No frame runs before the positions are read, so
            // they must be right as soon as ShowSizes returns.
            View.ShowSizes(Enumerable.Range(10, count).ToArray());
            var shown = View.SizeButtons.Where(IsShown).Select(b => InRow(b!)).ToArray();
            var middle = (shown[0].X + shown[^1].X + shown[^1].Width) / 2f;
            var row = Row;
            Assert.Equal(row.X + row.Width / 2f, middle, 1);
        }
    }

    [Fact]
    public void EscapeClosesThePickerAndPlaysNothing()
    {
        // The component that turns keys into window actions is added by the test and needs the
        // manager before a key is handled.
        var keys = _scene.World.CreateObject("Keys").AddComponent<Tessera.Application.WindowKeyboard>();
        keys.Manager = _scene.Manager;
        _scene.Open(new TilingPickerModel(OWN));
        _scene.Step();

        Tessera.Engine.Input.InputSystem.Of(_scene.World).Keyboard.PressKey(Tessera.Engine.Input.Key.Escape, Tessera.Engine.Input.KeyModifiers.None);
        // The key press is only acted on when the world runs a frame, so the check has to follow
        // this step.
        _scene.Step();

        Assert.Null(_scene.Manager.GetActiveWindow(typeof(UITilingPickerController)));
        Assert.Empty(_played);
    }

    [Fact]
    public void TheNextOpeningOffersTheLastChoiceAndASmallerTilingKeepsASizeItHas()
    {
        _scene.Open(new TilingPickerModel("Levels/3"));
        var rectangle = _window.Choices.ToList().FindIndex(c => c.Name == "Rectangle");
        // Guards the set-up: index 4 is the fifth size, so the tiling needs more than four for the
        // choice to be a real one.
        Assert.True(_window.Choices[rectangle].Sizes.Count > 4);
        _window.ChooseTiling(rectangle);
        _window.ChooseSize(4);
        // Closed without playing, so what the next opening offers cannot depend on a round having
        // been started.
        _scene.Click(View.CloseButton!);
        Assert.Empty(_played);

        _scene.Open(new TilingPickerModel("Levels/3"));
        Assert.True(IsMarked(View.TilingCells[rectangle]));
        Assert.True(IsMarked(View.SizeButtons[4]));

        // A tiling with fewer sizes takes its largest instead of a button that is not there.
        var fewer = _window.Choices.ToList().FindIndex(c => c.Sizes.Count == 4);
        _window.ChooseTiling(fewer);
        Assert.True(IsMarked(View.SizeButtons[3]));
        _window.Play();
        Assert.Equal(_window.Choices[fewer].Sizes[3], Assert.Single(_played).Dimension);
        Assert.Equal("Levels/3", _played[0].Picture);
    }
    [Fact]
    public void TheSizesOfEveryTilingAreCentredInTheWindowWhateverTheirNumber()
    {
        _scene.Open(new TilingPickerModel(OWN));
        _scene.Step();
        var counts = new HashSet<int>();
        for (var tiling = 0; tiling < _window.Choices.Count; tiling++)
        {
            _scene.Click(View.TilingCells[tiling]!);
            _scene.Step();
            var shown = View.SizeButtons.Where(IsShown).Select(b => b!.GetComponent<RectTransform>()!).ToList();
            var name = _window.Choices[tiling].Name;
            Assert.Equal(_window.Choices[tiling].Sizes.Count, shown.Count);
            counts.Add(shown.Count);
            var row = RectTransform.RectOf(shown[0].Transform.Parent!.SceneObject);
            // Works with pivot positions where the earlier row test uses outer edges: the mean of
            // the first and last pivot has to match the middle of the row within half a unit.
            var xs = shown.Select(r => r.LocalPivotPosition.X).ToList();
            Assert.True(Math.Abs((xs[0] + xs[^1]) / 2f - (row.Min.X + row.Max.X) / 2f) < 0.5f,
                $"{name}: its {shown.Count} sizes span {xs[0]}..{xs[^1]} in a row of {row.Min.X}..{row.Max.X}");
            var gaps = xs.Zip(xs.Skip(1), (a, b) => b - a).ToList();
            Assert.All(gaps, g => Assert.Equal(gaps[0], g, 0.5f));
            // Neighbours must be further apart than one button is wide, or they would overlap.
            // Reading gaps[0] needs at least two sizes, which the test of the choices demands of
            // the shipped templates.
            Assert.True(gaps[0] > shown[0].Rect.Size.X, $"{name}: sizes {gaps[0]} apart overlap");
        }
        // The tilings differ in how many sizes they offer, or the centring would be untried.
        Assert.True(counts.Count >= 2, $"every tiling offers {string.Join(",", counts)} sizes");
    }

    /// <summary>
    /// The folder is made at the first call and its path kept in _data, so later calls in the same
    /// test see the same files and Dispose knows what to delete.
    /// </summary>
    private DataFolder KeptModeFolder() => new(_data ??= Directory.CreateTempSubdirectory("tessera-picker").FullName);

    [Fact]
    public void TheWayOfPlayingIsChosenByItsButtonsAndOfferedAgainInTheNextRun()
    {
        var folder = KeptModeFolder();
        // The window receives the setting only through the world's services, since its constructor
        // is given just the aggregator. It is therefore set before the opening.
        _scene.World.Services.Set(PlayModeSetting.Load(folder));
        _scene.Open(new TilingPickerModel(OWN));
        _scene.Step();
        Assert.Equal(2, View.ModeButtons.Count(IsShown));
        Assert.Equal(PlayMode.Relaxed, _window.Mode);
        Assert.True(IsMarked(View.ModeButtons[0]));
        Assert.False(IsMarked(View.ModeButtons[1]));

        _scene.Click(View.ModeButtons[1]!);
        Assert.Equal(PlayMode.Challenge, _window.Mode);
        Assert.False(IsMarked(View.ModeButtons[0]));
        Assert.True(IsMarked(View.ModeButtons[1]));
        _scene.Click(View.ButtonPlay!);
        // The round is played the way chosen.
        Assert.Equal(PlayMode.Challenge, Assert.Single(_played).Mode);

        // The next run reads the choice from the data folder.
        _scene.World.Services.Set(PlayModeSetting.Load(folder));
        _scene.Open(new TilingPickerModel(OWN));
        Assert.Equal(PlayMode.Challenge, _window.Mode);
        Assert.True(IsMarked(View.ModeButtons[1]));
        _scene.Click(View.ModeButtons[0]!);
        // Read from the folder before play is pressed, which shows that the click on the mode
        // button itself writes the choice.
        Assert.Equal(PlayMode.Relaxed, PlayModeSetting.Load(folder).Mode);
        _scene.Click(View.ButtonPlay!);
        Assert.Equal(PlayMode.Relaxed, _played[1].Mode);
    }

    [Fact]
    public void WithoutAKeptSettingTheChoiceStillLastsFromOneOpeningToTheNext()
    {
        // No PlayModeSetting is put into the services by this test, so the mode has to be
        // remembered between the openings without a file, and closing without playing must not
        // lose it.
        _scene.Open(new TilingPickerModel(OWN));
        _window.ChooseMode(PlayMode.Challenge);
        _scene.Click(View.CloseButton!);

        _scene.Open(new TilingPickerModel(OWN));

        Assert.Equal(PlayMode.Challenge, _window.Mode);
        Assert.True(IsMarked(View.ModeButtons[1]));
    }

    [Fact]
    public void ChallengeOnACutWhosePiecesCannotTurnSaysItGivesLongerShufflesAlone()
    {
        _scene.Open(new TilingPickerModel(OWN));
        var choices = _window.Choices.ToList();
        var triangles = choices.FindIndex(c => c.Name == "Triangle");
        var mixed = choices.FindIndex(c => c.Name == "HexSquareTriangle");
        bool NoteShown() => View.NoTurnsNote!.SceneObject.ActiveInHierarchy;

        _window.ChooseTiling(triangles);
        // The note needs both conditions at once: a tiling whose pieces cannot turn and the
        // challenge mode. The steps below change one condition at a time, so that either one
        // missing is seen to hide it.
        Assert.False(_window.ChosenCanTurn);
        Assert.False(NoteShown());
        _window.ChooseMode(PlayMode.Challenge);
        Assert.True(NoteShown());
        Assert.Equal("These pieces do not turn: longer shuffles only", View.NoTurnsNote!.Content);

        // The triangles of the mixed tiling are equilateral, its hexagons regular.
        _window.ChooseTiling(mixed);
        Assert.True(_window.ChosenCanTurn);
        Assert.False(NoteShown());

        _window.ChooseTiling(triangles);
        _window.ChooseMode(PlayMode.Relaxed);
        Assert.False(NoteShown());
        // Every other tiling has a kind of piece that turns, in every size.
        Assert.All(choices.Where(c => c.Name != "Triangle"), c => Assert.All(Enumerable.Range(0, c.Sizes.Count), s => Assert.True(c.CanTurn(s), $"{c.Name} {c.Sizes[s]}")));
        Assert.All(Enumerable.Range(0, choices[triangles].Sizes.Count), s => Assert.False(choices[triangles].CanTurn(s)));
    }

    [Fact]
    public void TabReachesBothWaysOfPlayingBetweenTheSizesAndPlayAndEnterChoosesOne()
    {
        var keys = _scene.World.CreateObject("Keys").AddComponent<Tessera.Application.WindowKeyboard>();
        keys.Manager = _scene.Manager;
        _scene.Open(new TilingPickerModel(OWN));
        _scene.Step();
        var walked = new List<Button?>();
        // The limit of 40 presses ends the walk even if the focus never arrives at play; a missing
        // button then shows up in the checks below instead of as an endless loop.
        for (var i = 0; i < 40 && !walked.Contains(View.ButtonPlay); i++)
        {
            InputSystem.Of(_scene.World).Keyboard.PressKey(Key.Tab, KeyModifiers.None);
            _scene.Step();
            walked.Add(keys.Focused);
        }
        var challenge = walked.IndexOf(View.ModeButtons[1]);
        // IndexOf gives -1 for a button that never had the focus. If both were missed, the check
        // would compare 0 with -1 and fail, so it cannot pass by absence.
        Assert.Equal(walked.IndexOf(View.ModeButtons[0]) + 1, challenge);
        Assert.True(challenge > walked.IndexOf(View.SizeButtons.Last(IsShown)), "the ways of playing come after the sizes");
        // The walk stops on play, its last entry, so the challenge button must be the one just
        // before it.
        Assert.Equal(walked.Count - 1, challenge + 1);

        // Shift and Tab go one step back, from play to the challenge button. Enter then has to act
        // on the focused button: the mode changes, and nothing is played.
        InputSystem.Of(_scene.World).Keyboard.PressKey(Key.Tab, KeyModifiers.Shift);
        _scene.Step();
        Assert.Same(View.ModeButtons[1], keys.Focused);
        InputSystem.Of(_scene.World).Keyboard.PressKey(Key.Enter, KeyModifiers.None);
        _scene.Step();

        Assert.Equal(PlayMode.Challenge, _window.Mode);
        Assert.Empty(_played);
    }
}
