namespace Tessera.Content.Sounds.Synth;

/// <summary>
/// A two-operator FM voice with a struck envelope: the timbre of an electric piano with a
/// modulator at the carrier's frequency, of a bell with an inharmonic one. The brightness (the
/// modulation index) dies away faster than the note, as it does on a struck tine.
/// </summary>
internal sealed class FmVoice
{
    public double ModRatio { get; init; } = 1.0;

    public double IndexStart { get; init; } = 1.2;

    public double IndexEnd { get; init; } = 0.2;

    public double IndexDecay { get; init; } = 0.25;

    public double Decay { get; init; } = 1.2;

    public double Attack { get; init; } = 0.004;

    /// <summary>Seconds after the note's end over which it is damped.</summary>
    public double Release { get; init; } = 0.35;

    /// <summary>Level of a soft partial an octave up, for body.</summary>
    public double Octave { get; init; } = 0.12;

    /// <summary>Adds one note to the buffer; a wrapped buffer sounds the note's tail at its start.</summary>
    public void Render(double[] buffer, int rate, double startSeconds, double hz, double velocity, double holdSeconds, bool wrap)
    {
        var start = (long)Math.Round(startSeconds * rate);
        var length = (long)((holdSeconds + Release * 6.0) * rate);
        var ring = (long)(Decay * 7.0 * rate);
        length = Math.Min(length, ring);
        var holdEnd = (long)(holdSeconds * rate);
        var amplitudeStep = DetMath.Exp(-1.0 / (Decay * rate));
        var indexStep = DetMath.Exp(-1.0 / (IndexDecay * rate));
        var releaseStep = DetMath.Exp(-1.0 / (Release * rate));
        var octaveStep = DetMath.Exp(-1.0 / (Decay * 0.4 * rate));
        var attack = Math.Max(1, (long)(Attack * rate));
        double carrier = 0, modulator = 0, amplitude = velocity, index = IndexStart - IndexEnd, damping = 1.0, octave = Octave;
        var carrierStep = hz / rate;
        var modulatorStep = hz * ModRatio / rate;
        for (long i = 0; i < length; i++)
        {
            var rise = i < attack ? (double)i / attack : 1.0;
            var fm = (IndexEnd + index) / DetMath.TWO_PI * DetMath.SinCycles(modulator);
            var sample = DetMath.SinCycles(carrier + fm) + octave * DetMath.SinCycles(2.0 * carrier);
            var value = sample * amplitude * rise * damping;
            if (wrap)
                Signal.AddWrapped(buffer, start + i, value);
            else
                Signal.AddClipped(buffer, start + i, value);
            carrier += carrierStep;
            modulator += modulatorStep;
            carrier -= Math.Floor(carrier);
            modulator -= Math.Floor(modulator);
            amplitude *= amplitudeStep;
            index *= indexStep;
            octave *= octaveStep;
            if (i >= holdEnd)
                damping *= releaseStep;
        }
    }
}
