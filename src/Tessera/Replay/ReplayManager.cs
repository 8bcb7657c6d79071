/*
 * Recording and playback share one list, _container. StartRecord empties it and subscribes to the
 * kinds in ReplayFile.RecordedKinds; Record stamps and appends what arrives until StopRecord drops
 * the subscriptions and, if asked, saves. Play refills the list from a file, filtered by
 * ReplayCounters.Sanitize, and the Playback routine publishes it entry by entry. The two modes
 * exclude each other: StartRecord returns while playing, and Play ends a running recording first.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Engine.Routines;
using Tessera.Engine.Scene;
using Tessera.Profile;

namespace Tessera.Replay;

/// <summary>
/// The debug recorder: stores every recorded record that crosses the bus with the game time
/// since the previous one, writes them to "*.rec" in the data folder, and plays such a file
/// back by publishing the same records with the same spacing.
/// </summary>
public sealed class ReplayManager : IReplayManager
{
    private readonly List<IMessage> _container = new();
    private readonly RoutineScheduler _scheduler;
    private readonly MessageBus _messageBus;
    private readonly DataFolder _folder;
    private readonly World _world;
    private readonly Func<DateTime> _now;
    private readonly IReadOnlySet<string> _knownConsumables;
    // The window controllers a file may name when it closes one.
    private readonly IReadOnlyList<Type> _windows;
    /// <summary>
    /// Holds the recording subscriptions and is null whenever no recording runs.
    /// </summary>
    private SubscriptionGroup? _composite;
    /// <summary>
    /// World clock time of the last stored record, or of the start of the recording before there is
    /// one.
    /// </summary>
    private float _timeRecord;

    /// <param name="knownConsumables">The only counters a replayed file may set.</param>
    public ReplayManager(MessageBus bus, IUserProfile profile, World world, DataFolder folder, IReadOnlySet<string> knownConsumables, Func<DateTime>? now = null,
        IReadOnlyList<Type>? windows = null)
    {
        _folder = folder;
        _windows = windows ?? Array.Empty<Type>();
        _knownConsumables = knownConsumables;
        _messageBus = bus;
        _world = world;
        // This clock only names the saved files; the spacing of records comes from the world's
        // clock.
        _now = now ?? (() => DateTime.Now);
        var holder = world.CreateObject("ReplayGo");
        // The scheduler that runs Playback sits on this object, so a replay must outlive the scene
        // changes it causes.
        holder.KeepAcrossScenes = true;
        _scheduler = holder.AddComponent<RoutineScheduler>();
        IsActive = true;
        bus.Subscribe<ApplicationQuitMessage>(_ => StopRecord(true));
        bus.Subscribe<StopRecordMessage>(m => StopRecord(m.WithSave));
    }

    public bool IsActive { get; }

    public bool IsRecord { get; private set; }

    /// <summary>
    /// Play sets this and no code here clears it, so later StartRecord and Play calls return at
    /// once.
    /// </summary>
    public bool IsPlaying { get; private set; }

    /// <summary>
    /// A live view, not a copy: StartRecord and Play empty it.
    /// </summary>
    public IReadOnlyList<IMessage> Container => _container;

    public void StartRecord()
    {
        if (!IsActive || IsRecord || IsPlaying)
            return;
        Log.Info("STAR REC");
        _timeRecord = _world.Clock.Time;
        IsRecord = true;
        _container.Clear();
        _composite?.Dispose();
        _composite = new SubscriptionGroup();
        foreach (var kind in ReplayFile.RecordedKinds)
            _composite.Add(_messageBus.Subscribe(kind, m => Record((BaseRecordMessage)m)));
    }

    public void StopRecord(bool withSave)
    {
        Log.Info(string.Format("STOP RECORD = {0} {1}", IsRecord, withSave));
        // Quitting also ends up here, so without a running recording nothing is written.
        if (!IsRecord)
            return;
        IsRecord = false;
        _composite?.Dispose();
        _composite = null;
        if (withSave)
            Save();
    }

    public void Play(string fileName)
    {
        if (IsPlaying)
            return;
        // Left running, the recording would append each replayed record to the list Playback is
        // walking, and the loop would not end. What it held is dropped unsaved.
        if (IsRecord)
            StopRecord(false);
        IsPlaying = true;
        _composite?.Dispose();
        _composite = null;
        _container.Clear();
        // The game state is already in replay mode; an unreadable file plays nothing.
        if (DataFile.TryRead(fileName, out var bytes, out var problem, ReplayFile.MAX_BYTES) != DataFileRead.Read)
            Log.Warning($"replay {fileName} not played: {(problem.Length > 0 ? problem : "it is gone")}");
        else if (ReplayFile.TryRead(bytes, _windows, out problem) is not { } records)
            Log.Warning($"replay {fileName} not played: {problem}");
        else
            foreach (var record in records)
                if (ReplayCounters.Sanitize(record, _knownConsumables) is { } playable)
                    _container.Add(playable);
        // After a failed read the list is empty and the routine ends without publishing.
        _scheduler.StartRoutine(Playback());
    }

    public IReadOnlyList<(string Name, string FullPath)> GetSaves()
    {
        if (!Directory.Exists(_folder.DataPath))
            return Array.Empty<(string, string)>();
        return Directory.EnumerateFiles(_folder.DataPath, "*.rec", SearchOption.TopDirectoryOnly)
            .Select(f => (Path.GetFileName(f), Path.GetFullPath(f))).ToList();
    }

    /// <summary>The file a save made now is written to.</summary>
    public string FileNameFor(DateTime time) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}_{2}_{3:00}h_{4:00}m.rec", _folder.DataPath, time.Month, time.Day, time.Hour, time.Minute);

    // A second recording in the same minute is kept beside the first: "3_7_09h_05m_2.rec".
    private string FreeFileNameFor(DateTime time)
    {
        var path = FileNameFor(time);
        var stem = path[..^".rec".Length];
        // The suffix goes on the stem, not on the last name tried, so a third file ends in "_3",
        // not "_2_3".
        for (var n = 2; DataFile.LookAt(path).Kind != DataFileKind.Missing; n++)
            path = string.Format(CultureInfo.InvariantCulture, "{0}_{1}.rec", stem, n);
        return path;
    }

    private void Record(BaseRecordMessage record)
    {
        var now = _world.Clock.Time;
        // A gap, not an absolute time: a recording started at 10 with records at 12.5 and 13
        // stores 2.5 and 0.5. It is written into the published message itself.
        record.TimeStamp = now - _timeRecord;
        _timeRecord = now;
        _container.Add(record);
    }

    private void Save()
    {
        var path = FreeFileNameFor(_now());
        try
        {
            _folder.EnsureExists();
            // CreateNew throws if the name was taken since the check, so an existing file is not
            // overwritten; the catch below logs it.
            using (var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write))
                file.Write(ReplayFile.Write(_container));
            Log.Info("replay saved to " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("replay not saved: " + e.Message);
        }
    }

    private IEnumerator Playback()
    {
        for (var i = 0; i < _container.Count; i++)
        {
            PublishAsOwnKind(_container[i]);
            yield return null;
            if (i == 0)
                yield return null;
            else
                yield return new WaitForSecondsRealtime(i + 1 < _container.Count ? TimeStampOf(_container[i + 1]) : 0f);
        }
    }

    private void PublishAsOwnKind(IMessage record)
    {
        // Matches the exact runtime type; a subclass of a recorded kind is logged and skipped.
        var kind = Array.Find(ReplayFile.RecordedKinds, k => k == record.GetType());
        if (kind == null)
        {
            Log.Error(string.Format("Unknown message {0}", record.GetType().Name));
            return;
        }
        _messageBus.PublishAs(kind, record);
    }

    private static float TimeStampOf(IMessage record)
    {
        if (Array.IndexOf(ReplayFile.RecordedKinds, record.GetType()) < 0 || record is not BaseRecordMessage r)
        {
            Log.Error(string.Format("Unknown message {0}", record.GetType().Name));
            return 0f;
        }
        return r.TimeStamp;
    }
}
