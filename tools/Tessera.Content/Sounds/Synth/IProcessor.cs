namespace Tessera.Content.Sounds.Synth;

/// <summary>A sample-by-sample effect with its own state (filter, delay, reverb).</summary>
internal interface IProcessor
{
    double Process(double input);
}
