using Tessera.Engine.Platform;

namespace Tessera.Session;

/// <summary>
/// The free round in progress (a picture played outside the run of levels), kept in
/// "round.json" beside "level.json" so that a game quit mid-round starts again in it, with the
/// level the player was on still kept behind it. It is the same record as a kept level, written
/// and read the same safe way; its level is the level the player goes back to after the round,
/// so a round kept while another level was reached is passed over. It is removed when the round
/// is won or another begins.
/// </summary>
public sealed class KeptRoundFile
{
    public const string FILE_NAME = "round.json";

    public KeptRoundFile(string path) => FilePath = Path.GetFullPath(path);

    public string FilePath { get; }

    /// <summary>The round file in the folder of the kept level's.</summary>
    public static KeptRoundFile Beside(KeptLevelFile level) =>
        new(Path.Combine(Path.GetDirectoryName(level.FilePath) ?? ".", FILE_NAME));

    /// <summary>The round kept while the player was on level <paramref name="level"/>, or null (with a log line saying why) when there is none to resume.</summary>
    public KeptLevel? Find(int level)
    {
        switch (DataFile.TryRead(FilePath, out var bytes, out var problem))
        {
            case DataFileRead.Missing:
                return null;
            case DataFileRead.Read:
                break;
            default:
                Log.Warning($"{FILE_NAME} cannot be read ({problem}); the level is played instead");
                return null;
        }
        var kept = KeptLevelFile.Parse(bytes, out var why);
        if (kept == null)
        {
            Log.Warning($"{FILE_NAME} holds no round to resume ({why}); the level is played instead");
            return null;
        }
        if (kept.Level != level)
        {
            Log.Info($"{FILE_NAME} keeps a round left on level {kept.Level}, not level {level}; the level is played instead");
            return null;
        }
        return kept;
    }

    public void Write(KeptLevel round)
    {
        try
        {
            DataFile.WriteAtomic(FilePath, KeptLevelFile.Serialize(round));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file before stays whole; the next save tries again.
            Log.Warning($"the round in progress is not kept in {FILE_NAME}: {e.Message}");
        }
    }

    /// <summary>The round was won, or has given way to another: there is nothing left to resume.</summary>
    public void Clear()
    {
        try
        {
            File.Delete(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{FILE_NAME} of a finished round could not be removed: {e.Message}");
        }
    }
}
