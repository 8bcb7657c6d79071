namespace Tessera.Content.Sounds.Synth;

/// <summary>A one-pole low-pass: gentle, 6 dB per octave above the cut-off.</summary>
internal sealed class OnePole : IProcessor
{
    private readonly double _a;
    private double _y;

    public OnePole(double cutoffHz, int rate) => _a = 1.0 - DetMath.Exp(-DetMath.TWO_PI * cutoffHz / rate);

    public double Process(double input) => _y += _a * (input - _y);
}
