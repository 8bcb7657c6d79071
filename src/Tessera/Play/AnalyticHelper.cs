namespace Tessera.Play;

/// <summary>Per-play counters of the level analytics: booster uses and when the play began.</summary>
public sealed class AnalyticHelper
{
    public int HintMoveUse;
    public int HintShowUse;
    public int Time;

    private readonly Func<float> _unscaledTime;

    public AnalyticHelper(Func<float> unscaledTime) => _unscaledTime = unscaledTime;

    public void Reset()
    {
        HintMoveUse = 0;
        HintShowUse = 0;
        ResetTime();
    }

    public void ResetTime() => Time = (int)_unscaledTime();

    /// <summary>Whole seconds since the play began.</summary>
    public int Elapsed => (int)_unscaledTime() - Time;

    public static string GetHintName(string? uid) => uid switch
    {
        "BoosterSwap" => "move_part",
        "BoosterPicture" => "show_picture",
        _ => string.Empty,
    };
}
