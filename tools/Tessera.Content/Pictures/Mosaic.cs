using SkiaSharp;

namespace Tessera.Content.Pictures;

/// <summary>
/// Voronoi cells on a jittered grid: each pixel finds its nearest and second-nearest seed, which gives
/// the cell it lies in and how close it is to the cell's edge (where lead or grout goes).
/// </summary>
internal sealed class Mosaic
{
    private readonly float _cell;
    private readonly int _cols;
    private readonly int _rows;
    private readonly SKPoint[] _seeds;

    public Mosaic(Pcg rng, float cell, float jitter = 0.8f)
    {
        _cell = cell;
        _cols = (int)MathF.Ceiling(Easel.W / cell) + 1;
        _rows = (int)MathF.Ceiling(Easel.H / cell) + 1;
        _seeds = new SKPoint[_cols * _rows];
        for (var gy = 0; gy < _rows; gy++)
        for (var gx = 0; gx < _cols; gx++)
            _seeds[gy * _cols + gx] = new SKPoint(
                (gx + 0.5f + rng.Range(-jitter, jitter) * 0.5f) * cell,
                (gy + 0.5f + rng.Range(-jitter, jitter) * 0.5f) * cell);
    }

    public int Count => _seeds.Length;

    public SKPoint Seed(int index) => _seeds[index];

    /// <summary>The cell holding (x, y), and the distance to the cell's edge (half of F2 - F1).</summary>
    public (int Cell, float Edge) Locate(float x, float y)
    {
        var gx = (int)(x / _cell);
        var gy = (int)(y / _cell);
        float best = float.MaxValue, second = float.MaxValue;
        var index = 0;
        for (var dy = -2; dy <= 2; dy++)
        for (var dx = -2; dx <= 2; dx++)
        {
            var cx = gx + dx;
            var cy = gy + dy;
            if (cx < 0 || cy < 0 || cx >= _cols || cy >= _rows)
                continue;
            var i = cy * _cols + cx;
            var px = _seeds[i].X - x;
            var py = _seeds[i].Y - y;
            var d = px * px + py * py;
            if (d < best)
            {
                second = best;
                best = d;
                index = i;
            }
            else if (d < second)
                second = d;
        }
        return (index, (MathF.Sqrt(second) - MathF.Sqrt(best)) * 0.5f);
    }
}
