namespace Tessera.Engine.Scene;

/// <summary>The points in a frame where engine systems (input, tweens) plug into the world.</summary>
public enum WorldStage
{
    /// <summary>After the fixed steps: pointer events are dispatched here.</summary>
    Input,

    /// <summary>After per-frame updates and routines.</summary>
    Tweens,
}
