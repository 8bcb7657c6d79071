using System.Globalization;
using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Gameplay;
using Tessera.Profile;

namespace Tessera.Session;

/// <summary>
/// The level in progress, between the player's input and the rules. It owns the level's model
/// and the moves made since the shuffle, counts the turns, and draws its shuffles and boosters
/// from the random stream of play it is handed (seeded by each level's seed record). Taps and drops go out as the
/// same records as always and are applied when they come back over the bus, so the recorder
/// stores them and a replay moves the pieces along this one path. A free round (a picture played
/// outside the run of levels) is played the same way but keeps its turns to itself: the
/// profile's turn counter belongs to the level the player is on. A Challenge round also lets the
/// player turn pieces where they stand: a turn is a move, recorded and counted like a swap.
/// </summary>
public sealed class LevelSession : ILevelMoves, IDisposable
{
    private readonly MessageBus _bus;
    private readonly GameRandom _random;
    private readonly PlayerState _player;
    private readonly SubscriptionGroup _subscriptions = new();
    private readonly List<LevelMove> _moves = new();
    private readonly List<int> _nowHome = new();
    private int[] _start = Array.Empty<int>();
    private int[] _startAngles = Array.Empty<int>();
    private LevelMove? _swap;
    private LevelTurn? _turn;
    private bool _won;
    private bool _started;
    private int _freeTurns;

    public LevelSession(IGamePlayConfig config, MessageBus bus, IUserProfile profile, GameRandom random, bool isFreeRound = false,
        PlayMode mode = PlayMode.Relaxed)
    {
        _random = random;
        _bus = bus;
        _player = profile.Player;
        IsFreeRound = isFreeRound;
        if (isFreeRound)
            _bus.Publish(new RoundTurnsMessage(0));
        else
            _player.CountTurns = 0;
        Model = new GamePlay(random);
        Model.TurnTaken += OnTurnTaken;
        Model.Swapped += OnSwapped;
        Model.ItemInPlace += _nowHome.Add;
        Model.ItemInPlace += _ => AnnounceHome();
        Model.Win += () => _won = true;
        Mode = mode;
        if (mode == PlayMode.Challenge)
            Model.Rules = Challenge = new ChallengeRules(random);
        _subscriptions.Add(bus.Subscribe<ShuffleRecord>(_ => Model.Shuffle()));
        _subscriptions.Add(bus.Subscribe<DropMessage>(OnDrop));
        _subscriptions.Add(bus.Subscribe<SelectMessage>(OnSelect));
        _subscriptions.Add(bus.Subscribe<TurnRecord>(OnTurn));
    }

    public PlayMode Mode { get; }

    /// <summary>Challenge's cycles and turned pieces; null in a Relaxed round, whose pieces never turn.</summary>
    public ChallengeRules? Challenge { get; }

    /// <summary>The angle of the piece with this home place, in steps of its outline's turn (0 upright, always in Relaxed).</summary>
    public int AngleOf(int placement) => Challenge?.AngleOf(placement) ?? 0;

    /// <summary>The positions of that piece's outline under its turn: one step is 360 / this degrees; 1 when it cannot turn.</summary>
    public int TurnPositionsOf(int placement) => Challenge?.PositionsOf(placement) ?? 1;

    /// <summary>The turn positions of each outline (by <c>FigureId</c>), given once the field is set up and before play begins; Relaxed has no use for them.</summary>
    public void UseTurnPositions(IReadOnlyDictionary<int, int> byFigure) => Challenge?.UseTurnPositions(byFigure);

    public GamePlay Model { get; }

    /// <summary>A picture played outside the run of levels: it counts nothing in the profile.</summary>
    public bool IsFreeRound { get; }

    /// <summary>The turns taken in this level, restarts included.</summary>
    public int Turns => IsFreeRound ? _freeTurns : _player.CountTurns;

    /// <summary>The swaps since the level was shuffled, boosters' included, in order.</summary>
    public IReadOnlyList<LevelMove> Moves => _moves;

    public int PieceCount => Model.PieceCount;

    public int PiecesHome => Model.PiecesHome;

    /// <summary>The shuffled field the moves start from: the home place of the piece in each slot.</summary>
    public IReadOnlyList<int> ShuffledStart => _start;

    // Until the player has started the level, a tap or drop is no move of theirs and goes nowhere.
    public MoveOutcome Tap(int placement) => _started ? Answer(() => _bus.Publish(new SelectMessage(placement))) : MoveOutcome.Nothing;

    public MoveOutcome Drop(int from, int to) => _started ? Answer(() => _bus.Publish(new DropMessage(from, to))) : MoveOutcome.Nothing;

    // Refused as a tap on a fixed piece is, before it makes a record: while the opening plays,
    // on a fixed piece or one whose outline has no turn, and in a round whose pieces never turn.
    public MoveOutcome Turn(int placement, int direction) =>
        _started && Model.IsStarted && CanTurn(placement) && Math.Sign(direction) != 0
            ? Answer(() => _bus.Publish(new TurnRecord(placement, Math.Sign(direction))))
            : MoveOutcome.Nothing;

    /// <summary>Whether the piece with this home place can be turned now: a Challenge piece of a turnable outline, not fixed.</summary>
    public bool CanTurn(int placement) => TurnRefusalOf(placement) == TouchRefusal.None;

    /// <summary>Why a turn of the piece at this home place would be refused by the rules, as <see cref="GamePlay.RefusalOf"/> says it for a touch.</summary>
    public TouchRefusal TurnRefusalOf(int placement) =>
        Model.GetIndexByPlacement(placement) == GamePlay.INVALID_INDEX ? TouchRefusal.NoPiece
        : Model.IsFixed(placement) ? TouchRefusal.Fixed
        : Challenge == null || !Challenge.CanTurn(placement) ? TouchRefusal.NoTurn
        : TouchRefusal.None;

    /// <summary>A piece's angle changed after the shuffle (a turn, the hint setting it upright, the level solved at once): its home place and new angle. Never in Relaxed.</summary>
    public event Action<int, int>? AngleChanged
    {
        add
        {
            if (Challenge != null)
                Challenge.AngleChanged += value;
        }
        remove
        {
            if (Challenge != null)
                Challenge.AngleChanged -= value;
        }
    }

    /// <summary>Shuffles the level and lets the player begin.</summary>
    public void Start()
    {
        _started = true;
        _moves.Clear();
        Model.Shuffle();
        KeepStart();
        Model.StartGame();
        AnnounceHome();
    }

    /// <summary>The level has begun and is neither won nor released: what the player would lose by quitting.</summary>
    public bool IsInProgress => _started && Model.CanUseBooster;

    /// <summary>
    /// Begins the level where a kept one was left, instead of shuffling it: the same
    /// arrangement, the same fixed pieces, the same turns. Null when it has begun; otherwise why
    /// the kept level does not fit this one, and the level is as it was.
    /// </summary>
    public string? Resume(KeptLevel kept)
    {
        if (_started)
            return "the level has begun already";
        if (kept.Mode != Mode)
            return $"it keeps a {kept.Mode} round, and this one is {Mode}";
        var field = Model.GetFieldItems(null) ?? Array.Empty<LevelElement>();
        if (Challenge == null && kept.Angles?.Any(k => k != 0) == true)
            return "it turns pieces of a round whose pieces do not turn";
        // The angles first: whether a piece in its place is home depends on them.
        var problem = Challenge?.Restore(field, kept.Slots, kept.Angles);
        problem ??= Model.Arrange(kept.Slots, kept.Fixed);
        if (problem != null)
        {
            Challenge?.Restore(field, kept.Slots, null);
            return problem;
        }
        _started = true;
        _moves.Clear();
        // The moves made before the quit are not kept: a watch of the solve plays it from here.
        KeepStart();
        if (IsFreeRound)
            _bus.Publish(new RoundTurnsMessage(_freeTurns = kept.Turns));
        else
            _player.CountTurns = kept.Turns;
        Model.StartGame();
        AnnounceHome();
        return null;
    }

    /// <summary>The angle of the piece in each place, place by place, to keep beside <see cref="Arrangement"/>.</summary>
    public int[] Angles() => (Model.GetFieldItems(null) ?? Array.Empty<LevelElement>()).Select(e => AngleOf(e.Placement)).ToArray();

    /// <summary>The angle of the piece in each place as play began, beside <see cref="ShuffledStart"/>.</summary>
    public IReadOnlyList<int> ShuffledStartAngles => _startAngles;

    /// <summary>The level as it stands now, to keep for another run.</summary>
    public (int[] Slots, int[] Fixed) Arrangement()
    {
        var field = Model.GetFieldItems(null) ?? Array.Empty<LevelElement>();
        return (field.Select(e => e.Placement).ToArray(), Enumerable.Range(0, field.Length).Where(s => field[s].IsFixed).ToArray());
    }

    /// <summary>The same level again, shuffled anew from the seed just set.</summary>
    public void Restart()
    {
        if (!Model.IsStarted)
            return;
        _moves.Clear();
        Model.Reset();
        KeepStart();
        Model.StartGame();
        AnnounceHome();
    }

    /// <summary>The swap booster: one randomly chosen wrong piece goes home.</summary>
    public void SendRandomPieceHome()
    {
        var movable = Model.GetFieldItems(e => !e.IsFixed);
        if (movable == null || movable.Length == 0)
            return;
        var piece = movable[_random.Range(0, movable.Length)];
        var index = Model.GetItemIndex(piece);
        // It lands upright; one already in its place only turned needs nothing more.
        if (Challenge != null && !Challenge.IsUpright(piece.Placement))
        {
            var angle = Challenge.AngleOf(piece.Placement);
            var n = Challenge.PositionsOf(piece.Placement);
            Challenge.SetUpright(piece.Placement);
            _moves.Add(new LevelMove(piece.Placement, piece.Placement, angle <= n - angle ? -angle : n - angle));
            if (index == piece.Placement)
            {
                OnTurnTaken();
                Model.Settle(index);
                return;
            }
        }
        Model.Swap(index, piece.Placement);
    }

    public void Dispose()
    {
        _subscriptions.Dispose();
        Model.Dispose();
    }

    private MoveOutcome Answer(Action publish)
    {
        _swap = null;
        _turn = null;
        _nowHome.Clear();
        _won = false;
        publish();
        return _swap == null && _turn == null && _nowHome.Count == 0 && !_won ? MoveOutcome.Nothing : new MoveOutcome(_swap, _nowHome.ToArray(), _won, _turn);
    }

    private void KeepStart()
    {
        _start = Model.GetFieldItems(null)?.Select(e => e.Placement).ToArray() ?? Array.Empty<int>();
        _startAngles = _start.Select(AngleOf).ToArray();
    }

    /// <summary>Tells the game screen how many pieces are home out of all.</summary>
    public void AnnounceHome() => _bus.Publish(new PiecesHomeMessage(PiecesHome, PieceCount));

    private void OnTurnTaken()
    {
        if (IsFreeRound)
            _bus.Publish(new RoundTurnsMessage(++_freeTurns));
        else
            _player.CountTurns++;
    }

    private void OnSwapped(int from, int to)
    {
        var move = new LevelMove(from, to);
        _moves.Add(move);
        _swap = move;
    }

    // A record from a file is held to the same rules as a live turn, so a bad one changes nothing.
    private void OnTurn(TurnRecord record)
    {
        var direction = Math.Sign(record.Direction);
        if (!_started || direction == 0 || !CanTurn(record.Placement))
            return;
        var angle = Challenge!.Turn(record.Placement, direction);
        _turn = new LevelTurn(record.Placement, direction, angle);
        _moves.Add(new LevelMove(record.Placement, record.Placement, direction));
        OnTurnTaken();
        Model.Settle(Model.GetIndexByPlacement(record.Placement));
    }

    private void OnSelect(SelectMessage message) => Model.ItemTouch(Model.GetIndexByPlacement(message.Placement));

    private void OnDrop(DropMessage message)
    {
        var from = Model.GetIndexByPlacement(message.From);
        var to = Model.GetIndexByPlacement(message.To);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "DROP {0} {1}  {2} {3}", message.From, message.To, from, to));
        // The capture that began this drop let go of any selection, and no record says so: a
        // replay still holds the piece selected before it and would swap that one instead.
        Model.Deselect();
        Model.ItemTouch(from);
        Model.ItemTouch(to);
        // A drop is one move or none: one the rules refused (another outline, a fixed piece)
        // must not leave the dragged piece selected.
        Model.Deselect();
    }
}
