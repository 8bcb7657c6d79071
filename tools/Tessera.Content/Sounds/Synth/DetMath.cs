namespace Tessera.Content.Sounds.Synth;

/// <summary>
/// Sine, exponential and powers of two from plain arithmetic. The runtime's Math.Sin and
/// Math.Exp may round differently on another machine, which would change the committed sound
/// files; additions and multiplications of doubles round the same everywhere.
/// </summary>
internal static class DetMath
{
    public const double TWO_PI = 6.283185307179586476925;
    private const double LN2 = 0.693147180559945309417;

    /// <summary>sin(2 pi cycles).</summary>
    public static double SinCycles(double cycles)
    {
        var t = cycles - Math.Floor(cycles);
        // Fold into a quarter cycle either side of zero, where the series converges fast.
        if (t > 0.75)
            t -= 1.0;
        else if (t > 0.25)
            t = 0.5 - t;
        var x = TWO_PI * t;
        var x2 = x * x;
        // Taylor series to x^17: the error at pi/2 is below 1e-13.
        var s = 1.0 / 355687428096000.0;
        s = s * -x2 + 1.0 / 1307674368000.0;
        s = s * -x2 + 1.0 / 6227020800.0;
        s = s * -x2 + 1.0 / 39916800.0;
        s = s * -x2 + 1.0 / 362880.0;
        s = s * -x2 + 1.0 / 5040.0;
        s = s * -x2 + 1.0 / 120.0;
        s = s * -x2 + 1.0 / 6.0;
        s = s * -x2 + 1.0;
        return x * s;
    }

    public static double CosCycles(double cycles) => SinCycles(cycles + 0.25);

    public static double Pow2(double y)
    {
        if (y < -1000)
            return 0.0;
        var whole = Math.Floor(y);
        var f = (y - whole) * LN2; // 0 <= f < ln 2
        var term = 1.0;
        var sum = 1.0;
        for (var n = 1; n < 22; n++)
        {
            term *= f / n;
            sum += term;
        }
        return Math.ScaleB(sum, (int)whole);
    }

    public static double Exp(double x) => Pow2(x / LN2);

    /// <summary>The frequency of a MIDI note number, A4 = 69 = 440 Hz.</summary>
    public static double NoteHz(double midi) => 440.0 * Pow2((midi - 69.0) / 12.0);

    public static double DecibelsToGain(double db) => Pow2(db / 20.0 * 3.321928094887362347870);

    /// <summary>A smooth saturation for the master bus, close to linear below 0.5.</summary>
    public static double SoftClip(double x)
    {
        if (x > 3.0)
            return 1.0;
        if (x < -3.0)
            return -1.0;
        return x * (27.0 + x * x) / (27.0 + 9.0 * x * x);
    }
}
