namespace Tessera.Content.Sounds.Synth;

/// <summary>
/// A state-variable filter (trapezoidal form) whose cut-off may move every sample; it gives the
/// low-pass and band-pass of the same input at once.
/// </summary>
internal sealed class Svf
{
    private readonly int _rate;
    private readonly double _k;
    private double _ic1;
    private double _ic2;

    public Svf(int rate, double q)
    {
        _rate = rate;
        _k = 1.0 / q;
    }

    public double Low { get; private set; }

    public double Band { get; private set; }

    public void Process(double input, double cutoffHz)
    {
        var fc = Math.Clamp(cutoffHz, 10.0, _rate * 0.45);
        var turn = fc / (2.0 * _rate); // tan(pi fc / rate) = sin/cos of that angle in cycles
        var g = DetMath.SinCycles(turn) / DetMath.CosCycles(turn);
        var a1 = 1.0 / (1.0 + g * (g + _k));
        var a2 = g * a1;
        var a3 = g * a2;
        var v3 = input - _ic2;
        var v1 = a1 * _ic1 + a2 * v3;
        var v2 = _ic2 + a2 * _ic1 + a3 * v3;
        _ic1 = 2.0 * v1 - _ic1;
        _ic2 = 2.0 * v2 - _ic2;
        Low = v2;
        Band = v1;
    }
}
