using Tessera.Content.Sounds.Synth;

namespace Tessera.Content.Sounds;

/// <summary>The short sounds of play: the win jingle, the button click, the select tick, the swap whoosh, the in-place chime and the soft "no" of a refused click.</summary>
internal static class Effects
{
    public const int RATE = 44100;

    /// <summary>A bright rising arpeggio in F major that opens into a shimmering chord.</summary>
    public static double[] Win()
    {
        var buffer = new double[(int)(3.5 * RATE)];
        var bell = new FmVoice { ModRatio = 2.0, IndexStart = 1.6, IndexEnd = 0.15, IndexDecay = 0.2, Decay = 0.9, Release = 0.6, Octave = 0.15 };
        int[] rise = { 77, 81, 84, 89 };
        for (var i = 0; i < rise.Length; i++)
            bell.Render(buffer, RATE, 0.02 + i * 0.11, DetMath.NoteHz(rise[i]), 0.5 + 0.1 * i, 0.3, wrap: false);
        var chordBell = new FmVoice { ModRatio = 1.0, IndexStart = 1.2, IndexEnd = 0.2, IndexDecay = 0.3, Decay = 1.3, Release = 0.8, Octave = 0.1 };
        foreach (var note in new[] { 77, 81, 84, 88 })
            chordBell.Render(buffer, RATE, 0.5, DetMath.NoteHz(note), 0.32, 1.2, wrap: false);
        var pad = new PadVoice { Attack = 0.35, Release = 1.2 };
        foreach (var note in new[] { 65, 72, 76 })
            pad.Render(buffer, RATE, 0.45, DetMath.NoteHz(note), 0.16, 0.8, wrap: false);
        var sparkle = new FmVoice { ModRatio = 3.5, IndexStart = 0.8, IndexEnd = 0.05, IndexDecay = 0.1, Decay = 0.35, Release = 0.3, Octave = 0.0 };
        int[] glitter = { 96, 100, 101, 105 };
        for (var i = 0; i < glitter.Length; i++)
            sparkle.Render(buffer, RATE, 0.55 + i * 0.06, DetMath.NoteHz(glitter[i]), 0.1, 0.1, wrap: false);
        return Finish(buffer, reverbSize: 0.75, wet: 0.35, peakDb: -1.5, toneHz: 8000);
    }

    /// <summary>A soft, short tap: a falling tone over a tiny burst of noise.</summary>
    public static double[] Click() => Tap(new SoundRandom(0x7E55E4A_0003UL), fromHz: 1500, toHz: 1050, toneDecay: 0.012, noiseHz: 3000, bodyHz: 220, seconds: 0.09, peakDb: -3.0);

    /// <summary>A lighter, higher tick than the click, for picking a piece up.</summary>
    public static double[] Select() => Tap(new SoundRandom(0x7E55E4A_0004UL), fromHz: 2500, toHz: 2000, toneDecay: 0.007, noiseHz: 5000, bodyHz: 0, seconds: 0.06, peakDb: -6.0);

    /// <summary>Air sweeping up and back down through a band-pass, as two pieces trade places.</summary>
    public static double[] Swap()
    {
        var random = new SoundRandom(0x7E55E4A_0005UL);
        const double seconds = 0.42;
        var n = (int)(seconds * RATE);
        var buffer = new double[n];
        var band = new Svf(RATE, 1.3);
        var air = new Svf(RATE, 0.7);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / n;
            // The sweep peaks a little before the middle, like something passing close by.
            var shape = t < 0.4 ? DetMath.SinCycles(0.25 * t / 0.4) : DetMath.CosCycles(0.25 * (t - 0.4) / 0.6);
            var centre = 450.0 * DetMath.Pow2(2.3 * shape);
            var x = random.Noise();
            band.Process(x, centre);
            air.Process(x, centre * 2.5);
            var envelope = shape * shape * (3.0 - 2.0 * shape);
            buffer[i] = envelope * (band.Band + 0.25 * air.Band);
        }
        return Finish(buffer, reverbSize: 0.4, wet: 0.2, peakDb: -3.0, toneHz: 5000);
    }

    /// <summary>Two bell notes a fifth apart, the second just after the first: a piece has found its home.</summary>
    public static double[] InPlace()
    {
        var buffer = new double[(int)(1.6 * RATE)];
        var bell = new FmVoice { ModRatio = 3.5, IndexStart = 1.3, IndexEnd = 0.08, IndexDecay = 0.15, Decay = 0.5, Release = 0.4, Octave = 0.2 };
        bell.Render(buffer, RATE, 0.005, DetMath.NoteHz(84), 0.5, 0.5, wrap: false);
        bell.Render(buffer, RATE, 0.075, DetMath.NoteHz(91), 0.42, 0.5, wrap: false);
        return Finish(buffer, reverbSize: 0.55, wet: 0.25, peakDb: -3.0, toneHz: 6500);
    }

    /// <summary>Two soft, low, muffled knocks, the second a step lower: "not this one", without a buzz.</summary>
    public static double[] Refuse()
    {
        var first = Tap(new SoundRandom(0x7E55E4A_0008UL), fromHz: 420, toHz: 330, toneDecay: 0.03, noiseHz: 900, bodyHz: 140, seconds: 0.09, peakDb: -12.0);
        var second = Tap(new SoundRandom(0x7E55E4A_0009UL), fromHz: 350, toHz: 260, toneDecay: 0.035, noiseHz: 800, bodyHz: 120, seconds: 0.1, peakDb: -12.0);
        var gap = (int)(0.085 * RATE);
        var buffer = new double[Math.Max(first.Length, gap + second.Length)];
        first.CopyTo(buffer, 0);
        for (var i = 0; i < second.Length; i++)
            buffer[gap + i] += 0.85 * second[i];
        return Finish(buffer, reverbSize: 0.15, wet: 0.05, peakDb: -9.0, toneHz: 2500);
    }

    private static double[] Tap(SoundRandom random, double fromHz, double toHz, double toneDecay, double noiseHz, double bodyHz, double seconds, double peakDb)
    {
        var n = (int)(seconds * RATE);
        var buffer = new double[n];
        var noise = new Svf(RATE, 1.5);
        double phase = 0, bodyPhase = 0;
        var attack = (int)(0.0006 * RATE);
        var toneStep = DetMath.Exp(-1.0 / (toneDecay * RATE));
        var bodyStep = DetMath.Exp(-1.0 / (0.02 * RATE));
        var noiseStep = DetMath.Exp(-1.0 / (0.0015 * RATE));
        double tone = 1, body = 0.5, burst = 0.6;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / n;
            var hz = toHz + (fromHz - toHz) * DetMath.Exp(-t * 12.0);
            phase += hz / RATE;
            phase -= Math.Floor(phase);
            bodyPhase += bodyHz / RATE;
            bodyPhase -= Math.Floor(bodyPhase);
            noise.Process(random.Noise(), noiseHz);
            var rise = i < attack ? (double)i / attack : 1.0;
            buffer[i] = rise * (tone * DetMath.SinCycles(phase) + (bodyHz > 0 ? body * DetMath.SinCycles(bodyPhase) : 0.0) + burst * noise.Band);
            tone *= toneStep;
            body *= bodyStep;
            burst *= noiseStep;
        }
        return Finish(buffer, reverbSize: 0.2, wet: 0.08, peakDb: peakDb, toneHz: 9000);
    }

    private static double[] Finish(double[] dry, double reverbSize, double wet, double peakDb, double toneHz)
    {
        // Room for the tail to ring out past the dry sound.
        var padded = new double[dry.Length + (int)(RATE * (0.3 + 1.5 * reverbSize))];
        dry.CopyTo(padded, 0);
        // Two gentle poles take the glassy top off noise and bell partials.
        padded = Signal.Process(Signal.Process(padded, new OnePole(toneHz, RATE)), new OnePole(toneHz, RATE));
        var room = Signal.Process(padded, new Reverb(RATE, reverbSize, 0.45));
        Signal.AddScaled(padded, room, wet);
        Signal.NormalizePeak(padded, peakDb);
        return Signal.TrimTail(padded, RATE, -54.0, 0.02);
    }
}
