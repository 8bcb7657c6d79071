using System.Numerics;
using Tessera.Core;
using Tessera.Engine;
using Tessera.Engine.Input;
using Tessera.Engine.Platform;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;
using Tessera.Engine.Time;
using Tessera.Engine.Templates;
using Tessera.Gameplay;
using Tessera.Geometry;
using Tessera.Session;
using Tessera.Tests.Gameplay;
using Tessera.Tests.Profile;
using Tessera.Ui;
using Tessera.Ui.Windows.Complete;
using Tessera.View;
using Tessera.View.Effects;
using Tessera.View.Pieces;
using Tessera.View.Timelines;

namespace Tessera.Tests.View;

/// <summary>
/// A free round in Challenge on a real level template in a stepped world: its session, its view
/// and the turn positions its outlines have, played through the pointer and the keyboard's ring
/// at the pieces' screen places as a player would.
/// </summary>
internal sealed class ChallengeLevel : SteppedLevel, IDisposable
{
    private readonly ProfileFixture _profile = new(("CountTurns", 0), ("Level", 1));
    private readonly GameRandom _random = new();
    private readonly Timeline _timeline;

    /// <param name="level">The level whose template and picture the round is played on.</param>
    /// <param name="kept">When given, the round takes up this kept one instead of being shuffled.</param>
    /// <param name="early">Given the world before anything is loaded, to hear or see the round's opening.</param>
    public ChallengeLevel(int level, int seed, Func<LevelSession, KeptLevel>? kept = null, Action<World>? early = null)
    {
        Log.ConsoleEnabled = false;
        early?.Invoke(World);
        TestContent.RegisterGameComponents();
        MakeCamera();
        _timeline = World.CreateObject("Timeline").AddComponent<Timeline>();
        var resources = new ResourcesManager(World, TestContent.Store);
        Session = new LevelSession(TestContent.Config, _profile.Bus, _profile.Profile, _random, isFreeRound: true, PlayMode.Challenge);
        Session.Model.Win += () => Wins++;
        _profile.Bus.Subscribe<UIOpenWindowMessage>(m => WinWindow ??= m.Model as GameOverWindowModel);
        var forms = TestContent.Store.Load<LevelsFormConfig>(LevelsFormConfig.PATH)!;
        View = new GameView(Session.Model, TestContent.Config, _profile.Profile, _profile.Bus, _timeline, forms, LevelViewContext.Of(Session, World, resources));
        _random.SetSeed(seed);
        View.LoadLevel(level, level, forms.GetLevelDimensionByLevelNumberOrRandom(level, _random), null);
        InputSystem.Of(World);
        Template = TestContent.Store.Load<Template>("LevelTemplates/" + View.TemplateName)!;
        Positions = OutlineTurns.Of(Template);
        Session.UseTurnPositions(Positions);
        Settle();
        _random.SetSeed(seed);
        if (kept != null)
        {
            View.ResumeAtStart(true);
            if (Session.Resume(kept(Session)) is { } problem)
                throw new InvalidOperationException(problem);
        }
        else
            Session.Start();
        Settle();
    }

    public LevelSession Session { get; }

    public override GameView View { get; }

    protected override ITimeline Timeline => _timeline;

    public Template Template { get; }

    /// <summary>The turn positions of each outline (by FigureId), from the template's own outlines.</summary>
    public IReadOnlyDictionary<int, int> Positions { get; }

    public IGamePlay Model => Session.Model;

    public int Wins { get; private set; }

    /// <summary>The level-complete window the win asked for, once it has.</summary>
    public GameOverWindowModel? WinWindow { get; private set; }

    public MessageBus Bus => _profile.Bus;

    public Vector2 FieldSize => View.Root!.GetComponent<BaseFieldModel>()!.FieldSize;

    public LevelElement[] Field => Model.GetFieldItems(null) ?? Array.Empty<LevelElement>();

    public LevelElementView Piece(int placement) => (LevelElementView)View.Elements[placement];

    /// <summary>The right button pressed over the piece.</summary>
    public void RightClick(ILevelElementView piece)
    {
        Pointer.PressSecondary(ScreenOf(piece.Position));
        Step();
    }

    /// <summary>The wheel turned by <paramref name="notches"/> with the pointer over the piece (up positive).</summary>
    public void Wheel(ILevelElementView piece, float notches)
    {
        Pointer.MoveTo(ScreenOf(piece.Position));
        Step();
        Pointer.Scroll(notches);
        Step();
    }

    /// <summary>Walks the keyboard's ring to a place with the fewest arrow presses, as the ring's own steps go; false when it cannot get there.</summary>
    public bool RingTo(int slot)
    {
        var focus = View.KeyboardFocus;
        var arrows = new[] { new Vector2(1f, 0f), new Vector2(-1f, 0f), new Vector2(0f, 1f), new Vector2(0f, -1f) };
        if (!focus.IsShown)
            focus.Move(arrows[2]);
        // The places the ring walks over, as it gathers them: the movable ones, in slot order.
        var field = Field;
        var slots = Enumerable.Range(0, field.Length).Where(s => !field[s].IsFixed).ToList();
        var navigation = new PieceNavigation(slots.Select(s => new Vector2(View.Elements[s].InitialPlacePosition.X, View.Elements[s].InitialPlacePosition.Y)).ToList());
        // The ring stays on a place whose piece went home; a first arrow takes it to a movable one.
        for (var i = 0; i < arrows.Length && !slots.Contains(focus.Slot); i++)
            focus.Move(arrows[i]);
        var from = slots.IndexOf(focus.Slot);
        var to = slots.IndexOf(slot);
        if (from < 0 || to < 0)
            return false;
        var came = new Dictionary<int, (int From, Vector2 Arrow)> { [from] = (-1, default) };
        var frontier = new Queue<int>();
        frontier.Enqueue(from);
        while (frontier.Count > 0 && !came.ContainsKey(to))
        {
            var at = frontier.Dequeue();
            foreach (var arrow in arrows)
                if (navigation.Next(at, arrow) is var next && next >= 0 && came.TryAdd(next, (at, arrow)))
                    frontier.Enqueue(next);
        }
        if (!came.ContainsKey(to))
            return false;
        var path = new List<Vector2>();
        for (var at = to; came[at].From >= 0; at = came[at].From)
            path.Add(came[at].Arrow);
        path.Reverse();
        foreach (var arrow in path)
            focus.Move(arrow);
        return focus.Slot == slot;
    }

    public void Dispose()
    {
        View.Dispose();
        Session.Dispose();
        _profile.Dispose();
        Log.ConsoleEnabled = true;
    }
}
