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
/// profile's turn counter belongs to the level the player is on.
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
    private LevelMove? _swap;
    private bool _won;
    private bool _started;
    private int _freeTurns;

    public LevelSession(IGamePlayConfig config, MessageBus bus, IUserProfile profile, GameRandom random, bool isFreeRound = false)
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
        _subscriptions.Add(bus.Subscribe<ShuffleRecord>(_ => Model.Shuffle()));
        _subscriptions.Add(bus.Subscribe<DropMessage>(OnDrop));
        _subscriptions.Add(bus.Subscribe<SelectMessage>(OnSelect));
    }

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
        var problem = Model.Arrange(kept.Slots, kept.Fixed);
        if (problem != null)
            return problem;
        _started = true;
        _moves.Clear();
        if (IsFreeRound)
            _bus.Publish(new RoundTurnsMessage(_freeTurns = kept.Turns));
        else
            _player.CountTurns = kept.Turns;
        Model.StartGame();
        AnnounceHome();
        return null;
    }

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
        Model.Swap(Model.GetItemIndex(piece), piece.Placement);
    }

    public void Dispose()
    {
        _subscriptions.Dispose();
        Model.Dispose();
    }

    private MoveOutcome Answer(Action publish)
    {
        _swap = null;
        _nowHome.Clear();
        _won = false;
        publish();
        return _swap == null && _nowHome.Count == 0 && !_won ? MoveOutcome.Nothing : new MoveOutcome(_swap, _nowHome.ToArray(), _won);
    }

    private void KeepStart() => _start = Model.GetFieldItems(null)?.Select(e => e.Placement).ToArray() ?? Array.Empty<int>();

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
