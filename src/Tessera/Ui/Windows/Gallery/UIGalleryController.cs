using System.Globalization;
using Tessera.Engine.Rendering;
using Tessera.Pictures;
using Tessera.Profile;
using Tessera.Services.Locale;
using Tessera.Ui.Root;
using Tessera.Gameplay;
using Tessera.Ui.Windows.Complete;
using Tessera.Ui;
using Tessera.Ui.Windows.Message;
using Tessera.Ui.Windows.Tilings;

namespace Tessera.Ui.Windows.Gallery;

/// <summary>
/// The gallery of pictures: the level pictures and the player's own, solved ones in colour with
/// their best turns and efficiency, the rest greyed. Nothing of it exists before it opens: the
/// results are read then, an own picture's thumbnails are made then (once, and kept), and the
/// thumbnails shown are handed back to the resource store when it closes. A solved picture is a
/// button that plays it again on the tiling and size the player picks next; an own picture
/// whose copy has gone since the gallery opened says so instead and leaves the gallery; the
/// thumbnails of one deleted while the gallery was closed are removed as it opens. A
/// thumbnail that cannot be read leaves its cell a neutral placeholder.
/// </summary>
public sealed class UIGalleryController : Window
{
    public const string VIEW = "UIGalleryView";
    public const string LEVEL_THUMBNAIL = "Gallery/{0}";
    public const string LEVEL_THUMBNAIL_GREY = "Gallery/{0}_grey";
    public const string LEVEL_KEY = "Levels/{0}";
    public const string CHALLENGE_KEY = "wnd_gallery_challenge";

    private readonly BestResults _results;
    private readonly KeptPictures _kept;
    private readonly PictureGoneNotice _gone;
    private readonly int _levels;
    private readonly Dictionary<string, (Texture Texture, bool FromResources)> _loaded = new(StringComparer.Ordinal);
    private UIGalleryView? _view;

    public UIGalleryController(BestResults results, KeptPictures kept, PictureGoneNotice gone, int levels, IUIAggregator aggregator)
        : base(aggregator)
    {
        _results = results;
        _kept = kept;
        _gone = gone;
        _levels = levels;
    }

    public UIGalleryView? View => _view;

    /// <summary>The thumbnails loaded for this showing, by resource path or file; none once the gallery has closed.</summary>
    public IReadOnlyCollection<string> LoadedThumbnails => _loaded.Keys;

    /// <summary>The level pictures in order, then the player's own, oldest first.</summary>
    public IReadOnlyList<GalleryPicture> Pictures()
    {
        var pictures = new List<GalleryPicture>();
        for (var n = 1; n <= _levels; n++)
        {
            var key = string.Format(CultureInfo.InvariantCulture, LEVEL_KEY, n);
            pictures.Add(new GalleryPicture(key, _results.Get(key),
                string.Format(CultureInfo.InvariantCulture, LEVEL_THUMBNAIL, n), string.Format(CultureInfo.InvariantCulture, LEVEL_THUMBNAIL_GREY, n), true,
                _results.Get(key, PlayMode.Challenge)));
        }
        foreach (var own in _kept.List())
        {
            var files = _kept.Thumbnails(own);
            pictures.Add(new GalleryPicture(own.Key, _results.Get(own.Key), files?.Colour, files?.Grey, false, _results.Get(own.Key, PlayMode.Challenge)));
        }
        return pictures;
    }

    protected override void OnInitialize(BaseWindowModel? model)
    {
        _view = CreateView<UIGalleryView>(VIEW, GUILayer.TopWindows);
        _view.UseResources(_aggregator.ResourcesManager);
        _kept.RemoveStaleThumbnails();
        _view.Setup(Pictures(), Content);
    }

    protected override void OnClose()
    {
        foreach (var (path, (texture, fromResources)) in _loaded)
        {
            if (fromResources)
                _aggregator.ResourcesManager.ReleaseUploaded(path);
            else
                texture.ReleaseBackend();
        }
        _loaded.Clear();
        _view = null;
    }

    private GalleryCellContent Content(GalleryPicture picture)
    {
        var thumbnail = Thumbnail(picture);
        if (!picture.IsSolved)
            return new GalleryCellContent(thumbnail, string.Empty, string.Empty, null);
        var locale = _aggregator.Locale;
        var challenge = picture.Challenge is { } timed ? ChallengeLine(locale.GetString(CHALLENGE_KEY), timed) : string.Empty;
        if (picture.Best is not { } best)
            return new GalleryCellContent(thumbnail, string.Empty, string.Empty, () => PlayAgain(picture.Key), challenge);
        return new GalleryCellContent(thumbnail,
            UICompleteLevelView.TurnsLine(locale.GetString(UICompleteLevelView.TURNS_KEY), best.Turns),
            UICompleteLevelView.PercentText(best.Efficiency * 100.0, locale.GetString(UICompleteLevelView.PERCENT_KEY)),
            () => PlayAgain(picture.Key), challenge);
    }

    /// <summary>"Challenge: 16 · 1:23": the fewest turns and the best time; a translation that lost its places still shows both.</summary>
    public static string ChallengeLine(string format, BestResult best)
    {
        var turns = best.Turns.ToString(CultureInfo.InvariantCulture);
        var time = best.Seconds is { } seconds ? ClockText.Of(seconds) : "-";
        if (format.Contains("{0}", StringComparison.Ordinal) && format.Contains("{1}", StringComparison.Ordinal))
        {
            try
            {
                return string.Format(CultureInfo.InvariantCulture, format, turns, time);
            }
            catch (FormatException)
            {
                // Falls through to the numbers alone.
            }
        }
        return turns + " · " + time;
    }

    /// <summary>A solved picture again, on a tiling and size the player picks: the gallery makes way for the picker.</summary>
    public void PlayAgain(string key)
    {
        if (_view == null)
            return;
        if (!_gone.IsPlayable(key))
        {
            Forget(key);
            return;
        }
        Close(WindowResult.Undefined);
        _aggregator.MessageBus.Publish(new UIOpenWindowMessage(new TilingPickerModel(key)));
    }

    // The gone picture's cell goes; the page shown stays where it was.
    private void Forget(string key)
    {
        foreach (var (path, (texture, fromResources)) in _loaded.Where(l => !l.Value.FromResources && l.Value.Texture.Name == key).ToList())
        {
            texture.ReleaseBackend();
            _loaded.Remove(path);
        }
        _view?.Replace(Pictures());
    }

    private Texture? Thumbnail(GalleryPicture picture)
    {
        var path = picture.Thumbnail;
        if (path == null)
            return null;
        if (_loaded.TryGetValue(path, out var loaded))
            return loaded.Texture;
        var texture = picture.FromResources
            ? _aggregator.ResourcesManager.LoadResource<Texture>(path)
            : KeptPictures.ReadThumbnail(path, picture.Key);
        if (texture != null)
            _loaded[path] = (texture, picture.FromResources);
        return texture;
    }
}
