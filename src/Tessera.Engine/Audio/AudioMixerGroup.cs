namespace Tessera.Engine.Audio;

/// <summary>
/// One bus of a mixer. Its level in decibels is either fixed by the asset or read from one of
/// the mixer's exposed parameters; what reaches the speakers passes every group up to the root.
/// </summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent, float fixedVolume, string? volumeParameter)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        FixedVolume = fixedVolume;
        VolumeParameter = volumeParameter;
        Path = parent == null ? name : parent.Path + "/" + name;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    /// <summary>The names from the root down, joined by "/" ("Master/FX/AMBIENCE").</summary>
    public string Path { get; }

    /// <summary>The exposed parameter that sets this group's level, or null when the level is fixed.</summary>
    public string? VolumeParameter { get; }

    internal float FixedVolume { get; }

    /// <summary>The group's own level in decibels, before its parents.</summary>
    public float Volume => VolumeParameter != null && Mixer.GetFloat(VolumeParameter, out var db) ? db : FixedVolume;

    /// <summary>The linear gain of this group and all its parents together.</summary>
    public float Gain
    {
        get
        {
            var gain = 1f;
            for (var g = this; g != null && gain > 0f; g = g.Parent)
                gain *= AudioMixer.DecibelsToGain(g.Volume);
            return gain;
        }
    }

    public override string ToString() => Path;
}
