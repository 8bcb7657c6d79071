namespace Tessera.Engine.Audio;

/// <summary>How a positioned source fades with its distance from the listener.</summary>
public enum AudioRolloffMode
{
    /// <summary>Full level inside the minimum distance, then falling as minimum / distance.</summary>
    Logarithmic,

    /// <summary>Full level inside the minimum distance, falling in a straight line to silence at the maximum.</summary>
    Linear,
}
