using Tessera.Engine.Audio;

namespace Tessera.Services.Audio;

/// <summary>A sound and the volume it plays at.</summary>
public interface IAudioClipConfig
{
    AudioClip? Clip { get; }

    float Volume { get; }
}
