namespace Tessera.Engine.Rendering;

/// <summary>A rectangle of whole window pixels, y down from the top left; the right and bottom edges are outside it.</summary>
public readonly record struct PixelRect(int X0, int Y0, int X1, int Y1)
{
    public int Width => X1 - X0;

    public int Height => Y1 - Y0;

    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    public long Area => IsEmpty ? 0 : (long)Width * Height;

    public PixelRect Union(PixelRect o) =>
        IsEmpty ? o : o.IsEmpty ? this : new PixelRect(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));

    public bool Overlaps(PixelRect o) => X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;

    public PixelRect ClampTo(int width, int height) =>
        new(Math.Clamp(X0, 0, width), Math.Clamp(Y0, 0, height), Math.Clamp(X1, 0, width), Math.Clamp(Y1, 0, height));
}

/// <summary>
/// What changed on screen between the frame shown and the next, in rectangles. A frame is the
/// list of its shapes in drawing order, each known by its content (a hash of its vertices, its
/// texture) and its bounds in window pixels. Shapes of the new frame are paired with equal shapes
/// of the old one in the same order; every shape left unpaired, old or new, damages its bounds.
/// A pixel outside the damage is then covered by the same shapes in the same order in both
/// frames, so it is the same pixel: that is what lets the rest of the window stay as it is.
/// It also keeps the damage of the last few frames, for a back buffer that is that many frames old.
/// </summary>
public sealed class ScreenDamage
{
    /// <summary>Rectangles a frame's damage is merged into at most: each is one more pass over the frame's triangles.</summary>
    public const int MAX_RECTS = 4;

    /// <summary>Frames of damage kept: a back buffer older than this is redrawn whole.</summary>
    public const int HISTORY = 4;

    private readonly record struct Shape(ulong Key, PixelRect Bounds, object? Texture);

    private List<Shape> _onScreen = new();
    private List<Shape> _next = new();
    private readonly Dictionary<(ulong, PixelRect), int> _byKey = new();
    private int[] _later = Array.Empty<int>();
    private bool[] _paired = Array.Empty<bool>();
    private readonly List<PixelRect> _found = new();
    // Newest first; null stands for the whole window.
    private readonly LinkedList<List<PixelRect>?> _history = new();
    private int _width;
    private int _height;
    private bool _whole;

    public int Width => _width;

    public int Height => _height;

    /// <summary>Starts gathering the next frame's shapes for a window of this size; a new size damages all of it.</summary>
    public void Begin(int width, int height)
    {
        _next.Clear();
        _whole = width != _width || height != _height;
        _width = width;
        _height = height;
    }

    /// <summary>The next shape of the frame, in drawing order; <paramref name="texture"/> is compared by reference.</summary>
    public void Add(ulong key, PixelRect bounds, object? texture)
    {
        var clamped = bounds.ClampTo(_width, _height);
        // A shape wholly off screen draws nothing there.
        if (!clamped.IsEmpty)
            _next.Add(new Shape(key, clamped, texture));
    }

    /// <summary>The whole window changes this frame (a new background, a window shown again, partial repaint off).</summary>
    public void DamageAll() => _whole = true;

    /// <summary>
    /// Ends the frame: its damage against the frame shown, at most <see cref="MAX_RECTS"/>
    /// rectangles, or null for the whole window. The frame becomes the one shown.
    /// </summary>
    public IReadOnlyList<PixelRect>? End()
    {
        var damage = _whole ? null : Diff();
        (_onScreen, _next) = (_next, _onScreen);
        _next.Clear();
        _history.AddFirst(damage);
        while (_history.Count > HISTORY)
            _history.RemoveLast();
        return damage;
    }

    /// <summary>
    /// What must be drawn this frame into a back buffer <paramref name="age"/> frames old (1: it
    /// holds the frame before): the damage of this frame and of the age - 1 before it; null for
    /// the whole window, as for an age not known (0) or older than the damage kept.
    /// </summary>
    public IReadOnlyList<PixelRect>? Since(int age)
    {
        if (age < 1 || age > _history.Count)
            return null;
        var all = new List<PixelRect>();
        var node = _history.First;
        for (var i = 0; i < age; i++, node = node!.Next)
        {
            if (node!.Value == null)
                return null;
            all.AddRange(node.Value);
        }
        return Merge(all, _width, _height);
    }

    /// <summary>Forgets the frames shown: the next frame damages the whole window.</summary>
    public void Forget()
    {
        _onScreen.Clear();
        _history.Clear();
        _whole = true;
    }

    private List<PixelRect> Diff()
    {
        // Old shapes of one content and place, in drawing order: the first not yet passed is at
        // the head, the rest follow through _later.
        _byKey.Clear();
        if (_later.Length < _onScreen.Count)
        {
            _later = new int[_onScreen.Count * 2];
            _paired = new bool[_onScreen.Count * 2];
        }
        for (var i = _onScreen.Count - 1; i >= 0; i--)
        {
            var s = _onScreen[i];
            _later[i] = _byKey.TryGetValue((s.Key, s.Bounds), out var head) ? head : -1;
            _byKey[(s.Key, s.Bounds)] = i;
            _paired[i] = false;
        }
        _found.Clear();
        var last = -1;
        foreach (var s in _next)
        {
            var match = -1;
            if (_byKey.TryGetValue((s.Key, s.Bounds), out var head))
            {
                // Pairs keep their order: an old shape passed over stays unpaired.
                while (head >= 0 && (head <= last || !ReferenceEquals(_onScreen[head].Texture, s.Texture)))
                    head = _later[head];
                if (head >= 0)
                {
                    match = head;
                    head = _later[head];
                }
                _byKey[(s.Key, s.Bounds)] = head;
            }
            if (match < 0)
            {
                _found.Add(s.Bounds);
                continue;
            }
            _paired[match] = true;
            last = match;
        }
        for (var i = 0; i < _onScreen.Count; i++)
            if (!_paired[i])
                _found.Add(_onScreen[i].Bounds);
        return Merge(_found, _width, _height);
    }

    /// <summary>
    /// Joins overlapping rectangles, and the pair that wastes least whenever there are more than a
    /// few, until at most <see cref="MAX_RECTS"/> are left that together cover every one given.
    /// Each rectangle costs a few looks at the short list, so a frame in which everything moves
    /// is merged as fast as one in which a piece does.
    /// </summary>
    public static List<PixelRect> Merge(IEnumerable<PixelRect> rects, int width, int height)
    {
        const int HELD = 4 * MAX_RECTS;
        var list = new List<PixelRect>(HELD + 1);
        foreach (var given in rects)
        {
            var r = given.ClampTo(width, height);
            if (r.IsEmpty)
                continue;
            list.Add(r);
            JoinOverlaps(list, list.Count - 1);
            if (list.Count > HELD)
                JoinLeastWaste(list);
        }
        while (list.Count > MAX_RECTS)
            JoinLeastWaste(list);
        return list;
    }

    // Grows the rectangle at index over every other it meets, until it meets none.
    private static int JoinOverlaps(List<PixelRect> list, int at)
    {
        var joined = true;
        while (joined)
        {
            joined = false;
            for (var k = list.Count - 1; k >= 0; k--)
            {
                if (k == at || !list[k].Overlaps(list[at]))
                    continue;
                list[at] = list[at].Union(list[k]);
                list.RemoveAt(k);
                if (k < at)
                    at--;
                joined = true;
            }
        }
        return at;
    }

    private static void JoinLeastWaste(List<PixelRect> list)
    {
        var (bi, bj, waste) = (0, 1, long.MaxValue);
        for (var i = 0; i < list.Count; i++)
            for (var j = i + 1; j < list.Count; j++)
            {
                var w = list[i].Union(list[j]).Area - list[i].Area - list[j].Area;
                if (w < waste)
                    (bi, bj, waste) = (i, j, w);
            }
        list[bi] = list[bi].Union(list[bj]);
        list.RemoveAt(bj);
        JoinOverlaps(list, bi > bj ? bi - 1 : bi);
    }
}
