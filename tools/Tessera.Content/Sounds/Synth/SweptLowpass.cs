namespace Tessera.Content.Sounds.Synth;

/// <summary>
/// A low-pass whose cut-off follows a function of the position in a loop; the position wraps, so
/// a sweep that repeats a whole number of times per loop keeps the loop seamless.
/// </summary>
internal sealed class SweptLowpass : IProcessor
{
    private readonly Svf _filter;
    private readonly int _loopLength;
    private readonly Func<double, double> _cutoffAt;
    private long _position;

    public SweptLowpass(int rate, int loopLength, double q, Func<double, double> cutoffAt)
    {
        _filter = new Svf(rate, q);
        _loopLength = loopLength;
        _cutoffAt = cutoffAt;
    }

    public double Process(double input)
    {
        _filter.Process(input, _cutoffAt(_position % _loopLength));
        _position++;
        return _filter.Low;
    }
}
