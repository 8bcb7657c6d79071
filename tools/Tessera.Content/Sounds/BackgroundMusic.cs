using Tessera.Content.Sounds.Synth;

namespace Tessera.Content.Sounds;

/// <summary>
/// The background music: eight slow bars in F major (60 beats a minute, 32 s) of warm pads, a
/// soft bass, an electric-piano melody with a dotted-eighth echo and, in the second half, a
/// quiet rolling arpeggio, all in one reverb. Everything is rendered on a circle, so the last
/// bar's tails ring into the first and the loop has no seam.
/// </summary>
internal static class BackgroundMusic
{
    public const int RATE = 22050;
    public const double BEAT = 1.0;
    public const int BARS = 8;
    public const double BAR = 4 * BEAT;
    public const double LENGTH = BARS * BAR;

    // Pad voicings (MIDI), one chord a bar over the bass: Fmaj7, Dm7, Bbmaj7, Cadd9, Fmaj7, Am7, Gm7, C9.
    private static readonly int[][] _chords =
    {
        new[] { 53, 57, 60, 64 },
        new[] { 50, 57, 60, 65 },
        new[] { 50, 53, 57, 62 },
        new[] { 52, 55, 60, 62 },
        new[] { 53, 57, 60, 64 },
        new[] { 52, 57, 60, 67 },
        new[] { 50, 55, 58, 65 },
        new[] { 52, 55, 58, 62 },
    };

    private static readonly int[] _bassRoots = { 41, 38, 34, 36, 41, 45, 43, 36 };

    // The melody as (MIDI note or 0 for a rest, length in eighths); eight eighths a bar.
    private static readonly (int Note, int Eighths)[][] _melody =
    {
        new[] { (69, 1), (72, 1), (76, 2), (77, 1), (76, 1), (72, 2) },
        new[] { (74, 2), (77, 1), (81, 3), (79, 1), (77, 1) },
        new[] { (74, 1), (77, 1), (81, 2), (77, 2), (74, 2) },
        new[] { (76, 2), (79, 1), (76, 1), (72, 3), (0, 1) },
        new[] { (69, 1), (72, 1), (76, 2), (81, 2), (79, 1), (77, 1) },
        new[] { (76, 2), (72, 1), (76, 1), (79, 3), (76, 1) },
        new[] { (77, 1), (74, 1), (77, 2), (81, 1), (79, 1), (77, 2) },
        new[] { (79, 2), (77, 1), (76, 1), (72, 2), (0, 2) },
    };

    public static double[] Render()
    {
        var n = (int)(LENGTH * RATE);
        var random = new SoundRandom(0x7E55E4A_0001UL);

        var pads = new double[n];
        var pad = new PadVoice { Attack = 1.6, Release = 2.2 };
        for (var bar = 0; bar < BARS; bar++)
            foreach (var note in _chords[bar])
                pad.Render(pads, RATE, bar * BAR - 0.3, DetMath.NoteHz(note), 0.15, BAR + 0.1, wrap: true);
        // The pads breathe: their brightness rises and falls twice over the loop.
        var padTone = new SweptLowpass(RATE, n, 0.7, t => 1100.0 + 500.0 * DetMath.SinCycles(2.0 * t / n));
        pads = Signal.ProcessLoop(pads, padTone);

        var bass = new double[n];
        var bassVoice = new PadVoice { Attack = 0.08, Release = 1.2 };
        for (var bar = 0; bar < BARS; bar++)
            bassVoice.Render(bass, RATE, bar * BAR, DetMath.NoteHz(_bassRoots[bar]), 0.24, BAR - 0.6, wrap: true);
        bass = Signal.ProcessLoop(bass, new OnePole(400, RATE));

        var keys = new double[n];
        var piano = new FmVoice { ModRatio = 1.0, IndexStart = 1.4, IndexEnd = 0.25, IndexDecay = 0.3, Decay = 1.1, Release = 0.4, Octave = 0.1 };
        for (var bar = 0; bar < BARS; bar++)
        {
            var at = bar * BAR;
            foreach (var (note, eighths) in _melody[bar])
            {
                var length = eighths * BEAT / 2.0;
                if (note != 0)
                {
                    // A player's touch: each note a little louder or softer and a few milliseconds off the grid.
                    var velocity = random.Range(0.78, 1.0);
                    var nudge = random.Range(-0.008, 0.008);
                    piano.Render(keys, RATE, at + nudge, DetMath.NoteHz(note), 0.32 * velocity, length, wrap: true);
                }
                at += length;
            }
        }

        var arpeggio = new double[n];
        var harp = new FmVoice { ModRatio = 2.0, IndexStart = 0.9, IndexEnd = 0.1, IndexDecay = 0.15, Decay = 0.9, Release = 0.5, Octave = 0.0 };
        for (var bar = BARS / 2; bar < BARS; bar++)
        {
            var chord = _chords[bar];
            int[] order = { 0, 2, 1, 3, 2, 3, 1, 2 };
            for (var step = 0; step < order.Length; step++)
            {
                var velocity = random.Range(0.7, 1.0) * (step % 2 == 0 ? 1.0 : 0.8);
                harp.Render(arpeggio, RATE, bar * BAR + step * BEAT / 2.0 + 0.25, DetMath.NoteHz(chord[order[step]] + 12), 0.12 * velocity, 0.4, wrap: true);
            }
        }

        var echoes = Signal.ProcessLoop(keys, new EchoDelay(RATE, 0.75, 0.35, 2400));
        var send = new double[n];
        Signal.AddScaled(send, pads, 0.7);
        Signal.AddScaled(send, keys, 0.6);
        Signal.AddScaled(send, echoes, 0.6);
        Signal.AddScaled(send, arpeggio, 0.8);
        Signal.AddScaled(send, bass, 0.15);
        var room = Signal.ProcessLoop(send, new Reverb(RATE, 0.82, 0.4));

        var mix = new double[n];
        Signal.AddScaled(mix, pads, 1.0);
        Signal.AddScaled(mix, bass, 1.0);
        Signal.AddScaled(mix, keys, 1.0);
        Signal.AddScaled(mix, echoes, 0.32);
        Signal.AddScaled(mix, arpeggio, 1.0);
        Signal.AddScaled(mix, room, 0.9);
        // Keep the highs gentle: the piano's attack should not bite through the pads.
        mix = Signal.ProcessLoop(mix, new OnePole(5000, RATE));
        Signal.NormalizePeak(mix, -3.0);
        return mix;
    }
}
