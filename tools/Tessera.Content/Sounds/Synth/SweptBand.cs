namespace Tessera.Content.Sounds.Synth;

/// <summary>The band-pass twin of <see cref="SweptLowpass"/>: its centre follows the position in a loop.</summary>
internal sealed class SweptBand : IProcessor
{
    private readonly Svf _filter;
    private readonly int _loopLength;
    private readonly Func<double, double> _centreAt;
    private long _position;

    public SweptBand(int rate, int loopLength, double q, Func<double, double> centreAt)
    {
        _filter = new Svf(rate, q);
        _loopLength = loopLength;
        _centreAt = centreAt;
    }

    public double Process(double input)
    {
        _filter.Process(input, _centreAt(_position % _loopLength));
        _position++;
        return _filter.Band;
    }
}
