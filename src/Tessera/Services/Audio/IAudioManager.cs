using System.Numerics;
using Tessera.Engine.Audio;

namespace Tessera.Services.Audio;

/// <summary>The game's sound: one-shot effects, named ambience loops and the mixer's volumes.</summary>
public interface IAudioManager
{
    /// <summary>Plays the clip at a resource path as an effect; a path without a clip plays nothing.</summary>
    void PlayFx(string name, float volume, Vector3 pos, bool is3d, bool isLoop);

    void PlayFx(AudioClip? clip, float volume, Vector3 pos, bool is3d, bool isLoop);

    /// <summary>Starts the ambience at a resource path unless that clip is already playing.</summary>
    void PlayAmbience(string name, bool loop);

    /// <summary>Sets an exposed mixer parameter from a volume of 0 to 1 (-80 to 20 dB).</summary>
    void SetVolume(string nameExposeParam, float value);

    AudioMixerGroup? GetMixerGroupByName(NamesMixerGroup nameMixerGroup);

    void ClearMusic();

    void ClearAmbience();

    /// <summary>Applies the music and sound switches the inventory holds now.</summary>
    void Initialize();
}
