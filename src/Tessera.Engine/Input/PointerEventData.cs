using System.Numerics;

namespace Tessera.Engine.Input;

/// <summary>Where a pointer event happened, on the screen (pixels, y down) and in the world.</summary>
public readonly struct PointerEventData
{
    public PointerEventData(Vector2 screenPosition, Vector3 worldPosition, Vector2 pressScreenPosition, Vector3 pressWorldPosition)
    {
        ScreenPosition = screenPosition;
        WorldPosition = worldPosition;
        PressScreenPosition = pressScreenPosition;
        PressWorldPosition = pressWorldPosition;
    }

    public Vector2 ScreenPosition { get; }

    public Vector3 WorldPosition { get; }

    /// <summary>Where the press that started this gesture happened.</summary>
    public Vector2 PressScreenPosition { get; }

    public Vector3 PressWorldPosition { get; }
}
