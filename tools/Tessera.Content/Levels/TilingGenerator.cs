/*
 * Turns a repeating pattern into placed pieces by brute-force search. Generate measures the tile's
 * pieces once with Prepare, then hands each pairing of scale step and lattice offset to Fit, which
 * counts the pieces inside with Place, scales them up to the field and scores the outcome as a
 * Candidate. The winner goes through Place once more to collect its pieces, and Build turns those
 * into layout records. The field is centred on the origin throughout, and a tile index means the
 * same piece in pattern.Pieces, in the Prepared array and in Placed.Tile.
 */
using System.Numerics;
using Tessera.Geometry;

namespace Tessera.Content.Levels;

/// <summary>
/// Lays one tiling over the field: repeats the tile along the lattice, keeps the pieces that lie
/// wholly inside the field, and picks the lattice's offset so that the kept pieces cover as much
/// of the field as they can once scaled to touch its edges. Pieces that cross the edge are
/// dropped rather than clipped, because a template piece must stay a scaled registry shape and
/// its picture must come from inside the picture.
/// </summary>
internal static class TilingGenerator
{
    /// <summary>
    /// Offsets tried along each lattice vector: 16 x 16 = 256 fits for one scale, 1280 for the five
    /// scales together.
    /// </summary>
    private const int PHASE_STEPS = 16;
    /// <summary>
    /// Slack in field units. Fit scales pieces until they touch the edge exactly, and without slack
    /// rounding could push those very pieces out.
    /// </summary>
    private const double INSIDE_EPS = 1e-7;

    /// <summary>How far (as a log of the scale) a layout may move from its size class to cover more of the field.</summary>
    private const double MAX_DRIFT = 0.2;

    /// <summary>Scales tried around the size class's own, so that a pattern can settle where its border wastes least.</summary>
    private static readonly double[] _scaleSteps = [1.0, 0.95, 1.05, 0.9, 1.1];

    /// <param name="number">The tiling's number in the catalogue, the second half of its dimensions.</param>
    public static TilingLayout Generate(TilingPattern pattern, int number, SizeClass size, Vector2 fieldSize)
    {
        var prepared = Prepare(pattern);
        var field = (W: (double)fieldSize.X, H: (double)fieldSize.Y);
        // The scale at which Across columns span the width: a field 10 wide with 3 columns of cell
        // width 1 gives 3.333. Only a stretched pattern reads Down, where 14 high with 4 rows
        // gives 3.5; the others reuse the x scale so that shapes keep their proportions.
        var nominalX = field.W / (size.Across * pattern.Cell.Width);
        var nominalY = pattern.Stretch ? field.H / (size.Down * pattern.Cell.Height) : nominalX;

        Candidate? best = null;
        foreach (var step in _scaleSteps)
        {
            var sx = nominalX * step;
            var sy = nominalY * step;
            for (var u = 0; u < PHASE_STEPS; u++)
                for (var v = 0; v < PHASE_STEPS; v++)
                {
                    // Fractions stop at 15/16, because a shift by a whole lattice vector only
                    // repeats the layout at 0.
                    var fu = (double)u / PHASE_STEPS;
                    var fv = (double)v / PHASE_STEPS;
                    var shift = (X: sx * (fu * pattern.A.X + fv * pattern.B.X), Y: sy * (fu * pattern.A.Y + fv * pattern.B.Y));
                    var candidate = Fit(pattern, prepared, field, sx, sy, shift, nominalX * nominalY);
                    // A tie keeps the earlier candidate, so the order of the scale steps matters:
                    // the size class's own scale comes first.
                    if (candidate != null && (best == null || candidate.IsBetterThan(best)))
                        best = candidate;
                }
        }
        if (best == null)
            throw new InvalidOperationException($"{pattern.FieldModel} {size}: no piece fits the field");
        // The search kept totals only; the same scale and shift now yield the same pieces the
        // winner's coverage was measured on.
        var pieces = Place(pattern, prepared, field, best.ScaleX, best.ScaleY, best.Shift, collect: true).Pieces!;
        return Build(pattern, number, fieldSize, prepared, best, pieces);
    }

    /// <summary>Keeps the pieces inside at this offset, then scales them about their bounds to fill the field.</summary>
    private static Candidate? Fit(TilingPattern pattern, Prepared[] prepared, (double W, double H) field, double sx, double sy, (double X, double Y) shift, double nominalArea)
    {
        var kept = Place(pattern, prepared, field, sx, sy, shift, collect: false);
        // With nothing kept, the bounds still hold their extreme start values and cannot be
        // divided by.
        if (kept.Count == 0)
            return null;
        var fx = field.W / (kept.MaxX - kept.MinX);
        var fy = field.H / (kept.MaxY - kept.MinY);
        // The smaller factor makes one axis touch both edges and leaves a gap on the other; the
        // larger would push pieces out.
        if (!pattern.Stretch)
            fx = fy = Math.Min(fx, fy);
        // Scaling about the bounds' centre c sends a point p to f * (p - c). As p already contains
        // the old shift, the new one is f * (shift - c), which centres the kept pieces on the
        // field.
        var fitted = (X: fx * (shift.X - (kept.MinX + kept.MaxX) / 2), Y: fy * (shift.Y - (kept.MinY + kept.MaxY) / 2));
        var (fsx, fsy) = (sx * fx, sy * fy);
        // Half the log of the area ratio is the log of the mean linear scale. A layout 1.155 times
        // nominal on both axes drifts by 0.144; the limit of 0.2 lies at about 1.22 or 0.82 times.
        var drift = Math.Abs(Math.Log(fsx * fsy / nominalArea)) / 2;
        // Counted afresh, because moving and scaling the lattice can bring further pieces inside.
        var final = Place(pattern, prepared, field, fsx, fsy, fitted, collect: false);
        var coverage = final.UnitArea * fsx * fsy / (field.W * field.H);
        return new Candidate(fsx, fsy, fitted, coverage, drift);
    }

    /// <summary>
    /// Adds up count, area and bounds of the pieces inside for one scale and shift. Both scales
    /// must be positive, or a box's minimum and maximum would change places.
    /// </summary>
    private static Kept Place(TilingPattern pattern, Prepared[] prepared, (double W, double H) field, double sx, double sy, (double X, double Y) shift, bool collect)
    {
        var (iMin, iMax, jMin, jMax) = LatticeRange(pattern, prepared, field, sx, sy, shift);
        var halfW = field.W / 2 + INSIDE_EPS;
        var halfH = field.H / 2 + INSIDE_EPS;
        var kept = new Kept { MinX = double.MaxValue, MinY = double.MaxValue, MaxX = double.MinValue, MaxY = double.MinValue };
        if (collect)
            kept.Pieces = [];
        for (var i = iMin; i <= iMax; i++)
            for (var j = jMin; j <= jMax; j++)
                for (var t = 0; t < prepared.Length; t++)
                {
                    var piece = pattern.Pieces[t];
                    var box = prepared[t];
                    var x = sx * (piece.X + i * pattern.A.X + j * pattern.B.X) + shift.X;
                    var y = sy * (piece.Y + i * pattern.A.Y + j * pattern.B.Y) + shift.Y;
                    var minX = x + sx * box.MinX;
                    var maxX = x + sx * box.MaxX;
                    var minY = y + sy * box.MinY;
                    var maxY = y + sy * box.MaxY;
                    // The field is an upright rectangle, so an outline lies inside it exactly when
                    // its bounding box does.
                    if (minX < -halfW || maxX > halfW || minY < -halfH || maxY > halfH)
                        continue;
                    kept.Count++;
                    kept.UnitArea += box.UnitArea;
                    kept.MinX = Math.Min(kept.MinX, minX);
                    kept.MaxX = Math.Max(kept.MaxX, maxX);
                    kept.MinY = Math.Min(kept.MinY, minY);
                    kept.MaxY = Math.Max(kept.MaxY, maxY);
                    kept.Pieces?.Add(new Placed(t, x, y));
                }
        return kept;
    }

    /// <summary>The lattice cells whose pieces can reach the field, with a margin for the tile's spread.</summary>
    private static (int, int, int, int) LatticeRange(TilingPattern pattern, Prepared[] prepared, (double W, double H) field, double sx, double sy, (double X, double Y) shift)
    {
        // Zero when A and B are parallel, so a pattern must supply two independent vectors.
        var det = pattern.A.X * pattern.B.Y - pattern.A.Y * pattern.B.X;
        var iMin = int.MaxValue;
        var iMax = int.MinValue;
        var jMin = int.MaxValue;
        var jMax = int.MinValue;
        foreach (var (cx, cy) in _corners)
        {
            // Takes a field corner back to tile units, then solves i * A + j * B = (x, y) by
            // Cramer's rule. The mapping is linear, so i and j have their extremes over the field
            // at its corners.
            var x = (cx * field.W / 2 - shift.X) / sx;
            var y = (cy * field.H / 2 - shift.Y) / sy;
            var i = (x * pattern.B.Y - y * pattern.B.X) / det;
            var j = (pattern.A.X * y - pattern.A.Y * x) / det;
            iMin = Math.Min(iMin, (int)Math.Floor(i));
            iMax = Math.Max(iMax, (int)Math.Ceiling(i));
            jMin = Math.Min(jMin, (int)Math.Floor(j));
            jMax = Math.Max(jMax, (int)Math.Ceiling(j));
        }
        // A piece can reach into the field from a cell whose origin lies outside. Reach and
        // lattice step are both in tile units, so the margin does not depend on the scale.
        var spread = prepared.Max(p => p.Reach);
        var step = Math.Min(Math.Sqrt(pattern.A.X * pattern.A.X + pattern.A.Y * pattern.A.Y), Math.Sqrt(pattern.B.X * pattern.B.X + pattern.B.Y * pattern.B.Y));
        var margin = (int)Math.Ceiling(spread / step) + 1;
        return (iMin - margin, iMax + margin, jMin - margin, jMax + margin);
    }

    private static readonly (int, int)[] _corners = [(-1, -1), (-1, 1), (1, -1), (1, 1)];

    private static Prepared[] Prepare(TilingPattern pattern)
    {
        var shapes = new ShapesProvider();
        var result = new Prepared[pattern.Pieces.Count];
        for (var t = 0; t < pattern.Pieces.Count; t++)
        {
            var piece = pattern.Pieces[t];
            // IEEERemainder gives the signed distance to the nearest multiple of 180, so rotations
            // of 270 and 90 count as alike: their difference leaves 0.
            if (pattern.Stretch && Math.Abs(Math.IEEERemainder(piece.Rotation - pattern.Pieces[0].Rotation, 180)) > 1e-9)
                throw new InvalidOperationException($"{pattern.FieldModel}: a stretched tiling needs all pieces turned alike modulo 180 degrees");
            var shape = shapes.Create(piece.Shape) ?? throw new InvalidOperationException($"{pattern.FieldModel}: unknown shape {piece.Shape}");
            var outline = ShapeOutline.Indices(shape.Data);
            var points = outline.Select(k => Turn(piece.ScaleX * shape.Data.Vertices[k].X, piece.ScaleY * shape.Data.Vertices[k].Y, piece.Rotation)).ToArray();
            var area = 0.0;
            for (var k = 0; k < points.Length; k++)
            {
                var (ax, ay) = points[k];
                var (bx, by) = points[(k + 1) % points.Length];
                // Shoelace sum: twice the signed area. The sign follows the outline's direction,
                // hence Abs and the halving below.
                area += ax * by - bx * ay;
            }
            // Upper bound on the distance from the tile's origin to any outline point of this
            // piece.
            var reach = Math.Sqrt(piece.X * piece.X + piece.Y * piece.Y) + points.Max(p => Math.Sqrt(p.X * p.X + p.Y * p.Y));
            result[t] = new Prepared(outline, points.Min(p => p.X), points.Max(p => p.X), points.Min(p => p.Y), points.Max(p => p.Y), Math.Abs(area) / 2, reach);
        }
        return result;
    }

    private static TilingLayout Build(TilingPattern pattern, int number, Vector2 fieldSize, Prepared[] prepared, Candidate chosen, List<Placed> placed)
    {
        var shapes = new ShapesProvider();
        // Highest row first, then left to right. Rounding to three decimals keeps noise from
        // splitting a row: 1.00004 and 0.99996 both sort as 1.
        var ordered = placed
            .OrderByDescending(p => Math.Round(p.Y, 3))
            .ThenBy(p => Math.Round(p.X, 3))
            .ToList();
        var kindCounts = ordered.GroupBy(p => pattern.Pieces[p.Tile].Kind).ToDictionary(g => g.Key, g => g.Count());
        var pieces = new List<LayoutPiece>(ordered.Count);
        foreach (var piece in ordered)
        {
            var tile = pattern.Pieces[piece.Tile];
            var shape = shapes.Create(tile.Shape)!;
            // A piece turned by about 90 degrees has its local x axis along the field's y, so the
            // two scales swap. A rotation of 270 leaves a remainder of -90 and swaps; 180 leaves 0
            // and does not. Without stretch both scales are equal and the swap changes nothing.
            var quarterTurned = Math.Abs(Math.IEEERemainder(tile.Rotation, 180)) > 45;
            var (ax, ay) = quarterTurned ? (chosen.ScaleY, chosen.ScaleX) : (chosen.ScaleX, chosen.ScaleY);
            var scale = new Vector2((float)(tile.ScaleX * ax), (float)(tile.ScaleY * ay));
            var local = shape.Data.Vertices.Select(v => new Vector3(v.X * scale.X, v.Y * scale.Y, 0f)).ToArray();
            // The % operator keeps the sign, so 360 is added before the second one: -30 becomes
            // 330.
            var rotation = (float)(((tile.Rotation % 360) + 360) % 360);
            var position = new Vector2((float)piece.X, (float)piece.Y);
            // The indices were taken from the shape's vertices, so local must keep their order.
            var outline = prepared[piece.Tile].Outline
                .Select(k => Turn(local[k].X, local[k].Y, rotation))
                .Select(p => new Vector2((float)(p.X + position.X), (float)(p.Y + position.Y)))
                .ToArray();
            // Bounds before turning, so MeshScale is the piece's own size, not its extent on the
            // field.
            var min = local.Aggregate(new Vector3(float.MaxValue), Vector3.Min);
            var max = local.Aggregate(new Vector3(float.MinValue), Vector3.Max);
            pieces.Add(new LayoutPiece
            {
                Placement = pieces.Count,
                ShapeName = tile.Shape,
                Position = position,
                RotationDegrees = rotation,
                LocalScale = scale,
                MeshScale = new Vector2(max.X - min.X, max.Y - min.Y),
                LocalVertices = local,
                Triangles = shape.Data.Triangles.ToArray(),
                Outline = outline,
                FigureId = tile.Kind,
                IsFixed = kindCounts[tile.Kind] == 1,
                Area = (float)(prepared[piece.Tile].UnitArea * chosen.ScaleX * chosen.ScaleY),
            });
        }
        return new TilingLayout
        {
            FieldModel = pattern.FieldModel,
            Dimension = new FieldDimension(pieces.Count, number),
            FieldSize = fieldSize,
            Pieces = pieces,
        };
    }

    private static (double X, double Y) Turn(double x, double y, double degrees)
    {
        var radians = degrees * Math.PI / 180;
        var cos = Math.Cos(radians);
        var sin = Math.Sin(radians);
        return (x * cos - y * sin, x * sin + y * cos);
    }

    /// <summary>A tile piece's outline indices and its turned outline's bounds and area at tile scale.</summary>
    private sealed record Prepared(int[] Outline, double MinX, double MaxX, double MinY, double MaxY, double UnitArea, double Reach);

    private sealed record Placed(int Tile, double X, double Y);

    /// <summary>What the pieces inside the field add up to; the pieces themselves only when asked for.</summary>
    private struct Kept
    {
        public int Count;
        public double UnitArea;
        public double MinX;
        public double MaxX;
        public double MinY;
        public double MaxY;
        /// <summary>
        /// Null unless Place was told to collect, so the many search passes build no lists.
        /// </summary>
        public List<Placed>? Pieces;
    }

    /// <summary>
    /// One fitted layout; scale and shift are those after Fit has filled the field, not the ones it
    /// started from.
    /// </summary>
    private sealed record Candidate(double ScaleX, double ScaleY, (double X, double Y) Shift, double Coverage, double Drift)
    {
        private bool IsNearSize => Drift <= MAX_DRIFT;

        /// <summary>
        /// A layout near its size class beats one that is not; among those near it, more coverage
        /// wins, then the scale nearest the size class's own. Far from it, nearness alone counts.
        /// </summary>
        public bool IsBetterThan(Candidate other)
        {
            if (IsNearSize != other.IsNearSize)
                return IsNearSize;
            if (!IsNearSize)
                return Drift < other.Drift - 1e-12;
            // The tolerances keep rounding noise from deciding. Coverage 0.92 at drift 0.15 beats
            // 0.90 at 0.05, but 0.95 at drift 0.25 loses to both for being too far from its size.
            return Coverage > other.Coverage + 1e-9 || (Math.Abs(Coverage - other.Coverage) <= 1e-9 && Drift < other.Drift - 1e-12);
        }
    }
}
