using System.Numerics;
using Tessera.Engine.Input;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;
using Tessera.Engine.Tweens;
using Tessera.Gameplay;
using Tessera.View.Pieces;

namespace Tessera.View;

/// <summary>
/// The movable piece under the pointer while the field takes input, for the light that shows
/// what a click would pick up. The look-up tests the pointer against every piece, so a still
/// pointer over a still field does not repeat it each frame: a resting screen would pay for it
/// on every wake.
/// </summary>
public sealed class PointerHover
{
    private readonly World _world;
    private readonly IGamePlayReadOnly _model;
    private readonly IReadOnlySet<ILevelElementView> _attached;
    // The pieces' transforms, so a tween of theirs alone is known from any other; and how each
    // piece stood at the last look-up, so a look-up is only made again when one has moved.
    private readonly HashSet<object> _pieceTransforms = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ILevelElementView, PieceStance> _stances = new(ReferenceEqualityComparer.Instance);
    private HoverInputs _inputs;
    private bool _wasAnimating;

    // Whether it holds the pointer is asked of a piece whose tweens may grow or shrink it only.
    private readonly record struct PieceStance(Vector3 Position, float Rotation, Vector3 Scale, bool Busy, bool Active, bool? HoldsPointer);

    // Everything the piece under the pointer depends on besides where the pieces are.
    private readonly record struct HoverInputs(Vector2 Pointer, bool InWindow, bool Down, int ScreenWidth, int ScreenHeight, bool Refused, bool Pressing, int Pieces);

    /// <param name="attached">The pieces that take input; the input adds to it.</param>
    public PointerHover(World world, IGamePlayReadOnly model, IReadOnlySet<ILevelElementView> attached)
    {
        _world = world;
        _model = model;
        _attached = attached;
    }

    /// <summary>The piece under the pointer changed; null when none that could be moved now.</summary>
    public event Action<ILevelElementView?>? Changed;

    public ILevelElementView? Hovered { get; private set; }

    /// <summary>Times the piece under the pointer was looked up, for the benchmarks and tests.</summary>
    public int Lookups { get; private set; }

    public void Attach(ILevelElementView view)
    {
        if (view is Component piece)
            _pieceTransforms.Add(piece.Transform);
    }

    // Pieces only move by tweens (and the field only takes input again when a move's tween ends),
    // so while any runs, and once after, it looks again; but not while the field takes no input
    // (the answer is none), and not while only pieces' own tweens run and none of them has moved,
    // turned, been lifted or let go, or grown or shrunk across the pointer: a selected piece's breath.
    public void Update(bool refused, bool pressing)
    {
        var pointer = InputSystem.Of(_world).Pointer;
        var inputs = new HoverInputs(pointer.Position, pointer.IsInWindow, pointer.IsDown, _world.Device.ScreenWidth, _world.Device.ScreenHeight, refused, pressing, _attached.Count);
        var tweens = TweenManager.Of(_world);
        var animating = tweens.ActiveCount > 0;
        if (inputs == _inputs && Lookups > 0)
        {
            var none = inputs.Refused || inputs.Pressing || inputs.Down || !inputs.InWindow;
            if (none || (!animating && !_wasAnimating) || (animating && tweens.OnlyTweening(_pieceTransforms) && PiecesStandAsLooked()))
            {
                _wasAnimating = animating;
                return;
            }
        }
        _inputs = inputs;
        _wasAnimating = animating;
        Lookups++;
        SetHovered(PieceToHover(inputs));
        NoteStances();
    }

    /// <summary>What a press at <paramref name="screen"/> would land on, when that is a piece: a control over the field hides it.</summary>
    public static ILevelElementView? PieceAt(World world, Vector2 screen)
    {
        var hit = InputSystem.Of(world).HitTest(screen);
        return hit == null ? null : InputSystem.FindHandlerObject<ILevelElementView>(hit)?.GetComponent<ILevelElementView>();
    }

    private Vector2 PointerAt()
    {
        var input = InputSystem.Of(_world);
        var at = input.ScreenToWorld(input.Pointer.Position);
        return new Vector2(at.X, at.Y);
    }

    private void NoteStances()
    {
        _stances.Clear();
        var tweens = TweenManager.Of(_world);
        var at = PointerAt();
        foreach (var view in _attached)
        {
            if (view is not Component piece)
                continue;
            var t = piece.Transform;
            bool? holds = tweens.IsTweening(t) ? HoldsPointer(piece, at) : null;
            _stances[view] = new PieceStance(t.LocalPosition, t.LocalRotation, t.LocalScale, view.IsBusy, view.IsActive, holds);
        }
    }

    // A piece that only grew or shrank changes the answer only where it now holds the pointer
    // and did not, or the other way: one test of its outline tells.
    private bool PiecesStandAsLooked()
    {
        var at = PointerAt();
        foreach (var view in _attached)
        {
            if (view is not Component piece || !_stances.TryGetValue(view, out var was))
                return false;
            var t = piece.Transform;
            if (t.LocalPosition != was.Position || t.LocalRotation != was.Rotation || view.IsBusy != was.Busy || view.IsActive != was.Active)
                return false;
            if (t.LocalScale != was.Scale && (was.HoldsPointer is not { } held || HoldsPointer(piece, at) != held))
                return false;
        }
        return true;
    }

    // A piece without an outline never holds the pointer.
    private static bool HoldsPointer(Component piece, Vector2 at) => piece.GetComponent<Collider>() is { } outline && outline.OverlapPoint(at);

    private ILevelElementView? PieceToHover(HoverInputs inputs)
    {
        // A pointer gone from the window keeps its last place, over a piece it no longer points at.
        if (inputs.Refused || inputs.Pressing || inputs.Down || !inputs.InWindow)
            return null;
        var piece = PieceAt(_world, inputs.Pointer);
        return piece != null && _attached.Contains(piece) && !piece.IsBusy && !_model.IsFixed(piece.Placement) ? piece : null;
    }

    private void SetHovered(ILevelElementView? piece)
    {
        if (piece == Hovered)
            return;
        Hovered = piece;
        Changed?.Invoke(piece);
    }
}
