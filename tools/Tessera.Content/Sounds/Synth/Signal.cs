namespace Tessera.Content.Sounds.Synth;

/// <summary>Buffer operations shared by the sounds: wrapped mixing for loops, effects, levels.</summary>
internal static class Signal
{
    /// <summary>Adds at an index taken modulo the buffer length, so tails past a loop's end sound at its start.</summary>
    public static void AddWrapped(double[] buffer, long index, double value)
    {
        var n = buffer.Length;
        var i = (int)(((index % n) + n) % n);
        buffer[i] += value;
    }

    /// <summary>Adds where the index falls inside the buffer and drops the rest.</summary>
    public static void AddClipped(double[] buffer, long index, double value)
    {
        if (index >= 0 && index < buffer.Length)
            buffer[index] += value;
    }

    /// <summary>
    /// Runs an effect over a loop twice and keeps the second pass: the effect's state at the start
    /// of that pass is the state the loop's end leaves, so the loop joins without a seam.
    /// </summary>
    public static double[] ProcessLoop(double[] input, IProcessor processor)
    {
        for (var i = 0; i < input.Length; i++)
            processor.Process(input[i]);
        var output = new double[input.Length];
        for (var i = 0; i < input.Length; i++)
            output[i] = processor.Process(input[i]);
        return output;
    }

    public static double[] Process(double[] input, IProcessor processor)
    {
        var output = new double[input.Length];
        for (var i = 0; i < input.Length; i++)
            output[i] = processor.Process(input[i]);
        return output;
    }

    public static void AddScaled(double[] into, double[] from, double gain)
    {
        for (var i = 0; i < into.Length && i < from.Length; i++)
            into[i] += from[i] * gain;
    }

    public static double Peak(double[] buffer)
    {
        var peak = 0.0;
        foreach (var s in buffer)
            peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    public static double Rms(double[] buffer)
    {
        var sum = 0.0;
        foreach (var s in buffer)
            sum += s * s;
        return buffer.Length == 0 ? 0.0 : Math.Sqrt(sum / buffer.Length);
    }

    /// <summary>Scales the buffer so its largest sample sits at the given level in dBFS.</summary>
    public static void NormalizePeak(double[] buffer, double peakDb)
    {
        var peak = Peak(buffer);
        if (peak <= 0.0)
            return;
        var gain = DetMath.DecibelsToGain(peakDb) / peak;
        for (var i = 0; i < buffer.Length; i++)
            buffer[i] *= gain;
    }

    /// <summary>Shortens a one-shot to where it has faded below the given level, with a short fade to zero.</summary>
    public static double[] TrimTail(double[] buffer, int rate, double floorDb, double fadeSeconds)
    {
        var floor = Peak(buffer) * DetMath.DecibelsToGain(floorDb);
        var end = buffer.Length;
        while (end > 1 && Math.Abs(buffer[end - 1]) < floor)
            end--;
        var fade = Math.Min(end, (int)(fadeSeconds * rate));
        end = Math.Min(buffer.Length, end + fade);
        var trimmed = buffer[..end];
        for (var i = 0; i < fade; i++)
            trimmed[end - 1 - i] *= (double)i / fade;
        return trimmed;
    }
}
