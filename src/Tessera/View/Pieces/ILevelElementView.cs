using System.Numerics;
using Tessera.Engine.Rendering;
using Tessera.Engine.Tweens;

namespace Tessera.View.Pieces;

/// <summary>A piece as the game view, the input controller and the effects see it; keyed by its home place.</summary>
public interface ILevelElementView
{
    bool IsActive { get; }

    bool IsCaptured { get; set; }

    Vector3 Position { get; }

    int Placement { get; }

    bool IsFixed { get; }

    int FigureId { get; }

    float Angle { get; }

    float InitialAngle { get; }

    string Uid { get; }

    Vector3 InitialPosition { get; }

    Vector3 InitialPlacePosition { get; }

    bool IsBusy { get; }

    void Move(Vector3 position, SortingType sortingType, float duration, Ease ease, Action? onDone);

    void Rotate(float angle, float duration);

    void Activate(bool isActive, float scaleCoefficient, float duration);

    void DoScale(Vector3 scale, float duration, Ease ease);

    void UpdateFixedState();

    void ApplyCaptureEffect(bool isCaptured);

    /// <summary>Lets go of a captured piece and glides it back to the place it stands in; <paramref name="arrived"/> once it is there.</summary>
    void ReturnToPlace(float duration, Action? arrived = null);

    void Move(Vector3 currentTouchPos);

    void CleanEvents();

    void UpdateInitialPosition();

    void ResetPosition();

    void SetColor(Color color);

    /// <summary>The angle of the piece's home place; a piece standing in another place turns to that place's angle.</summary>
    float InitialPlaceAngle { get; }

    event Action<ILevelElementView>? MouseDown;

    event Action<ILevelElementView>? MouseUp;

    event Action<ILevelElementView>? MouseDrag;
}
