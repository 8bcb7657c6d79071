namespace Tessera.Content.Sounds.Synth;

/// <summary>A one-pole high-pass: keeps filtered noise from drifting into rumble and offset.</summary>
internal sealed class HighPass : IProcessor
{
    private readonly OnePole _low;

    public HighPass(double cutoffHz, int rate) => _low = new OnePole(cutoffHz, rate);

    public double Process(double input) => input - _low.Process(input);
}
