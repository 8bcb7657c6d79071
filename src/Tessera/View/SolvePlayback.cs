using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Engine.Scene;
using Tessera.Engine.Tweens;
using Tessera.Gameplay;
using Tessera.Session;
using Tessera.Ui.Windows.Complete;
using Tessera.View.Effects;
using Tessera.View.Pieces;
using Tessera.View.Timelines;

namespace Tessera.View;

/// <summary>
/// A won level played back on a copy of it, for the player to watch: the copy is shuffled into
/// the start the player had, then each move of theirs is made again, one after another, with the
/// usual swap, landing and closing effects. The copy has a model of its own that no session
/// drives, so nothing is counted, saved, recorded or reported, and no piece takes input. At the
/// end the solved board is held a moment before the closing wave.
/// The first moves go at the level's own pace; after them each is a little quicker, down to a
/// floor, so a long solve is not a chore to watch. The player may skip to the end (every move
/// left lands at once but the last, which is shown with the win) or stop; either way the
/// playback's steps are on a timeline of its own, so dropping them leaves the game's untouched.
/// </summary>
public sealed class SolvePlayback : ISolvePlayback, IDisposable
{
    public const float MOVE_PAUSE = 0.1f;
    public const float END_HOLD = 1f;

    /// <summary>How many moves are shown at the level's own pace before they quicken.</summary>
    public const int MOVES_AT_FULL_PACE = 5;

    /// <summary>The least share of their usual time the moves' effects come down to.</summary>
    public const float FASTEST_PACE = 0.35f;

    // How much of its usual time each move after the first few takes off.
    private const float QUICKENING = 0.07f;

    private readonly int[] _start;
    private readonly LevelMove[] _moves;
    private readonly SceneObject _timelineObject;
    private readonly Timeline _timeline;
    private readonly Action _onEnd;
    private readonly GamePlay _model = new(new GameRandom());
    private readonly GameView _view;
    private readonly WatchedAngles? _angles;
    private int[] _slots = Array.Empty<int>();
    private int _next;
    private bool _ended;
    private bool _won;

    /// <param name="makeView">Makes the copy's view for its model, its (absent) input, the playback's timeline and what follows its closing wave.</param>
    /// <param name="angles">The pieces' angles from the start on, in a round whose pieces turn; they are the copy's rules too.</param>
    public SolvePlayback(IReadOnlyList<int> start, IReadOnlyList<LevelMove> moves, World world,
        Func<GamePlay, ILevelMoves, ITimeline, Action, GameView> makeView, Action onEnd, WatchedAngles? angles = null)
    {
        _angles = angles;
        _model.Rules = angles;
        _start = start.ToArray();
        _moves = moves.ToArray();
        _timelineObject = world.CreateObject("SolvePlayback");
        _timeline = _timelineObject.AddComponent<Timeline>();
        _onEnd = onEnd;
        // Ahead of the view's own handler, so the hold comes before the closing wave.
        _model.Win += OnWin;
        _view = makeView(_model, NoMoves.Instance, _timeline, End);
        _view.InputController.SetLock(1);
    }

    /// <summary>The share of their usual time the effects of the move with this index take.</summary>
    public static float PaceOf(int move) =>
        move < MOVES_AT_FULL_PACE ? 1f : MathF.Max(FASTEST_PACE, 1f - QUICKENING * (move - MOVES_AT_FULL_PACE + 1));

    public GameView View => _view;

    /// <summary>The copy's own model, for whoever follows the moves shown.</summary>
    public IGamePlayReadOnly Model => _model;

    /// <summary>The home place of the piece in each slot, as the moves shown so far leave it.</summary>
    public IReadOnlyList<int> Slots => _slots;

    public int MovesShown => _next;

    /// <summary>The last move has landed and the solved board is held, before the closing wave.</summary>
    public bool IsAtEnd { get; private set; }

    /// <param name="load">Loads the level into the copy's view as the original was loaded.</param>
    public void Play(Action<GameView> load)
    {
        load(_view);
        if (_model.PieceCount == 0 || !IsArrangement(_start, _model.PieceCount))
        {
            Log.Error($"the level cannot be played back: its start has {_start.Length} places for {_model.PieceCount} pieces");
            End();
            return;
        }
        for (var slot = 0; slot < _start.Length; slot++)
        {
            var at = _model.GetIndexByPlacement(_start[slot]);
            if (at != slot)
                _model.SwapRaw(slot, at);
        }
        for (var slot = 0; slot < _start.Length; slot++)
            if (IsHome(slot))
                _model.SetFixed(slot);
        _slots = (int[])_start.Clone();
        _model.StartGame();
        _timeline.Add(NextMove);
    }

    /// <summary>The moves left land at once but the last, which is played with the win that follows it; at the end already, it stops.</summary>
    public void SkipToEnd()
    {
        if (_ended)
            return;
        if (_won || _next >= _moves.Length)
        {
            End();
            return;
        }
        _timeline.Clear();
        while (_next < _moves.Length - 1)
        {
            if (!Apply(_moves[_next++], animated: false))
                return;
        }
        ShowAsField(_model.GetFieldItems(null) ?? Array.Empty<LevelElement>());
        NextMove();
    }

    /// <summary>Ends the playback where it stands, as its end does.</summary>
    public void Stop() => End();

    public void Dispose()
    {
        _ended = true;
        _model.Win -= OnWin;
        _timeline.Clear();
        _view.Dispose();
        _model.Dispose();
        _timelineObject.Destroy();
    }

    private void NextMove()
    {
        if (_ended)
            return;
        if (_next >= _moves.Length)
        {
            // Moves that never won (a level won by the debug shortcut): the watch ends where they do.
            End();
            return;
        }
        var index = _next++;
        SetPace(PaceOf(index));
        if (!Apply(_moves[index], animated: true) || _won)
            return;
        _timeline.AddDelay(MOVE_PAUSE * PaceOf(index));
        _timeline.Add(NextMove);
    }

    // Every piece straight to the place the field gives it, with whatever it was doing cut short:
    // the moves a skip passes over land this way.
    private void ShowAsField(LevelElement[] field)
    {
        foreach (var view in _view.Elements.Values)
        {
            view.Activate(false, 1f, 0f);
            if (view is LevelElementView piece)
                piece.Transform.KillTweens();
            // What the show wave would have marked, had it run to its end.
            view.UpdateFixedState();
        }
        // Each piece at the angle the moves passed over left it at.
        _view.Turns?.Starting();
        FieldPlacement.Place(_view.Elements, field);
    }

    // The share of their usual time the moves' effects take: later moves are quicker.
    private void SetPace(float pace)
    {
        foreach (var effect in _view.Effects.Values)
            if (effect is EffectBase paced)
                paced.Pace = pace;
        if (_view.Turns is { } turns)
            turns.Pace = pace;
    }

    // False, with the playback ended, when the move does not fit the board.
    private bool Apply(LevelMove move, bool animated)
    {
        if (move.Turn != 0)
            return Turn(move, animated);
        // The move put From in the slot it was made from and To in the other: the reverse of where they stand now.
        var from = _model.GetIndexByPlacement(move.To);
        var to = _model.GetIndexByPlacement(move.From);
        if (from < 0 || to < 0)
        {
            Log.Error($"a move of the level cannot be played back: {move.From} {move.To}");
            End();
            return false;
        }
        (_slots[from], _slots[to]) = (_slots[to], _slots[from]);
        if (animated)
        {
            _model.Swap(from, to);
            return true;
        }
        _model.SwapRaw(from, to);
        foreach (var slot in new[] { from, to })
            if (IsHome(slot))
                _model.SetFixed(slot);
        return true;
    }

    // A piece turned where it stands: shown turning, and settled home when that made it upright there.
    private bool Turn(LevelMove move, bool animated)
    {
        var slot = _model.GetIndexByPlacement(move.From);
        if (_angles == null || slot < 0 || move.To != move.From)
        {
            Log.Error($"a turn of the level cannot be played back: {move.From} {move.Turn}");
            End();
            return false;
        }
        _angles.Turn(move.From, move.Turn, shown: animated);
        if (animated)
            _model.Settle(slot);
        else if (IsHome(slot))
            _model.SetFixed(slot);
        return true;
    }

    private bool IsHome(int slot) => _model.IsInPlace(slot) && (_angles?.IsUpright(slot) ?? true);

    private void OnWin()
    {
        _won = true;
        _timeline.Add(() => IsAtEnd = true);
        _timeline.AddDelay(END_HOLD);
    }

    private void End()
    {
        if (_ended)
            return;
        _ended = true;
        _onEnd();
    }

    private static bool IsArrangement(int[] slots, int count)
    {
        if (slots.Length != count)
            return false;
        var seen = new bool[count];
        foreach (var placement in slots)
        {
            if (placement < 0 || placement >= count || seen[placement])
                return false;
            seen[placement] = true;
        }
        return true;
    }

    private sealed class NoMoves : ILevelMoves
    {
        public static readonly NoMoves Instance = new();

        public MoveOutcome Tap(int placement) => MoveOutcome.Nothing;

        public MoveOutcome Drop(int from, int to) => MoveOutcome.Nothing;
    }
}
