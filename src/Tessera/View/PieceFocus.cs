using System.Numerics;
using Tessera.Gameplay;
using Tessera.Session;
using Tessera.View.Pieces;

namespace Tessera.View;

/// <summary>
/// The keyboard's place on the field: arrows move a ring from place to place over the pieces
/// that can still move, and Enter or Space taps the piece in the ringed place, exactly as a
/// click on it would. The ring keeps to a place, so after a swap it stays where the player
/// pressed. Q and E turn the ringed piece where pieces turn. Like the pointer, it does nothing before the level is under way, while an animation
/// plays or while something holds the field.
/// </summary>
public sealed class PieceFocus
{
    private readonly GameView _view;
    private readonly IGamePlay _model;
    private readonly ILevelMoves _moves;
    private readonly List<Vector2> _places = new();
    private readonly List<int> _slots = new();
    // The arrows' steps over the movable places; made again only when a piece has gone home
    // (a place left the ring's reach), since the places themselves never move in a level.
    private PieceNavigation? _navigation;
    private readonly List<int> _navigated = new();
    private PieceFocusRing? _ring;
    private int _remembered = -1;

    public PieceFocus(GameView view, IGamePlay model, ILevelMoves moves)
    {
        _view = view;
        _model = model;
        _moves = moves;
    }

    /// <summary>The place (slot) the ring is on, or -1 while it is not shown.</summary>
    public int Slot { get; private set; } = -1;

    public bool IsShown => Slot >= 0 && _ring is { IsShown: true };

    internal PieceFocusRing? Ring => _ring;

    private bool IsRefused => !_model.IsStarted || _view.InputController.IsRefused;

    /// <summary>
    /// One arrow press. The first shows the ring (on the selected piece, else where it was last,
    /// else on the movable piece nearest the middle of the field); later ones move it. False when
    /// nothing changed.
    /// </summary>
    public bool Move(Vector2 direction)
    {
        var field = _model.GetFieldItems(null);
        if (IsRefused || field == null)
            return false;
        Gather(field);
        if (_slots.Count == 0)
            return false;
        if (!IsShown)
        {
            ShowAt(StartSlot(field));
            return true;
        }
        var navigation = Navigation();
        var at = _slots.IndexOf(Slot);
        var next = at >= 0 ? navigation.Next(at, direction) : navigation.Next(PlaceOf(Slot), direction);
        if (next < 0)
            return false;
        ShowAt(_slots[next]);
        return true;
    }

    /// <summary>Enter or Space: a tap on the piece in the ringed place.</summary>
    public MoveOutcome? Press()
    {
        var field = _model.GetFieldItems(null);
        if (IsRefused || !IsShown || field == null || Slot >= field.Length)
            return null;
        return _moves.Tap(field[Slot].Placement);
    }

    /// <summary>Q or E: the piece in the ringed place turned one step, anticlockwise (-1) or clockwise (+1), as the pointer turns it; nothing where pieces do not turn.</summary>
    public MoveOutcome? Turn(int direction)
    {
        var field = _model.GetFieldItems(null);
        if (_view.Turns is not { } turns || !IsShown || field == null || Slot >= field.Length
            || !_view.Elements.TryGetValue(field[Slot].Placement, out var piece))
            return null;
        return turns.Turn(piece, direction);
    }

    public void Hide()
    {
        _ring?.Hide();
        Slot = -1;
    }

    private void Gather(LevelElement[] field)
    {
        _places.Clear();
        _slots.Clear();
        for (var slot = 0; slot < field.Length; slot++)
        {
            if (field[slot].IsFixed || !_view.Elements.ContainsKey(slot))
                continue;
            _slots.Add(slot);
            _places.Add(PlaceOf(slot));
        }
    }

    private PieceNavigation Navigation()
    {
        if (_navigation == null || !_navigated.SequenceEqual(_slots))
        {
            _navigation = new PieceNavigation(_places);
            _navigated.Clear();
            _navigated.AddRange(_slots);
        }
        return _navigation;
    }

    private int StartSlot(LevelElement[] field)
    {
        for (var i = 0; i < _slots.Count; i++)
            if (_view.Elements.TryGetValue(field[_slots[i]].Placement, out var piece) && piece.IsActive)
                return _slots[i];
        if (_remembered >= 0 && _slots.Contains(_remembered))
            return _remembered;
        var middle = Vector2.Zero;
        foreach (var piece in _view.Elements.Values)
            middle += new Vector2(piece.InitialPlacePosition.X, piece.InitialPlacePosition.Y);
        middle /= Math.Max(1, _view.Elements.Count);
        return _slots[PieceNavigation.Nearest(middle, _places)];
    }

    private void ShowAt(int slot)
    {
        if (!_view.Elements.TryGetValue(slot, out var home) || _view.Root == null)
            return;
        _ring ??= new PieceFocusRing(_view.Root.SceneObject);
        _ring.Show(home);
        Slot = slot;
        _remembered = slot;
    }

    // A place is where the piece that belongs there stands when it is home.
    private Vector2 PlaceOf(int slot) =>
        _view.Elements.TryGetValue(slot, out var home) ? new Vector2(home.InitialPlacePosition.X, home.InitialPlacePosition.Y) : Vector2.Zero;
}
