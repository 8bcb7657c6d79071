namespace Tessera.Replay;

/// <summary>Records the bus records of a stretch of play to a file and plays such a file back.</summary>
public interface IReplayManager
{
    bool IsActive { get; }

    bool IsRecord { get; }

    bool IsPlaying { get; }

    void StartRecord();

    void StopRecord(bool withSave);

    void Play(string fileName);

    IReadOnlyList<(string Name, string FullPath)> GetSaves();
}
