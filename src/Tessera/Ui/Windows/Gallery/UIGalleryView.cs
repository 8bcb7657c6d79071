using System.Numerics;
using Tessera.Core;
using Tessera.Engine;
using Tessera.Engine.Input;
using Tessera.Engine.Platform;
using Tessera.Engine.Rendering;
using Tessera.Engine.Templates;
using Tessera.Engine.UI;

namespace Tessera.Ui.Windows.Gallery;

/// <summary>
/// The gallery: the pictures as cells of a grid, a page at a time, with buttons to turn the
/// pages. The grid takes as many columns and rows as the panel has room for, so a wide window
/// shows more at once; a resize lays it out again on the page that holds the first picture
/// shown. Cells are made for the page shown only, and so are their thumbnails. Page Up and
/// Left (and the wheel turned up) press the previous page's button, Page Down and Right (the
/// wheel turned down) the next one's.
/// </summary>
public sealed class UIGalleryView : BaseView
{
    public static readonly Vector2 CELL_SIZE = new(200f, 380f);
    public const float SPACING = 30f;

    // The panel keeps a margin to the window and grows no wider than a comfortable reading span.
    private const float MARGIN = 40f;
    private const float MAX_PANEL_WIDTH = 2300f;
    private const float MAX_PANEL_HEIGHT = 1760f;
    // The title and subtitle above the grid, the page buttons below it.
    private const float CHROME_HEIGHT = 420f;

    [DataName("_panel")]
    private RectTransform? _panel;
    [DataName("_grid")]
    private RectTransform? _grid;
    [DataName("_cellPrefab")]
    private Template? _cellPrefab;
    [DataName("_previous")]
    private Button? _previous;
    [DataName("_next")]
    private Button? _next;
    [DataName("_pageText")]
    private Text? _pageText;
    private IResourcesManager? _resources;
    private IReadOnlyList<GalleryPicture> _pictures = Array.Empty<GalleryPicture>();
    private Func<GalleryPicture, GalleryCellContent>? _content;
    private readonly List<GalleryCell> _cells = new();
    // The pages' sheets, made once a page is first shown and kept while the gallery is open; the
    // pages whose sheets are being made. A new layout or a picture gone changes what a page
    // holds: the sheets so far are let go and those on the way are not taken (their generation).
    private readonly Dictionary<int, GalleryPageSheet> _sheets = new();
    private readonly Dictionary<int, Task<GalleryPageSheet>> _packing = new();
    private int _sheetGeneration;
    private int _packingGeneration;
    private (int, int) _laidOutFor;
    private int _first;

    public GalleryPaging Paging { get; private set; } = new(1, 1);

    public int Page { get; private set; }

    public int PageCount => Paging.Pages(_pictures.Count);

    /// <summary>The cells of the page shown, in order.</summary>
    public IReadOnlyList<GalleryCell> Cells => _cells;

    public Button? PreviousButton => _previous;

    public Button? NextButton => _next;

    public Text? PageText => _pageText;

    public override Button? ButtonFor(KeyPress press) => press switch
    {
        { Key: Key.PageUp or Key.Left, Modifiers: KeyModifiers.None } => _previous,
        { Key: Key.PageDown or Key.Right, Modifiers: KeyModifiers.None } => _next,
        _ => base.ButtonFor(press),
    };

    /// <summary>Where the cell copies are made from; the controller hands it over when it creates the view.</summary>
    public void UseResources(IResourcesManager resources) => _resources = resources;

    /// <summary>The pictures to show and how a cell is filled; shows the first page.</summary>
    public void Setup(IReadOnlyList<GalleryPicture> pictures, Func<GalleryPicture, GalleryCellContent> content)
    {
        _pictures = pictures;
        _content = content;
        _first = 0;
        Layout();
    }

    /// <summary>Other pictures to show (one has gone), on the page that holds the first picture shown, or the last page.</summary>
    public void Replace(IReadOnlyList<GalleryPicture> pictures)
    {
        _pictures = pictures;
        ForgetSheets();
        ShowPage(Paging.PageOf(_first));
    }

    public void ShowPage(int page)
    {
        Page = Math.Clamp(page, 0, PageCount - 1);
        _first = Page * Paging.PerPage;
        foreach (var cell in _cells)
            cell.SceneObject.Destroy();
        _cells.Clear();
        if (_pageText != null)
            _pageText.Content = $"{Page + 1} / {PageCount}";
        _previous?.SceneObject.SetActive(Page > 0);
        _next?.SceneObject.SetActive(Page < PageCount - 1);
        if (_cellPrefab == null || _resources == null || _grid == null || _content == null)
        {
            Log.Warning("the gallery view has no cell template; the pictures are not shown");
            return;
        }
        var room = _grid.Rect.Size;
        var used = new Vector2(Paging.Columns * CELL_SIZE.X + (Paging.Columns - 1) * SPACING, Paging.Rows * CELL_SIZE.Y + (Paging.Rows - 1) * SPACING);
        var origin = new Vector2((room.X - used.X) / 2f, -(room.Y - used.Y) / 2f);
        for (var i = _first; i < Math.Min(_pictures.Count, _first + Paging.PerPage); i++)
        {
            var cell = _resources.Instantiate(_cellPrefab, _grid.SceneObject).GetComponent<GalleryCell>();
            if (cell == null)
            {
                Log.Warning("the gallery cell template has no GalleryCell");
                return;
            }
            var slot = i - _first;
            var rect = cell.GetComponent<RectTransform>()!;
            rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
            rect.Pivot = new Vector2(0f, 1f);
            rect.SizeDelta = CELL_SIZE;
            rect.AnchoredPosition = origin + new Vector2(slot % Paging.Columns * (CELL_SIZE.X + SPACING), -(slot / Paging.Columns) * (CELL_SIZE.Y + SPACING));
            var content = _content(_pictures[i]);
            cell.Show(_pictures[i].Key, content.Thumbnail, content.Turns, content.Efficiency, content.OnPlay, content.Challenge);
            _cells.Add(cell);
        }
        UseSheet();
    }

    /// <summary>The sheet the page shown draws its thumbnails from, once it is made.</summary>
    public GalleryPageSheet? Sheet => _sheets.GetValueOrDefault(Page);

    /// <summary>The making of the page's sheet while it is on its way, for tests to wait on.</summary>
    internal Task? SheetOnTheWay => _packing.GetValueOrDefault(Page);

    // The page's thumbnails come from its sheet. Until it is made they are not drawn: drawing them
    // one by one would decode every one of them in the page's first frame.
    private void UseSheet()
    {
        var thumbnails = _cells.Select(c => c.Thumbnail is { } t && t.SceneObject.ActiveSelf ? t.Texture : null).Take(GalleryPageSheet.Capacity).ToList();
        if (thumbnails.All(t => t == null))
            return;
        for (var i = 0; i < thumbnails.Count; i++)
            if (thumbnails[i] != null)
                _cells[i].Thumbnail!.Tint = Color.Clear;
        if (_sheets.TryGetValue(Page, out var sheet))
        {
            Apply(sheet);
            return;
        }
        if (_packing.ContainsKey(Page))
            return;
        var name = $"gallery page {Page + 1}";
        _packing[Page] = Task.Run(() => GalleryPageSheet.Pack(name, thumbnails));
        _packingGeneration = _sheetGeneration;
    }

    private void Apply(GalleryPageSheet sheet)
    {
        for (var i = 0; i < _cells.Count; i++)
        {
            var thumbnail = _cells[i].Thumbnail;
            if (thumbnail == null || !thumbnail.SceneObject.ActiveSelf)
                continue;
            if (sheet.UvOf(i) is not { } uv)
            {
                // Not on the sheet (beyond its room, or unread there): drawn on its own as before.
                thumbnail.Tint = Color.White;
                continue;
            }
            var picture = thumbnail.SceneObject.World.CreateObject("FromSheet");
            picture.Transform.SetParent(thumbnail.Transform, false);
            var rect = picture.AddComponent<RectTransform>();
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.SizeDelta = Vector2.Zero;
            var image = picture.AddComponent<RawImage>();
            image.Texture = sheet.Texture;
            image.UvRect = uv;
            image.Color = thumbnail.Color;
            image.RaycastTarget = false;
        }
    }

    private void TakeSheets()
    {
        foreach (var (page, task) in _packing.Where(p => p.Value.IsCompleted).ToList())
        {
            _packing.Remove(page);
            if (_packingGeneration != _sheetGeneration)
                continue;
            if (!task.IsCompletedSuccessfully)
            {
                Log.Warning($"the gallery's page {page + 1} could not be put together: {task.Exception?.InnerException?.Message}; its thumbnails are drawn one by one");
                if (page == Page)
                    foreach (var cell in _cells)
                        if (cell.Thumbnail != null)
                            cell.Thumbnail.Tint = Color.White;
                continue;
            }
            _sheets[page] = task.Result;
            if (page == Page)
                Apply(task.Result);
        }
    }

    private void ForgetSheets()
    {
        foreach (var sheet in _sheets.Values)
            sheet.Texture.ReleaseBackend();
        _sheets.Clear();
        _packing.Clear();
        _sheetGeneration++;
    }

    protected override void OnDestroyed()
    {
        ForgetSheets();
        base.OnDestroyed();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _previous?.OnClick.AddListener(() => ShowPage(Page - 1));
        _next?.OnClick.AddListener(() => ShowPage(Page + 1));
    }

    protected override void OnUpdate()
    {
        if (_packing.Count > 0)
            TakeSheets();
        if (_laidOutFor != (World.Device.ScreenWidth, World.Device.ScreenHeight))
            Layout();
    }

    private void Layout()
    {
        ForgetSheets();
        _laidOutFor = (World.Device.ScreenWidth, World.Device.ScreenHeight);
        var screen = GetComponent<RectTransform>()?.Rect.Size ?? new Vector2(Canvas.REFERENCE_WIDTH, Canvas.REFERENCE_HEIGHT);
        if (_panel != null)
            _panel.SizeDelta = new Vector2(Math.Min(screen.X - 2f * MARGIN, MAX_PANEL_WIDTH), Math.Min(screen.Y - 2f * MARGIN, MAX_PANEL_HEIGHT));
        var room = _panel == null ? screen : _panel.SizeDelta - new Vector2(2f * MARGIN, CHROME_HEIGHT);
        Paging = GalleryPaging.For(room.X, room.Y, CELL_SIZE.X, CELL_SIZE.Y, SPACING);
        // The panel holds the rows that fit and no empty band under them.
        if (_panel != null)
            _panel.SizeDelta = new Vector2(_panel.SizeDelta.X,
                Math.Min(_panel.SizeDelta.Y, CHROME_HEIGHT + Paging.Rows * (CELL_SIZE.Y + SPACING) - SPACING));
        ShowPage(Paging.PageOf(_first));
    }
}

/// <summary>What a gallery cell shows: the thumbnail, the two lines under it, and what a click does (nothing when null).</summary>
public readonly record struct GalleryCellContent(Texture? Thumbnail, string Turns, string Efficiency, Action? OnPlay, string Challenge = "");
