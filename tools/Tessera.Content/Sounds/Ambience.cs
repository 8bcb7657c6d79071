using Tessera.Content.Sounds.Synth;

namespace Tessera.Content.Sounds;

/// <summary>
/// A 24 s outdoor loop: a soft breeze of filtered noise that swells in slow gusts, and a few
/// distant birds. The gusts repeat a whole number of times per loop and the noise is filtered
/// on a circle, so the loop joins without a seam.
/// </summary>
internal static class Ambience
{
    public const int RATE = 22050;
    public const double LENGTH = 24.0;

    public static double[] Render()
    {
        var n = (int)(LENGTH * RATE);
        var random = new SoundRandom(0x7E55E4A_0002UL);

        var noise = new double[n];
        for (var i = 0; i < n; i++)
            noise[i] = random.Noise();
        // Wind: noise darkened, then a band that wanders between rustle and hush.
        var dark = Signal.ProcessLoop(noise, new OnePole(1400, RATE));
        var wind = Signal.ProcessLoop(dark, new SweptBand(RATE, n, 0.9, t => 520.0 + 260.0 * DetMath.SinCycles(3.0 * t / n + 0.1) + 120.0 * DetMath.SinCycles(7.0 * t / n)));
        var low = Signal.ProcessLoop(Signal.ProcessLoop(Signal.ProcessLoop(noise, new OnePole(220, RATE)), new OnePole(220, RATE)), new HighPass(70, RATE));
        var breeze = new double[n];
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / n;
            var gust = 0.58 + 0.22 * DetMath.SinCycles(t + 0.3) + 0.14 * DetMath.SinCycles(2.0 * t + 0.75) + 0.07 * DetMath.SinCycles(5.0 * t + 0.2);
            breeze[i] = gust * (wind[i] + low[i] * 2.5);
        }
        Signal.NormalizePeak(breeze, -12.0);

        var birds = new double[n];
        // When each bird sings and which kind: 0 tweets, 1 a whistle, 2 a trill.
        var calls = new[] { (1.2, 1), (4.9, 0), (8.1, 2), (11.6, 0), (14.2, 1), (17.8, 2), (20.9, 0) };
        foreach (var (slot, kind) in calls)
        {
            var at = slot + random.Range(-0.6, 0.6);
            var level = random.Range(0.5, 1.0);
            switch (kind)
            {
                case 0:
                    Tweets(birds, at, level, random);
                    break;
                case 1:
                    Whistle(birds, at, level, random);
                    break;
                default:
                    Trill(birds, at, level, random);
                    break;
            }
        }
        var distance = Signal.ProcessLoop(birds, new Reverb(RATE, 0.5, 0.5));
        Signal.AddScaled(birds, distance, 0.6);
        Signal.NormalizePeak(birds, -15.0);

        var mix = new double[n];
        Signal.AddScaled(mix, breeze, 1.0);
        Signal.AddScaled(mix, birds, 1.0);
        Signal.NormalizePeak(mix, -8.0);
        return mix;
    }

    // Three to five short falling chirps.
    private static void Tweets(double[] into, double at, double level, SoundRandom random)
    {
        var count = 3 + random.Below(3);
        var top = random.Range(3800, 4600);
        for (var c = 0; c < count; c++)
        {
            Chirp(into, at, 0.07, top, -0.47, 0.0, 0.0, level * (c == 0 ? 0.8 : 1.0));
            at += 0.07 + random.Range(0.05, 0.09);
        }
    }

    // Two long, gliding whistled notes with a gentle vibrato.
    private static void Whistle(double[] into, double at, double level, SoundRandom random)
    {
        var from = random.Range(2400, 2800);
        Chirp(into, at, 0.26, from, 0.24, 6.0, 0.015, level * 0.8);
        Chirp(into, at + 0.36, 0.3, from * 1.12, -0.25, 6.0, 0.015, level * 0.7);
    }

    // A quick run of tiny chirps that swells and fades.
    private static void Trill(double[] into, double at, double level, SoundRandom random)
    {
        var count = 8 + random.Below(5);
        var hz = random.Range(3300, 3900);
        for (var c = 0; c < count; c++)
        {
            var swell = DetMath.SinCycles(0.5 * (c + 0.5) / count);
            Chirp(into, at + c * 0.048, 0.028, hz * 1.06, -0.17, 0.0, 0.0, level * 0.75 * swell);
        }
    }

    /// <param name="glideOctaves">How far the pitch moves over the chirp, in octaves (negative falls).</param>
    private static void Chirp(double[] into, double at, double seconds, double fromHz, double glideOctaves, double vibratoHz, double vibratoDepth, double level)
    {
        var start = (long)(at * RATE);
        var length = (long)(seconds * RATE);
        var phase = 0.0;
        for (long i = 0; i < length; i++)
        {
            var t = (double)i / length;
            var hz = fromHz * DetMath.Pow2(t * glideOctaves);
            if (vibratoHz > 0)
                hz *= 1.0 + vibratoDepth * DetMath.SinCycles(vibratoHz * i / RATE);
            phase += hz / RATE;
            phase -= Math.Floor(phase);
            var shape = DetMath.SinCycles(0.5 * t);
            Signal.AddWrapped(into, start + i, level * shape * shape * DetMath.SinCycles(phase));
        }
    }
}
