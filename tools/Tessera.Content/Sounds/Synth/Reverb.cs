namespace Tessera.Content.Sounds.Synth;

/// <summary>
/// A small room reverb of eight damped comb filters in parallel and four all-passes in series;
/// returns the wet signal only.
/// </summary>
internal sealed class Reverb : IProcessor
{
    private static readonly int[] _combTuning = { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617 };
    private static readonly int[] _allPassTuning = { 556, 441, 341, 225 };

    private readonly double[][] _combs;
    private readonly int[] _combAt;
    private readonly double[] _combLow;
    private readonly double[][] _allPasses;
    private readonly int[] _allPassAt;
    private readonly double _feedback;
    private readonly double _damp;

    /// <param name="size">0 to 1: how long the tail rings.</param>
    /// <param name="damp">0 to 1: how fast the highs die away in the tail.</param>
    public Reverb(int rate, double size, double damp)
    {
        var scale = rate / 44100.0;
        _combs = _combTuning.Select(n => new double[Math.Max(1, (int)(n * scale))]).ToArray();
        _allPasses = _allPassTuning.Select(n => new double[Math.Max(1, (int)(n * scale))]).ToArray();
        _combAt = new int[_combs.Length];
        _combLow = new double[_combs.Length];
        _allPassAt = new int[_allPasses.Length];
        _feedback = 0.7 + 0.28 * size;
        _damp = damp;
    }

    public double Process(double input)
    {
        var x = input * 0.015;
        var sum = 0.0;
        for (var c = 0; c < _combs.Length; c++)
        {
            var line = _combs[c];
            var at = _combAt[c];
            var y = line[at];
            _combLow[c] = y * (1.0 - _damp) + _combLow[c] * _damp;
            line[at] = x + _combLow[c] * _feedback;
            _combAt[c] = at + 1 == line.Length ? 0 : at + 1;
            sum += y;
        }
        for (var a = 0; a < _allPasses.Length; a++)
        {
            var line = _allPasses[a];
            var at = _allPassAt[a];
            var buffered = line[at];
            line[at] = sum + buffered * 0.5;
            sum = buffered - sum;
            _allPassAt[a] = at + 1 == line.Length ? 0 : at + 1;
        }
        return sum;
    }
}
