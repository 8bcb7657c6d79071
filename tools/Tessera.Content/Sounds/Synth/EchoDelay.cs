/*
 * Keeps a ring buffer whose length is the delay, and returns each sample one buffer length after
 * it went in, so the first pass gives silence.
 */
namespace Tessera.Content.Sounds.Synth;

/// <summary>A feedback echo whose repeats lose their highs; returns the echoes only.</summary>
internal sealed class EchoDelay : IProcessor
{
    private readonly double[] _line;
    private readonly double _feedback;
    private readonly OnePole _tone;
    private int _at;

    public EchoDelay(int rate, double seconds, double feedback, double toneHz)
    {
        _line = new double[Math.Max(1, (int)(seconds * rate))];
        _feedback = feedback;
        _tone = new OnePole(toneHz, rate);
    }

    public double Process(double input)
    {
        // Read before the overwrite; the filtered repeat goes back in scaled by the feedback.
        var echo = _line[_at];
        _line[_at] = input + _tone.Process(echo) * _feedback;
        _at = _at + 1 == _line.Length ? 0 : _at + 1;
        return echo;
    }
}
