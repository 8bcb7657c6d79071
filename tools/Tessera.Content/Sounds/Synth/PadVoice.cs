namespace Tessera.Content.Sounds.Synth;

/// <summary>
/// A soft sustained tone: three slightly detuned copies of a rounded wave (a few low harmonics),
/// swelling in and out on raised-cosine curves so chord changes blend.
/// </summary>
internal sealed class PadVoice
{
    private static readonly double[] _harmonics = { 1.0, 0.32, 0.12, 0.05 };
    private static readonly double[] _detuneCents = { -7.0, 0.0, 6.0 };

    public double Attack { get; init; } = 1.4;

    public double Release { get; init; } = 2.0;

    public void Render(double[] buffer, int rate, double startSeconds, double hz, double level, double holdSeconds, bool wrap)
    {
        var start = (long)Math.Round(startSeconds * rate);
        var attack = (long)(Attack * rate);
        var hold = (long)(holdSeconds * rate);
        var release = (long)(Release * rate);
        var length = hold + release;
        var steps = _detuneCents.Select(c => hz * DetMath.Pow2(c / 1200.0) / rate).ToArray();
        // Each copy starts at its own phase, so the three never begin in step with a click.
        var phases = new[] { 0.0, 0.37, 0.71 };
        var perCopy = level / _detuneCents.Length;
        for (long i = 0; i < length; i++)
        {
            double envelope;
            if (i < attack)
                envelope = 0.5 - 0.5 * DetMath.CosCycles(0.5 * i / attack);
            else if (i < hold)
                envelope = 1.0;
            else
                envelope = 0.5 + 0.5 * DetMath.CosCycles(0.5 * (i - hold) / release);
            var sample = 0.0;
            for (var c = 0; c < phases.Length; c++)
            {
                var p = phases[c];
                for (var h = 0; h < _harmonics.Length; h++)
                    sample += _harmonics[h] * DetMath.SinCycles((h + 1) * p);
                phases[c] = p + steps[c] - Math.Floor(p + steps[c]);
            }
            var value = sample * perCopy * envelope;
            if (wrap)
                Signal.AddWrapped(buffer, start + i, value);
            else
                Signal.AddClipped(buffer, start + i, value);
        }
    }
}
