using System.Globalization;

namespace Tessera.Ui;

/// <summary>A time in seconds as the game shows it on its clock and in its best results.</summary>
public static class ClockText
{
    // 99:59:59: a longer time says nothing more to a player, and keeps the label's width.
    private const double LONGEST = 359999.0;

    /// <summary>"0:07", "12:45", and past an hour "1:02:03": whole seconds, as a clock shows them.</summary>
    public static string Of(double seconds)
    {
        var whole = double.IsFinite(seconds) && seconds > 0.0 ? (long)Math.Min(Math.Floor(seconds), LONGEST) : 0L;
        var (h, m, s) = (whole / 3600, whole / 60 % 60, whole % 60);
        return h > 0
            ? string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}:{2:00}", h, m, s)
            : string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", m, s);
    }
}
