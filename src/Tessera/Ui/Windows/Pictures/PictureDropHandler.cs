using System.Globalization;
using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Engine.Scene;
using Tessera.Pictures;
using Tessera.Services.Locale;
using Tessera.Ui.Windows.Game;
using Tessera.Ui.Windows.Message;
using Tessera.Ui.Windows.Policy;
using Tessera.Ui.Windows.Tilings;

namespace Tessera.Ui.Windows.Pictures;

/// <summary>
/// Where a picture of the player's own comes in: a file dropped on the window and the file
/// named by --picture both reach <see cref="OnFilesDropped"/>, which reads it off the main
/// thread (a large photo takes seconds to decode, and the window must not freeze meanwhile; the
/// loading screen shows once that takes a moment). The outcome is applied on the
/// main thread: a picture kept goes on to the tiling picker, which asks how to cut it and plays
/// it; a file refused gets a notice saying why, and nothing else. Both wait until the game screen
/// is up, checked each frame, so neither opens under a level still being built; the picker also
/// waits for the modal windows and notices, the notice for nothing else (it never takes a
/// window's place, so it may show during the win wave).
/// </summary>
public sealed class PictureDropHandler : Component
{
    public const string REFUSED_TITLE_KEY = "msg_picture_refused_title";
    /// <summary>A read that has taken this long (seconds) shows the loading screen, so the wait is not taken for a stuck game.</summary>
    public const float BUSY_AFTER = 0.3f;

    private MessageBus? _bus;
    private UIManager? _windows;
    private PictureImport? _import;
    private BaseWindowModel? _pending;
    private ShowNoticeMessage? _refusal;
    private Task<PictureImportResult>? _reading;
    private string _readingPath = string.Empty;
    private string? _next;
    private float _readingFor;
    private bool _busyShown;

    /// <summary>The outcome of the last file taken, for the log's reader and the tests.</summary>
    public PictureImportResult? LastResult { get; private set; }

    /// <summary>Runs a read away from the main thread; tests hand in one they finish themselves.</summary>
    public Func<Func<PictureImportResult>, Task<PictureImportResult>> RunRead { get; set; } = read => Task.Run(read);

    /// <summary>A file is being read now.</summary>
    public bool IsReading => _reading != null;

    public void Configure(MessageBus bus, UIManager windows, PictureImport import)
    {
        _bus = bus;
        _windows = windows;
        _import = import;
        World.Lifecycle.FilesDropped -= OnFilesDropped;
        World.Lifecycle.FilesDropped += OnFilesDropped;
    }

    /// <summary>The reason's text key: one message for each way a file can be refused.</summary>
    public static string ReasonKey(PictureRefusal refusal) => refusal switch
    {
        PictureRefusal.Missing => "msg_picture_missing",
        PictureRefusal.Empty => "msg_picture_empty",
        PictureRefusal.Directory => "msg_picture_folder",
        PictureRefusal.NotRegularFile => "msg_picture_not_file",
        PictureRefusal.FileTooLarge => "msg_picture_file_too_large",
        PictureRefusal.Unreadable => "msg_picture_unreadable",
        PictureRefusal.NotAnImage => "msg_picture_not_image",
        PictureRefusal.Truncated => "msg_picture_truncated",
        PictureRefusal.Damaged => "msg_picture_damaged",
        PictureRefusal.TooManyPixels => "msg_picture_too_many_pixels",
        PictureRefusal.TooSmall => "msg_picture_too_small",
        PictureRefusal.NotKept => "msg_picture_not_kept",
        _ => throw new ArgumentOutOfRangeException(nameof(refusal), refusal, null),
    };

    /// <summary>Files dropped on the window, or the one named on the command line. One picture is made of the first.</summary>
    public void OnFilesDropped(IReadOnlyList<string> paths)
    {
        if (_import == null || paths.Count == 0)
            return;
        if (paths.Count > 1)
            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} files dropped; the first is taken", paths.Count));
        // One read at a time; of the files dropped meanwhile, the newest is read next.
        if (_reading != null)
            _next = paths[0];
        else
            BeginRead(paths[0]);
    }

    protected override void OnUpdate()
    {
        if (_reading != null)
            FollowRead();
        if (_refusal != null && IsGameScreenUp)
        {
            var refusal = _refusal;
            _refusal = null;
            _bus!.Publish(refusal);
        }
        if (_pending == null || !CanOpen)
            return;
        var model = _pending;
        _pending = null;
        _bus!.Publish(new UIOpenWindowMessage(model));
    }

    private bool IsGameScreenUp => _windows != null && _bus != null && _windows.GetActiveWindow(typeof(UIGameController)) != null;

    private bool CanOpen => IsGameScreenUp && !_windows!.IsActiveModalWindow() && _windows.GetActiveWindow(typeof(UINoticeController)) == null;

    private void BeginRead(string path)
    {
        var import = _import!;
        _readingPath = path;
        _readingFor = 0f;
        _reading = RunRead(() => import.Read(path));
    }

    private void FollowRead()
    {
        var reading = _reading!;
        if (!reading.IsCompleted)
        {
            _readingFor += World.Clock.UnscaledDeltaTime;
            if (!_busyShown && _readingFor >= BUSY_AFTER && CanOpen)
            {
                _busyShown = true;
                // Not a modal box: a window the game opens meanwhile (the level-complete window) must not be turned away.
                _bus!.Publish(new UIOpenWindowMessage(new UILoadingWindowModel()));
            }
            return;
        }
        _reading = null;
        if (_busyShown)
        {
            _busyShown = false;
            _bus!.Publish(new UICloseWindowMessage(typeof(UILoadingController), WindowResult.Back));
        }
        Apply(_readingPath, Outcome(reading));
        if (_next is { } next)
        {
            _next = null;
            BeginRead(next);
        }
    }

    // A read that failed in a way the importer did not foresee is a file that could not be read, not a broken game.
    private static PictureImportResult Outcome(Task<PictureImportResult> reading)
    {
        if (reading.IsCompletedSuccessfully)
            return reading.Result;
        var problem = reading.Exception?.GetBaseException() ?? new OperationCanceledException();
        Log.Exception(problem);
        return PictureImportResult.Refused(PictureRefusal.Unreadable, problem.Message);
    }

    private void Apply(string path, PictureImportResult result)
    {
        PictureImport.Report(path, result);
        LastResult = result;
        if (result.Picture is { } picture)
            OnImported(picture);
        else
            Tell(REFUSED_TITLE_KEY, ReasonText(result.Refusal!.Value));
    }

    protected override void OnDestroyed() => World.Lifecycle.FilesDropped -= OnFilesDropped;

    // The picture is in the data folder: the player says how to cut it, and plays it.
    private void OnImported(StoredPicture picture) => _pending = new TilingPickerModel(picture.Key);

    private string ReasonText(PictureRefusal refusal)
    {
        var text = LocaleService.Of(World).GetString(ReasonKey(refusal));
        return refusal switch
        {
            PictureRefusal.TooManyPixels => Fill(text, PictureImport.MAX_PIXELS / 1_000_000),
            PictureRefusal.TooSmall => Fill(text, PictureImport.MIN_SIDE),
            _ => text,
        };
    }

    // A translation that lost its placeholder still says the rest.
    private static string Fill(string text, long number)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, number);
        }
        catch (FormatException)
        {
            return text;
        }
    }

    // Only the newest outcome waits for the game screen: two files dropped before it give one notice, about the second.
    private void Tell(string titleKey, string text)
    {
        var locale = LocaleService.Of(World);
        _refusal = new ShowNoticeMessage(locale.GetString(titleKey), text, locale.GetString(SaveFailureNotice.OK_KEY));
    }
}
