using Tessera.Core;
using Tessera.Engine.Platform;

namespace Tessera.Gameplay;

/// <summary>
/// The rules of one level: the field, the selection, swapping, fixing pieces that reach home,
/// the win, the shuffle and progress. It draws nothing, reads no input and keeps no counts of the
/// player's; every event fires synchronously inside the operation that causes it.
/// </summary>
public sealed class GamePlay : IGamePlay, IDisposable
{
    public const int INVALID_INDEX = -1;

    private readonly GameRandom _random;
    /// <summary>
    /// Held as the piece, not its slot, so the selection survives a reordering of the array.
    /// </summary>
    private LevelElement? _currentSelected;
    private LevelElement[]? _field;
    /// <summary>
    /// Tells a won level from one without a field, since both leave _field null.
    /// </summary>
    private bool _isGameOver;

    public event Action<LevelElement[], Action>? Started;

    public event Action<int>? Deselected;

    public event Action<int>? Selected;

    public event Action<int>? ItemInPlace;

    public event Action<int, int>? Swapped;

    public event Action? Win;

    public GamePlay(GameRandom random) => _random = random;

    /// <summary>A swap has been made and not yet shown: the turn it costs is counted here, before anyone sees it.</summary>
    public event Action? TurnTaken;

    public int PieceCount { get; private set; }

    /// <summary>Pieces fixed at home; a won level keeps them all.</summary>
    public int PiecesHome => _field == null ? (_isGameOver ? PieceCount : 0) : _field.Count(e => e.IsFixed);

    public int MinCountTurns { get; private set; }

    public bool IsStarted { get; private set; }

    /// <summary>
    /// The field still exists while Win is being raised; the game-over flag makes this false there.
    /// </summary>
    public bool CanUseBooster => _field != null && !_isGameOver;

    public int? SelectedPlacement => _currentSelected?.Placement;

    public int FewestTurns { get; private set; }

    /// <summary>What the mode adds to the rules (its shuffle, turned pieces); none plays the pairs, all upright.</summary>
    public IPlayRules? Rules { get; set; }

    public TouchRefusal RefusalOf(int placement)
    {
        var index = GetIndexByPlacement(placement);
        return index == INVALID_INDEX ? TouchRefusal.NoPiece : RefusalAt(index);
    }

    /// <summary>
    /// Takes a home slot, unlike IsInPlace, which takes a current slot; an unknown placement gives
    /// false.
    /// </summary>
    public bool IsFixed(int placement)
    {
        if (_field == null)
            return false;
        foreach (var e in _field)
            if (e.Placement == placement)
                return e.IsFixed;
        return false;
    }

    public bool IsInPlace(int index) => _field != null && InRange(index) && _field[index].Placement == index;

    /// <summary>
    /// Keeps the given array itself, so swaps reorder the caller's array too, until Reset or
    /// Arrange replaces it.
    /// </summary>
    public void SetupField(LevelElement[] data)
    {
        _field = data;
        PieceCount = data.Length;
        // One swap settles a pair, so 7 pieces give 3; FewestTurns is counted from the actual
        // arrangement instead.
        MinCountTurns = data.Length / 2;
    }

    public int GetProgress()
    {
        if (_field == null)
        {
            Log.Info(string.Format("FIELD IS NULL {0} {1}", _isGameOver, IsStarted));
            return 100;
        }
        var fixedCount = 0;
        foreach (var e in _field)
            if (e.IsFixed)
                fixedCount++;
        // The cast drops the fraction: 1 fixed of 3 gives 33.
        return (int)((float)fixedCount / _field.Length * 100f);
    }

    public void Deselect()
    {
        if (_currentSelected == null)
            return;
        var placement = _currentSelected.Placement;
        _currentSelected = null;
        Deselected?.Invoke(placement);
    }

    public void Shuffle()
    {
        if (_field == null)
            return;
        var groups = new List<(int FigureId, List<int> Placements)>();
        foreach (var e in _field)
        {
            if (e.IsFixed)
                continue;
            var group = groups.FindIndex(g => g.FigureId == e.FigureId);
            if (group < 0)
                groups.Add((e.FigureId, new List<int> { e.Placement }));
            else
                groups[group].Placements.Add(e.Placement);
        }
        foreach (var (figureId, placements) in groups)
        {
            Rules?.Shuffle(figureId, placements, SwapRaw);
            while (Rules == null && placements.Count > 1)
            {
                var from = placements[0];
                placements.RemoveAt(0);
                var k = _random.Range(0, placements.Count);
                var to = placements[k];
                placements.RemoveAt(k);
                SwapRaw(from, to);
            }
        }
        for (var i = 0; i < _field.Length; i++)
        {
            if (!IsHome(i))
                continue;
            Log.Info(string.Format("FIXED {0}", i));
            SetFixed(i);
        }
    }

    public void StartGame()
    {
        _isGameOver = false;
        FewestTurns = _field == null ? 0 : FieldCycles.SwapsToSolve(_field) + (Rules?.TurnsNeeded ?? 0);
        // The pairs' count stands for the levels; longer cycles and turns need what they need.
        if (Rules != null)
            MinCountTurns = FewestTurns;
        var started = Started;
        if (started != null && _field != null)
            started(_field, () => IsStarted = true);
    }

    public void ItemTouch(int index)
    {
        if (RefusalAt(index) != TouchRefusal.None)
            return;
        var item = _field![index];
        if (_currentSelected != null)
        {
            var selected = _currentSelected;
            if (selected == item)
            {
                _currentSelected = null;
                Deselected?.Invoke(item.Placement);
                return;
            }
            var indexFrom = GetItemIndex(selected);
            // Both pieces get Deselected, and the selection is cleared before Swap so that its own
            // Deselect raises nothing more.
            Deselected?.Invoke(selected.Placement);
            Deselected?.Invoke(item.Placement);
            _currentSelected = null;
            Swap(indexFrom, index);
            return;
        }
        _currentSelected = item;
        Selected?.Invoke(item.Placement);
    }

    public bool CheckWin()
    {
        if (_field == null)
            return false;
        for (var i = 0; i < _field.Length; i++)
            if (!IsHome(i))
                return false;
        return true;
    }

    public void DebugWin()
    {
        if (_field == null)
            return;
        Rules?.Straighten();
        // Until each slot holds its own piece: one exchange settles a pair, a longer cycle takes more.
        for (var i = 0; i < _field.Length; i++)
            for (var p = _field[i].Placement; p != i && InRange(p); p = _field[i].Placement)
                SwapRaw(i, p);
        if (CheckWin())
            FinishWin();
    }

    public void Reset()
    {
        Deselect();
        IsStarted = false;
        if (_field == null)
            return;
        // Shuffle uses home slots as indexes and skips fixed pieces, so solved order and cleared
        // flags must come first.
        _field = _field.OrderBy(e => e.Placement).ToArray();
        foreach (var e in _field)
            e.IsFixed = false;
        Shuffle();
    }

    /// <summary>
    /// Puts the pieces of a field still in its solved order where a kept level had them: the
    /// piece whose home is <paramref name="slots"/>[i] into place i, the places listed in
    /// <paramref name="fixedSlots"/> fixed (set the pieces' turns first). Null when done; otherwise why the arrangement cannot
    /// be one of this field's, and nothing has changed.
    /// </summary>
    public string? Arrange(IReadOnlyList<int> slots, IReadOnlyCollection<int> fixedSlots)
    {
        if (_field == null)
            return "the level has no field";
        var problem = FieldArrangement.Check(_field, slots, fixedSlots, p => Rules?.IsUpright(p) ?? true, out var arranged);
        if (problem != null)
            return problem;
        Deselect();
        _field = arranged;
        _isGameOver = false;
        return null;
    }

    public int GetIndexByPlacement(int placement)
    {
        if (_field == null)
            return INVALID_INDEX;
        for (var i = 0; i < _field.Length; i++)
            if (_field[i].Placement == placement)
                return i;
        return INVALID_INDEX;
    }

    /// <summary>
    /// Takes current slots and leaves outlines and fixed pieces to the caller; ItemTouch has
    /// checked them through RefusalAt.
    /// </summary>
    public void Swap(int indexFrom, int indexTo)
    {
        if (_field == null || !InRange(indexFrom) || !InRange(indexTo))
            return;
        Deselect();
        SwapRaw(indexFrom, indexTo);
        TurnTaken?.Invoke();
        // The arguments are home slots read after the exchange, the piece now at indexFrom first.
        Swapped?.Invoke(_field[indexFrom].Placement, _field[indexTo].Placement);
        // Fixing comes before the win check, so ItemInPlace for the last pieces precedes Win.
        CheckInPlace(indexFrom);
        CheckInPlace(indexTo);
        if (CheckWin())
            FinishWin();
    }

    /// <summary>A piece turned where it stands: fixed and announced when that brought it home, and the level won when it was the last.</summary>
    public void Settle(int index)
    {
        if (!InRange(index))
            return;
        CheckInPlace(index);
        if (CheckWin())
            FinishWin();
    }

    /// <summary>
    /// The array is new but holds the same LevelElement objects, so changing one changes the field.
    /// </summary>
    public LevelElement[]? GetFieldItems(Func<LevelElement, bool>? predicate)
    {
        if (_field == null)
            return null;
        return predicate == null ? _field.ToArray() : _field.Where(predicate).ToArray();
    }

    public int GetItemIndex(LevelElement element) => _field == null ? INVALID_INDEX : Array.IndexOf(_field, element);

    public void SetFixed(int index)
    {
        if (_field != null && InRange(index))
            _field[index].IsFixed = true;
    }

    public void SwapRaw(int indexFrom, int indexTo)
    {
        if (_field == null || !InRange(indexFrom) || !InRange(indexTo))
            return;
        (_field[indexFrom], _field[indexTo]) = (_field[indexTo], _field[indexFrom]);
    }

    /// <summary>Drops the field; a released level answers nothing.</summary>
    public void Dispose() => _field = null;

    private bool InRange(int index) => _field != null && index >= 0 && index < _field.Length;

    private TouchRefusal RefusalAt(int index)
    {
        if (_field == null || !InRange(index))
            return TouchRefusal.NoPiece;
        var item = _field[index];
        if (item.IsFixed)
            return TouchRefusal.Fixed;
        // The selected piece itself passes, which lets a second touch deselect it.
        return _currentSelected != null && _currentSelected != item && _currentSelected.FigureId != item.FigureId
            ? TouchRefusal.OtherOutline
            : TouchRefusal.None;
    }

    private bool IsHome(int index) => _field![index].Placement == index && (Rules?.IsUpright(index) ?? true);

    private void CheckInPlace(int index)
    {
        if (_field == null || !IsHome(index))
            return;
        SetFixed(index);
        ItemInPlace?.Invoke(_field[index].Placement);
    }

    /// <summary>
    /// Flags change before Win and the field goes after it, so handlers can still read the finished
    /// pieces. Afterwards GetProgress gives 100 and PiecesHome gives PieceCount.
    /// </summary>
    private void FinishWin()
    {
        IsStarted = false;
        _isGameOver = true;
        Win?.Invoke();
        _field = null;
    }
}
