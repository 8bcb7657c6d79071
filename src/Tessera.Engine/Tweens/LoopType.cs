namespace Tessera.Engine.Tweens;

/// <summary>How a looping tween begins its next loop.</summary>
public enum LoopType
{
    /// <summary>Every loop runs from the start value to the end value again.</summary>
    Restart,

    /// <summary>Odd loops (the second, fourth, ...) run backwards, from the end value to the start value.</summary>
    Yoyo,
}
